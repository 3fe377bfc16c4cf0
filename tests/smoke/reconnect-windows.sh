#!/usr/bin/env bash
# The reconnect question over the main menu in a window: the normal start with showcase-reconnect added signs in
# (tests/smoke/reconnect-question.SIZE.input.json: the login's clicks, then R), and the question "是否断线重连"
# shows with both its buttons at both sizes and in both languages, each picture passing the layout check.
set -uo pipefail
cd "$(dirname "$0")/../.."
command -v xvfb-run >/dev/null || { echo "reconnect windows: xvfb-run not found, skipped"; exit 0; }
dotnet build src/Desktop/Desktop.csproj -v quiet -nologo >/dev/null || { echo "reconnect windows: build failed"; exit 1; }
exe=(dotnet src/Desktop/bin/Debug/net10.0/Desktop.dll)
work=$(mktemp -d)
out=${SHOTS_DIR:-$work}
trap 'rm -rf "$work"' EXIT
check_label="reconnect windows"
source tests/smoke/checks.sh
for size in 1280x720 1920x1080; do
    for lang in en zh; do
        shot="$out/reconnect-question-$size-$lang.png"
        xvfb-run -a -s "-screen 0 1920x1080x24" "${exe[@]}" --add-scene showcase-reconnect --data-dir "$work/data-$size-$lang" \
            --input-script "tests/smoke/reconnect-question.$size.input.json" --window "$size" --language "$lang" \
            --ui-audit --shot 480 "$shot" --frames 490 >"$work/log" 2>&1
        check "the question draws at $size in $lang" 0 $?
        grep -q "断线重连弹窗" "$work/log"; check "the flow asks the question at $size in $lang" 0 $?
        "${exe[@]}" --check-png "$shot" >/dev/null 2>&1; check "the picture at $size in $lang is not one flat colour" 0 $?
        [[ "$(tr -d ' \n' <"$shot.audit.json")" == "[]" ]]; check "the picture at $size in $lang passes the layout check" 0 $?
    done
done
check_summary
[[ $failed == 0 ]]
