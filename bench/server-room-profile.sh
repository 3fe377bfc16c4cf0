#!/usr/bin/env bash
# Where a dedicated server's time goes in the treehouse, with headless clients joined: a sampling profile of the real
# process by perf, with the runtime's map of compiled code so managed frames have names.
#
#   bench/server-room-profile.sh DESKTOP_DLL [SECONDS] [CLIENTS] [TOP]
#
# Starts `--server --scene TreeHouseLobby` on a free port (DOTNET_PerfMapEnabled=1, and DOTNET_EnableWriteXorExecute=0
# so compiled code runs where the map says rather than from a second mapping perf cannot name), waits for its "running
# headless" line, joins CLIENTS headless clients (default 4; 0 profiles the room resting with nobody connected),
# waits until each has joined, and 5 s later:
#  - reads each thread's CPU over SECONDS (utime + stime of /proc/PID/task/TID/stat, percent of one core), so the
#    frame loop (the main thread) stands apart from the transport's and the runtime's threads;
#  - samples the main thread for the same SECONDS (perf record -g, at PERF_HZ samples a second, 499 unless set) and prints its TOP methods by their own
#    samples, then by samples including callees.
# Release build expected. perf must be allowed to follow the process (kernel.perf_event_paranoid 2 or less).
set -uo pipefail
dll=${1:?Desktop.dll}
secs=${2:-15}
clients=${3:-4}
top=${4:-40}
cd "$(dirname "$0")/.."
source tests/smoke/free-port.sh
hz=$(getconf CLK_TCK)
work=$(mktemp -d)
trap 'rm -rf "$work" /tmp/perf-"${pid:-none}".map' EXIT

# A managed frame's name without its signature: "Namespace.Type::Method".
short_names() { sed -E 's/^( +[0-9.]+%( +[0-9.]+%)? +\[.\] ).*\] ([^ ]*::[^(]*)\(.*/\1\3/'; }

thread_ticks() {
    for task in /proc/"$1"/task/*; do
        printf '%s %s %s\n' "${task##*/}" "$(tr -d '\0' <"$task/comm" | tr ' ' _)" \
            "$(awk '{print $14 + $15}' "$task/stat" 2>/dev/null || echo 0)"
    done
}

free_udp_port
DOTNET_EnableWriteXorExecute=0 DOTNET_PerfMapEnabled=1 dotnet "$dll" --server --scene TreeHouseLobby --port "$port" --data-dir "$work/server" \
    >"$work/server.log" 2>&1 &
pid=$!
for _ in $(seq 1 3000); do grep -q 'running headless' "$work/server.log" 2>/dev/null && break; sleep 0.01; done
kids=()
for i in $(seq 1 "$clients"); do
    dotnet "$dll" --join "127.0.0.1:$port" --headless --scene TreeHouseLobby --data-dir "$work/c$i" >"$work/c$i.log" 2>&1 &
    kids+=($!)
done
for i in $(seq 1 "$clients"); do
    for _ in $(seq 1 600); do grep -q 'joining completed' "$work/c$i.log" 2>/dev/null && break; sleep 0.1; done
done
sleep 5

thread_ticks "$pid" >"$work/t0"; t0=$(date +%s.%N)
perf record -q -F "${PERF_HZ:-499}" -g -t "$pid" -o "$work/perf.data" -- sleep "$secs" 2>/dev/null
thread_ticks "$pid" >"$work/t1"; t1=$(date +%s.%N)

echo "joined: $(grep -l 'joining completed' "$work"/c*.log 2>/dev/null | wc -l) of $clients"
echo "threads (percent of one core over ${secs}s):"
join "$work/t0" "$work/t1" | awk -v hz="$hz" -v span="$(echo "$t1 - $t0" | bc)" \
    '{p = ($5 - $3) * 100 / hz / span; total += p; if (p > 0) printf "  %-20s %6.2f %%\n", $2, p} END {printf "  %-20s %6.2f %%\n", "all", total}' \
    | sort -k2 -rn
# Read while the server still runs: the runtime's map of its compiled code goes with it.
perf report -i "$work/perf.data" --stdio --no-children --sort sym -g none 2>/dev/null | grep -E '^ +[0-9]' | head -n "$top" \
    | short_names | sed 's/^/self  /'
perf report -i "$work/perf.data" --stdio --children --sort sym -g none 2>/dev/null | grep -E '^ +[0-9]' | head -n "$top" \
    | short_names | sed 's/^/total /'
kill -TERM "${kids[@]}" "$pid" 2>/dev/null
wait
