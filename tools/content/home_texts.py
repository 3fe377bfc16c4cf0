"""Adds the texts of the main-menu and treehouse homes, the quit screen, the login window and the news tile.

    python3 tools/content/home_texts.py

Each term goes in after "MainMenuUpdate/LinkURL" in assets/texts/en.json and zh.json; a term already there keeps
its text.
"""
import json
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
ANCHOR = '"MainMenuUpdate/LinkURL"'

TERMS = {
    # The news tile ships without news: no picture address, so the tile never shows.
    "MainMenuUpdate/ImageURL": ("", ""),
    "MainMenuUpdate/Title": ("What's new", "更新公告"),
    "MainMenuUpdate/Description": ("The latest news from the treehouse.", "树屋的最新消息。"),
    "Options/Start/BannedTipText": ("Online play is blocked for {0} days and {1} hours", "在线游戏已被封禁，剩余 {0} 天 {1} 小时"),
    "Options/Start/BannedTipPermanent": ("Online play is blocked for good", "在线游戏已被永久封禁"),
    "Options/Start/CheckingOnline": ("Checking online play…", "正在检查在线状态…"),
    "Tablet/Links": ("Links", "链接"),
    "Tablet/LinksTitle": ("Community and feedback", "社区与反馈"),
    "Tablet/Reddit": ("Forum", "论坛"),
    "Tablet/Twitter": ("News feed", "动态"),
    "Tablet/Discord": ("Chat", "聊天群"),
    "Tablet/Store": ("Shop", "周边商店"),
    "Tablet/FunReport": ("Tell us what was fun", "分享有趣的事"),
    "Tablet/BugReport": ("Report a bug", "报告问题"),
    "Tablet/PleaseUpdate": ("New version available", "有新版本可用"),
    "Tablet/Back": ("Back", "返回"),
    "Tablet/QuitTitle": ("Leave", "离开"),
    "Tablet/ReturnToMainMenu": ("Main menu", "返回首页"),
    "Tablet/ReturnToTreehouse": ("Back to the treehouse", "返回树屋"),
    "Tablet/QuitToDesktop": ("Quit game", "退出游戏"),
    "Tablet/Logout": ("Switch account", "切换账号"),
    "Tablet/LogoutAndQuit": ("Delete account and quit", "注销账号并退出"),
    "Tablet/QuitTip": ("Sign in with another account?", "要使用其他账号登录吗？"),
    "Tablet/DeleteTip": ("Deleting the account cannot be undone.", "注销账号后无法恢复。"),
    "Tablet/HalfwayQuitTip": ("The match is still running. Leave anyway?", "比赛还在进行中，确定要离开吗？"),
    "Tablet/ChallengeTimesWarning": ("Challenge times are still being uploaded.", "挑战成绩仍在上传中。"),
    "Tablet/Cancel": ("Cancel", "取消"),
    "Tablet/TreehouseTitle": ("Treehouse", "树屋"),
    "Tablet/ModeLock": ("Lock the mode", "锁定模式"),
    "Tablet/ChangeMode": ("Change mode", "切换模式"),
    "Login/Title": ("Welcome", "欢迎"),
    "Login/Agree": ("I have read and agree to the privacy policy and the user agreement",
                    "我已阅读并同意隐私协议与用户协议"),
    "Login/Start": ("Start", "进入游戏"),
    "Login/Privacy": ("Privacy policy", "隐私协议"),
    "Login/UserAgreement": ("User agreement", "用户协议"),
    "Login/ICP": ("Site registration", "备案信息"),
}


def add(lang, index, terms=None, anchor=None):
    """Puts each missing term of terms (these homes' by default) after the anchor term's line."""
    terms, anchor = terms or TERMS, anchor or ANCHOR
    path = os.path.join(ROOT, "assets", "texts", lang + ".json")
    with open(path, encoding="utf-8") as f:
        lines = f.read().split("\n")
    known = json.loads("\n".join(lines))["terms"]
    at = next(i for i, line in enumerate(lines) if line.strip().startswith(anchor))
    new = [f'    {json.dumps(k, ensure_ascii=False)}: {json.dumps(v[index], ensure_ascii=False)},'
           for k, v in terms.items() if k not in known]
    lines[at + 1:at + 1] = new
    with open(path, "w", encoding="utf-8") as f:
        f.write("\n".join(lines))


if __name__ == "__main__":
    add("en", 0)
    add("zh", 1)
