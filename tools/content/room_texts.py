"""Adds the texts of the room list window, its row, its dialogs and its filter panel.

    python3 tools/content/room_texts.py

Each term goes in after "Rooms/QueryBroken" (the room service's own texts) in assets/texts/en.json and zh.json; a
term already there keeps its text. The Chinese entries of the messages are the room list's own texts.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from home_texts import add  # noqa: E402

ANCHOR = '"Rooms/QueryBroken"'
TERMS = {
 "ui.retry": ("Retry", "重试"),
 "RoomListCreateButton": ("Create room", "创建房间"),
 "Network/Data/GameMode": ("Game mode", "游戏模式"),
 "NewAdd/RoomTag": ("Room tag", "房间标签"),
 "NewAdd/RoomPassword": ("Room code", "房间密码"),
 "NewAdd/ClickSetPassword": ("Tap to set a code (optional)", "点击设置密码（可不填）"),
 "NewAdd/JoinRoom": ("Join room", "加入房间"),
 "NewAdd/ClickInputPassword": ("Tap to enter the code", "点击输入密码"),
 "NewAdd/RoomStatePlaying": ("Playing", "游戏中"),
 "NewAdd/RoomStateReady": ("Waiting", "等待中"),
 "Rooms/Initializing": ("The room is still being set up. Please try again later.", "房间正在初始化，请稍后再试。"),
 "Rooms/QueryNetwork": ("The room could not be checked. Please check your network.", "查询房间失败，请检查网络情况"),
 "Rooms/QuickJoinQuerying": ("Looking for a room to join…", "快速加入查询房间中"),
 "Rooms/QuickJoinFull": ("The rooms found are full or cannot be joined. Please try again later.", "匹配到的房间已满或不可加入，请稍后再试"),
 "Rooms/EnterShareCode": ("Please enter a share code", "请输入分享码"),
 "Rooms/AnyMode": ("Any", "任意"),
 "Rooms/BeingCreated": ("Being created", "房间创建中"),
 "Rooms/Title": ("Online rooms", "网络房间"),
 "Rooms/QuickJoin": ("Quick join", "快速加入"),
 "Rooms/Refresh": ("Refresh", "刷新"),
 "Rooms/ShareCodeJoin": ("Join by code", "分享码加入"),
 "Rooms/Filter": ("Filter", "筛选"),
 "Rooms/Test": ("Test", "测试"),
 "Rooms/NoRooms": ("No rooms right now. Create one!", "暂无房间，快来创建一个吧！"),
 "Rooms/Col/Number": ("No.", "房号"),
 "Rooms/Col/Players": ("Players", "人数"),
 "Rooms/Col/State": ("State", "状态"),
 "Rooms/Col/Mode": ("Mode", "模式"),
 "Rooms/Col/Tag": ("Tag", "标签"),
 "Rooms/Col/Owner": ("Owner", "房主"),
 "Rooms/Col/WinScore": ("Win score", "胜利分"),
 "Rooms/Col/Games": ("Rounds", "局数"),
 "Rooms/ShareCodeTitle": ("Join by share code", "分享码加入"),
 "Rooms/ShareCodeCaption": ("Share code", "分享码"),
 "Rooms/ShareCodeHint": ("Enter the room's share code", "请输入房间分享码"),
 "Rooms/FilterTitle": ("Filter rooms", "筛选房间"),
 "Rooms/FilterMode": ("Mode", "模式"),
 "Rooms/FilterModifiers": ("Modifiers", "修改器"),
 "Rooms/ModifiersOnly": ("Only rooms with modifiers", "仅显示有修改器的房间"),
 "Rooms/ModifiersNone": ("Only rooms without modifiers", "仅显示无修改器的房间"),
 "Rooms/ModifiersAny": ("Any room", "全部房间"),
}


if __name__ == "__main__":
    add("en", 0, TERMS, ANCHOR)
    add("zh", 1, TERMS, ANCHOR)
