#!/usr/bin/env bash
# What runtime settings do to an idle dedicated server in the treehouse: each round starts one server per setting,
# one after another (the order turned by one each round, so no setting always runs first), and reads each one's
# ready time, CPU and memory as bench/server-room-rounds.sh does for its idle room.
#
#   bench/server-knob-rounds.sh DLL ROUNDS SECONDS SETTING...
#
# DLL is a Release build's Desktop.dll (with an assets folder above it, or GAME_ASSETS set). A SETTING is `default`
# (the environment as it is) or runtime variables joined by commas, e.g. DOTNET_GCgen0size=0x400000 or
# DOTNET_gcConcurrent=0,DOTNET_GCHeapHardLimit=0x4000000. Each server is read 5 s after its "running headless" line,
# over SECONDS: CPU (utime + stime, percent of one core), resident set (VmRSS) and private memory (Private_Clean +
# Private_Dirty of /proc/PID/smaps_rollup). Prints one line a run, then each setting's medians.
set -uo pipefail
dll=${1:?Desktop.dll}
rounds=${2:?rounds}
secs=${3:?seconds}
shift 3
[ $# -gt 0 ] || { echo "name at least one setting (default for none)" >&2; exit 1; }
settings=("$@")
cd "$(dirname "$0")/.."
source tests/smoke/free-port.sh
hz=$(getconf CLK_TCK)
results=$(mktemp -d)
trap 'rm -rf "$results"' EXIT

cpu_ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
rss_mb() { awk '/VmRSS/ {print int($2 / 1024)}' "/proc/$1/status"; }
private_mb() { awk '/^Private_(Clean|Dirty):/ {kb += $2} END {print int(kb / 1024)}' "/proc/$1/smaps_rollup"; }
median() { sort -g | awk '{ v[NR] = $1 } END { if (NR) print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

run() {
    local setting=$1 index=$2 work pid t0 t1 c0 c1 w0 w1 vars=()
    work=$(mktemp -d)
    [ "$setting" = default ] || IFS=, read -ra vars <<<"$setting"
    free_udp_port
    t0=$(date +%s.%N)
    env "${vars[@]}" dotnet "$dll" --server --scene TreeHouseLobby --port "$port" --data-dir "$work/server" \
        >"$work/server.log" 2>&1 &
    pid=$!
    for _ in $(seq 1 2000); do grep -q 'running headless' "$work/server.log" 2>/dev/null && break; sleep 0.005; done
    t1=$(date +%s.%N)
    sleep 5
    c0=$(cpu_ticks "$pid"); w0=$(date +%s.%N)
    sleep "$secs"
    c1=$(cpu_ticks "$pid"); w1=$(date +%s.%N)
    local cpu rss priv ready
    cpu=$(echo "scale=2; ($c1 - $c0) * 100 / $hz / ($w1 - $w0)" | bc)
    rss=$(rss_mb "$pid"); priv=$(private_mb "$pid"); ready=$(echo "$t1 - $t0" | bc)
    kill -TERM "$pid" 2>/dev/null
    wait "$pid" 2>/dev/null
    printf '%s ready=%.2fs idle=%s%% rss=%sMB private=%sMB\n' "$setting" "$ready" "$cpu" "$rss" "$priv"
    echo "$ready $cpu $rss $priv" >>"$results/$index"
    rm -rf "$work"
}

for r in $(seq 1 "$rounds"); do
    for k in "${!settings[@]}"; do
        i=$(( (k + r - 1) % ${#settings[@]} ))
        run "${settings[$i]}" "$i"
    done
done

for i in "${!settings[@]}"; do
    f=$results/$i
    printf 'median %s: ready %ss idle %s%% rss %sMB private %sMB\n' "${settings[$i]}" \
        "$(cut -d' ' -f1 "$f" | median)" "$(cut -d' ' -f2 "$f" | median)" "$(cut -d' ' -f3 "$f" | median)" \
        "$(cut -d' ' -f4 "$f" | median)"
done
