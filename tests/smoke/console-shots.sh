#!/usr/bin/env bash
# The server console and its client panel as an operator sees them: a dedicated server runs the console scene with
# a stored token on a free loopback port, and the window's panel connects to it and presses a few buttons, at two
# sizes in both languages; each picture's layout check must be empty.
set -u
cd "$(dirname "$0")/../.."
exe=(dotnet src/Desktop/bin/Debug/net10.0/Desktop.dll)
out=${1:-tests/smoke/out/console}
work=$(mktemp -d)
trap 'kill "${server:-}" 2>/dev/null; rm -rf "$work"' EXIT
mkdir -p "$out" "$work/server"
. tests/smoke/free-port.sh
free_udp_port
token="shot-$RANDOM$RANDOM"
printf '{ "consoleToken": { "string": "%s" } }\n' "$token" >"$work/server/settings.json"
GAME_SERVER_PORT=$port "${exe[@]}" --server --scene server-console --data-dir "$work/server" >"$work/server.log" 2>&1 &
server=$!
for _ in $(seq 1 100); do
    grep -q "UDP服务器启动成功" "$work/server.log" && break
    sleep 0.2
done
failed=0
for size in 1280x720 1920x1080; do
    frames=$(python3 tests/smoke/console-shots.py "$size" "$port" "$token" 2>&1 >"$work/script-$size.json")
    for lang in en zh; do
        name="$out/sdk-client-$size-$lang.png"
        xvfb-run -a -s "-screen 0 1920x1080x24" "${exe[@]}" --scene sdk-client --data-dir "$work/window-$lang" \
            --input-script "$work/script-$size.json" --window "$size" --language "$lang" --ui-audit --shot "$frames" "$name" \
            >"$work/window.log" 2>&1 || { echo "FAIL: the panel at $size in $lang did not draw"; tail -5 "$work/window.log"; failed=1; }
        [[ "$(tr -d ' \n' <"$name.audit.json")" == "[]" ]] || { echo "FAIL: the panel's layout check at $size in $lang:"; cat "$name.audit.json"; failed=1; }
    done
done
grep -q "收到 HELLO 命令" "$work/server.log" || { echo "FAIL: the console heard no hello"; failed=1; }
[[ $failed == 0 ]] && echo "console shots: passed" || exit 1
