"""Adds the texts of the rules screen's pages, the block list, the point widgets, the preset overlay and the roulette.

    python3 tools/content/rules_texts.py

Each term goes in after "RuleBook/Presets/BlockSettings" in assets/texts/en.json and zh.json; a term already there
keeps its text.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from home_texts import add  # noqa: E402

ANCHOR = '"RuleBook/Presets/BlockSettings"'

TERMS = {
    "RuleBook/Presets/DisableAll": ("None", "全部禁用"),
    "RuleBook/Presets/ShowDisabled": ("Show disabled", "显示已禁用"),
    "RuleBook/Presets/HideDisabled": ("Hide disabled", "隐藏已禁用"),
    "RuleBook/Presets/EnableAll": ("All", "全部默认"),
    "RuleBook/Presets/Randomize": ("Random", "随机"),
    "RuleBook/Presets/ShowPercent": ("Show chances", "显示概率"),
    "RuleBook/Presets/BlockFrequency": ("Block Frequency", "方块频率"),
    "RuleBook/Presets/Save": ("Save", "保存"),
    "RuleBook/Presets/Load": ("Load", "读取"),
    "RuleBook/Presets/ResetAllButton": ("Reset", "重置"),
    "RuleBook/Presets/ResetPage": ("Reset page", "重置本页"),
    "RuleBook/Presets/HostControlMessage": ("Only the host can change the rules.", "只有房主可以修改规则。"),
    "RuleBook/Presets/Previous": ("<", "<"),
    "RuleBook/Presets/Next": (">", ">"),
    "RuleBook/Presets/Plus": ("+", "+"),
    "RuleBook/Presets/Minus": ("-", "-"),
    "RuleBook/Presets/ResetBlock": ("Reset", "还原"),
    "RuleBook/Presets/SaveTitle": ("Save rules", "保存规则"),
    "RuleBook/Presets/LoadTitle": ("Load rules", "读取规则"),
    "RuleBook/Presets/NewPreset": ("+ New ruleset", "+ 新建规则"),
    "RuleBook/Presets/AreYouSureLoad": ("The rules have been changed. Load a ruleset anyway?", "规则已被修改，仍要读取规则吗？"),
    "RuleBook/Presets/ConfirmContinue": ("Continue", "继续"),
    "RuleBook/Presets/AreYouSureOverwrite": ("Overwrite this ruleset with the current rules?", "要用当前规则覆盖这个规则吗？"),
    "RuleBook/Presets/ConfirmOverwrite": ("Overwrite", "覆盖"),
    "RuleBook/Presets/AreYouSureDelete": ("Delete this ruleset for good?", "要永久删除这个规则吗？"),
    "RuleBook/Presets/ConfirmDelete": ("Delete", "删除"),
    "RuleBook/Presets/AreYouSureResetAll": ("Reset every rule to the defaults?", "要将所有规则恢复为默认吗？"),
    "RuleBook/Presets/ConfirmReset": ("Reset", "重置"),
    "RuleBook/Presets/NamePlaceholder": ("Ruleset name", "规则名称"),
    "RuleBook/Presets/DescriptionPlaceholder": ("Description", "规则描述"),
    "RuleBook/Presets/RulesetNameTooLong": ("That name is too long.", "名称过长。"),
    "RuleBook/Presets/Delete": ("Delete", "删除"),
    "RuleBook/Presets/Cancel": ("Cancel", "取消"),
    "RuleBook/Presets/NameCaption": ("Name", "名称"),
    "RuleBook/Presets/DescriptionCaption": ("Description", "描述"),
    "Modifiers/Roulette": ("Roulette", "随机轮盘"),
    "Scoreboard/Piece_suicide": ("Self-KO", "自毁"),
    "Modifiers/DoNotLoadLevelSpecificModifiers": ("Keep lobby modifiers", "保留大厅修改器"),
    "RuleBook/Presets/Default": ("Default", "默认"),
    "RuleBook/Presets/DefaultDescription": ("5 points, 12 rounds, all blocks. No points for failure. No points for cooperation.",
                                            "5 分，12 回合，全部方块。失败不得分，合作不得分。"),
    "RuleBook/Presets/Chaos": ("Chaos", "混乱"),
    "RuleBook/Presets/ChaosDescription": ("15 minutes of low gravity, double jumps and exploding shots.",
                                          "15 分钟的低重力、二段跳和爆炸弹。"),
    "RuleBook/Presets/Marathon": ("Marathon", "马拉松"),
    "RuleBook/Presets/MarathonDescription": ("10 points, no round limit, every point type counts.", "10 分，不限回合，每种得分都算。"),
    "RuleBook/Presets/Quick": ("Quick", "快速"),
    "RuleBook/Presets/QuickDescription": ("3 points, 6 rounds, short placement timer.", "3 分，6 回合，放置时间短。"),
    "RuleBook/Presets/RespawnDescription": ("3 lives each round, party box picked at random.", "每回合 3 条命，派对盒随机挑选。"),
    "Showcase/RulesetName": ("My rules", "我的规则"),
    "Showcase/RulesetDescription": ("Fast rounds with few pieces.", "回合快，方块少。"),
    "Showcase/TypedName": ("Jump party", "跳跃派对"),
    "Showcase/TypedDescription": ("High jumps, low gravity and lots of coins.", "高跳、低重力，还有很多金币。"),
    "Modifiers/DoNotLoadModifiersDescription": ("Levels keep the modifiers set here instead of loading their own.",
                                                "关卡沿用这里设置的修改器，不再读取关卡自带的修改器。"),
    "RuleBook/Presets/AlwaysAwardHelpMessage": ("An always-awarded point is given even when nobody reaches the goal.",
                                                "勾选“总是给分”后，即使无人到达终点也会给这一项加分。"),
}


if __name__ == "__main__":
    add("en", 0, TERMS, ANCHOR)
    add("zh", 1, TERMS, ANCHOR)
