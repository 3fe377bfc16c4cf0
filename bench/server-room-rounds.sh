#!/usr/bin/env bash
# Compares what a dedicated server in the treehouse costs for two builds of the host, in interleaved rounds.
#
#   bench/server-room-rounds.sh BEFORE_DLL AFTER_DLL [ROUNDS] [SECONDS]
#
# Each DLL is a Release build's Desktop.dll (a copy of the output folder with an assets folder above it, or
# GAME_ASSETS set), or a native ahead-of-time publish's executable (`Desktop`, no .dll: run as it is, with GAME_ASSETS
# set). A round runs BEFORE, then AFTER; each run:
#  - starts `--server --scene TreeHouseLobby` on a free port and times it from launch to its "running headless" line
#    (ready to take players);
#  - 5 s later reads its CPU time (utime + stime, /proc/PID/stat) over SECONDS and its resident set (VmRSS,
#    /proc/PID/status): the idle room;
#  - joins four headless clients (`--join 127.0.0.1:PORT --headless`, the same build), waits until each has
#    joined, and 5 s later reads the same over SECONDS: the room with four players choosing.
# Beside the resident set each reading gives the room's private memory (Private_Clean + Private_Dirty of
# /proc/PID/smaps_rollup): what one more room costs a machine, as the mapped runtime files are shared by every
# server process.
# CPU is in percent of one core; `cpu@ready` is the CPU time the server had used by its ready line. BEFORE_ENV and
# AFTER_ENV, when set, are NAME=VALUE words put into that build's server's environment (not its clients'), to compare
# runtime settings of one build: `BEFORE_ENV= AFTER_ENV=DOTNET_SYSTEM_GLOBALIZATION_INVARIANT=1 ... DLL DLL`.
# Prints one line a run. With HELLO_DLL set to a console hello world's DLL, each round
# first times that from launch to exit (`hello-R`), the bare runtime's start to set the ready times against.
set -uo pipefail
before=${1:?before Desktop.dll}
after=${2:?after Desktop.dll}
rounds=${3:-3}
secs=${4:-20}
cd "$(dirname "$0")/.."
source tests/smoke/free-port.sh
hz=$(getconf CLK_TCK)

cpu_ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
rss_mb() { awk '/VmRSS/ {print int($2 / 1024)}' "/proc/$1/status"; }
private_mb() { awk '/^Private_(Clean|Dirty):/ {kb += $2} END {print int(kb / 1024)}' "/proc/$1/smaps_rollup"; }
# Percent of one core the process used over the next $secs seconds.
cpu_percent() {
    local c0 t0 c1 t1
    c0=$(cpu_ticks "$1"); t0=$(date +%s.%N)
    sleep "$secs"
    c1=$(cpu_ticks "$1"); t1=$(date +%s.%N)
    echo "scale=2; ($c1 - $c0) * 100 / $hz / ($t1 - $t0)" | bc
}

# Runs a build: a DLL under the dotnet host, a native executable by itself. It replaces the shell it runs in, so
# `host ... &` leaves the build's own process in $!.
host() {
    local dll=$1
    shift
    if [[ $dll == *.dll ]]; then exec dotnet "$dll" "$@"; else exec "$dll" "$@"; fi
}

run() {
    local dll=$1 label=$2 settings=$3 work pid t0 t1 ready_cpu idle_cpu idle_rss idle_priv four_cpu four_rss four_priv clients=()
    work=$(mktemp -d)
    free_udp_port
    t0=$(date +%s.%N)
    # The settings go into the background shell's own environment, which the server's process replaces.
    # shellcheck disable=SC2086 # the settings are words
    { [ -z "$settings" ] || export $settings; host "$dll" --server --scene TreeHouseLobby --port "$port" --data-dir "$work/server"; } \
        >"$work/server.log" 2>&1 &
    pid=$!
    for _ in $(seq 1 2000); do grep -q 'running headless' "$work/server.log" 2>/dev/null && break; sleep 0.005; done
    t1=$(date +%s.%N)
    ready_cpu=$(echo "scale=2; $(cpu_ticks "$pid") / $hz" | bc)
    sleep 5
    idle_cpu=$(cpu_percent "$pid"); idle_rss=$(rss_mb "$pid"); idle_priv=$(private_mb "$pid")
    for i in 1 2 3 4; do
        host "$dll" --join "127.0.0.1:$port" --headless --scene TreeHouseLobby --data-dir "$work/c$i" >"$work/c$i.log" 2>&1 &
        clients+=($!)
    done
    for i in 1 2 3 4; do
        for _ in $(seq 1 600); do grep -q 'joining completed' "$work/c$i.log" 2>/dev/null && break; sleep 0.1; done
    done
    sleep 5
    four_cpu=$(cpu_percent "$pid"); four_rss=$(rss_mb "$pid"); four_priv=$(private_mb "$pid")
    kill -TERM "${clients[@]}" "$pid" 2>/dev/null
    wait
    printf '%s ready=%.2fs cpu@ready=%ss idle=%s%%/%sMB/private %sMB four=%s%%/%sMB/private %sMB joined=%s\n' "$label" \
        "$(echo "$t1 - $t0" | bc)" "$ready_cpu" "$idle_cpu" "$idle_rss" "$idle_priv" "$four_cpu" "$four_rss" "$four_priv" \
        "$(grep -l 'joining completed' "$work"/c*.log | wc -l)"
    rm -rf "$work"
}

for r in $(seq 1 "$rounds"); do
    if [ -n "${HELLO_DLL:-}" ]; then
        t0=$(date +%s.%N); dotnet "$HELLO_DLL" >/dev/null; t1=$(date +%s.%N)
        printf 'hello-%s %.3fs\n' "$r" "$(echo "$t1 - $t0" | bc)"
    fi
    run "$before" "before-$r" "${BEFORE_ENV:-}"
    run "$after" "after-$r" "${AFTER_ENV:-}"
done
