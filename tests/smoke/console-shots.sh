#!/usr/bin/env bash
# The operator tools as an operator sees them, at two sizes in both languages, each picture's layout check empty:
# a dedicated server runs the console scene with a stored token on a free loopback port beside a small hosting
# agent, and the window's client panel connects to it and presses a few buttons; then the agent control panel
# connects to an agent of its own, marks the server ready and shows the allocated state.
set -u
cd "$(dirname "$0")/../.."
exe=(dotnet src/Desktop/bin/Debug/net10.0/Desktop.dll)
out=${1:-tests/smoke/out/console}
work=$(mktemp -d)
trap 'kill ${server:-} ${agents[*]:-} 2>/dev/null; rm -rf "$work"' EXIT
agents=()
# A small agent for one process: its port in $agent_port, its mapping file in $work/$1.mapping.
start_agent() {
    python3 tests/smoke/agent.py "$work/$1.port" "room-$1" &
    agents+=($!)
    for _ in $(seq 1 100); do [[ -s "$work/$1.port" ]] && break; sleep 0.1; done
    agent_port=$(cat "$work/$1.port")
    printf '[{"loadbalancerPort":%s,"protocol":"UDP","ips":["127.0.0.1"]}]' "$2" >"$work/$1.mapping"
}
mkdir -p "$out" "$work/server"
. tests/smoke/free-port.sh
free_udp_port
token="shot-$RANDOM$RANDOM"
printf '{ "consoleToken": { "string": "%s" } }\n' "$token" >"$work/server/settings.json"
start_agent console "$port"
GAME_SERVER_PORT=$port AGONES_SDK_HTTP_PORT=$agent_port PODINFO_CLB_MAPPING="$work/console.mapping" \
    "${exe[@]}" --server --scene server-console --data-dir "$work/server" >"$work/server.log" 2>&1 &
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
for size in 1280x720 1920x1080; do
    frames=$(python3 tests/smoke/console-shots.py "$size" controller 2>&1 >"$work/controller-$size.json")
    for lang in en zh; do
        start_agent "controller-$size-$lang" 7801
        name="$out/sdk-controller-$size-$lang.png"
        AGONES_SDK_HTTP_PORT=$agent_port PODINFO_CLB_MAPPING="$work/controller-$size-$lang.mapping" \
            xvfb-run -a -s "-screen 0 1920x1080x24" "${exe[@]}" --scene sdk-controller --data-dir "$work/window-$lang" \
            --input-script "$work/controller-$size.json" --window "$size" --language "$lang" --ui-audit --shot "$frames" "$name" \
            >"$work/controller.log" 2>&1 || { echo "FAIL: the control panel at $size in $lang did not draw"; tail -5 "$work/controller.log"; failed=1; }
        [[ "$(tr -d ' \n' <"$name.audit.json")" == "[]" ]] || { echo "FAIL: the control panel's layout check at $size in $lang:"; cat "$name.audit.json"; failed=1; }
        grep -q "Game Server State Changed: Allocated" "$work/controller.log" || { echo "FAIL: the control panel at $size in $lang saw no allocation"; failed=1; }
    done
done
grep -q "收到 HELLO 命令" "$work/server.log" || { echo "FAIL: the console heard no hello"; failed=1; }
[[ $failed == 0 ]] && echo "console shots: passed" || exit 1
