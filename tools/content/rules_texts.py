"""Adds the texts of the rules screen's pages, the block list, the point widgets, the preset overlay and the roulette.

    python3 tools/content/rules_texts.py

Each term goes in after "RuleBook/Presets/BlockSettings" in assets/texts/en.json and zh.json; a term already there
keeps its text.
"""
import json
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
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
}


def add(lang, index):
    path = os.path.join(ROOT, "assets", "texts", lang + ".json")
    with open(path, encoding="utf-8") as f:
        lines = f.read().split("\n")
    known = json.loads("\n".join(lines))["terms"]
    at = next(i for i, line in enumerate(lines) if line.strip().startswith(ANCHOR))
    new = [f'    {json.dumps(k, ensure_ascii=False)}: {json.dumps(v[index], ensure_ascii=False)},'
           for k, v in TERMS.items() if k not in known]
    lines[at + 1:at + 1] = new
    with open(path, "w", encoding="utf-8") as f:
        f.write("\n".join(lines))


if __name__ == "__main__":
    add("en", 0)
    add("zh", 1)
