#!/usr/bin/env bash
# What a hosted server resting in its game room costs, against a hand-started one in the treehouse, in
# interleaved rounds of one build.
#
#   bench/hosted-room-rounds.sh DESKTOP_DLL [ROUNDS] [SECONDS]
#
# A round runs the hand-started server (`--server --scene TreeHouseLobby`), then the hosted one (`--server` beside
# the smokes' small agent, tests/smoke/agent.py: ServerInit, the main menu's online path, the host start, the allocation and the room's
# update, resting in the game room); each run, as bench/server-room-rounds.sh does, waits until the server is up (the
# hosted one until its "游戏房间流程" entry), 5 s later reads its CPU time over SECONDS (percent of one core) and its
# resident set, then joins four headless clients, waits until each has joined and reads the same again.
set -uo pipefail
dll=${1:?Desktop.dll}
rounds=${2:-3}
secs=${3:-15}
cd "$(dirname "$0")/.."
source tests/smoke/free-port.sh
hz=$(getconf CLK_TCK)

cpu_ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
rss_mb() { awk '/VmRSS/ {print int($2 / 1024)}' "/proc/$1/status"; }
cpu_percent() {
    local c0 t0 c1 t1
    c0=$(cpu_ticks "$1"); t0=$(date +%s.%N)
    sleep "$secs"
    c1=$(cpu_ticks "$1"); t1=$(date +%s.%N)
    echo "scale=2; ($c1 - $c0) * 100 / $hz / ($t1 - $t0)" | bc
}

run() {
    local label=$1 work pid agent= idle_cpu idle_rss four_cpu four_rss clients=() ready
    work=$(mktemp -d)
    free_udp_port
    if [[ $label == hosted* ]]; then
        python3 tests/smoke/agent.py "$work/agent.port" bench '{"game/room_failed_replies":"1"}' &
        agent=$!
        for _ in $(seq 1 100); do [[ -s "$work/agent.port" ]] && break; sleep 0.1; done
        printf '[{"loadbalancerPort":%s,"protocol":"UDP","ips":["127.0.0.1"]}]' "$port" >"$work/clb-mapping"
        AGONES_SDK_HTTP_PORT=$(cat "$work/agent.port") PODINFO_CLB_MAPPING="$work/clb-mapping" \
            dotnet "$dll" --server --port "$port" --data-dir "$work/server" >"$work/server.log" 2>&1 &
        ready='进入 => 游戏房间流程'
    else
        dotnet "$dll" --server --scene TreeHouseLobby --port "$port" --data-dir "$work/server" >"$work/server.log" 2>&1 &
        ready='running headless'
    fi
    pid=$!
    for _ in $(seq 1 3000); do grep -q "$ready" "$work/server.log" 2>/dev/null && break; sleep 0.01; done
    sleep 5
    idle_cpu=$(cpu_percent "$pid"); idle_rss=$(rss_mb "$pid")
    for i in 1 2 3 4; do
        dotnet "$dll" --join "127.0.0.1:$port" --headless --scene TreeHouseLobby --data-dir "$work/c$i" >"$work/c$i.log" 2>&1 &
        clients+=($!)
    done
    for i in 1 2 3 4; do
        for _ in $(seq 1 600); do grep -q 'joining completed' "$work/c$i.log" 2>/dev/null && break; sleep 0.1; done
    done
    sleep 5
    four_cpu=$(cpu_percent "$pid"); four_rss=$(rss_mb "$pid")
    kill -TERM "${clients[@]}" "$pid" ${agent:+"$agent"} 2>/dev/null
    wait
    printf '%s idle=%s%%/%sMB four=%s%%/%sMB joined=%s\n' "$label" "$idle_cpu" "$idle_rss" "$four_cpu" "$four_rss" \
        "$(grep -l 'joining completed' "$work"/c*.log | wc -l)"
    rm -rf "$work"
}

for r in $(seq 1 "$rounds"); do
    run "treehouse-$r"
    run "hosted-$r"
done
