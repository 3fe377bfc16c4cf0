#!/usr/bin/env bash
# Rooms made through a real backend whose own spawner starts one published Release server per room, all pinned to
# eight cores; the seats and the timing run from the benchmarks' probe (bench/Rooms/RoomFleetProbe.cs) on the other
# cores, so its CPU is its own.
#
#   bench/room-fleet-rounds.sh PUBLISH_DIR ready WARM COUNT      create-to-READY with a warm pool of WARM servers
#   bench/room-fleet-rounds.sh PUBLISH_DIR fleet ROOMS SECONDS [SEATS]   ROOMS rooms in the treehouse with SEATS
#                                                                       seats each (4 unless given), measured
#   bench/room-fleet-rounds.sh PUBLISH_DIR play ROOMS SECONDS REC[,REC] [SEATS]  ROOMS rooms of SEATS (4 unless
#                                                                       given) bot seats that replay the recordings
#                                                                       (bench/record-party-session.sh; seat k the k-th,
#                                                                       round the list) through a party match, each
#                                                                       server measured in its PLAY phases (SECONDS
#                                                                       the most to wait for every match's end)
#
# PUBLISH_DIR holds `dotnet publish src/Desktop -c Release -r linux-x64 --self-contained false -o DIR`; the probe is
# bench/bin/Release/net10.0/Benchmarks.dll (`dotnet build bench -c Release`). SERVER_CORES (0-7) and BOT_CORES (8-14)
# pick the cores. SEAT_WAVE_ROOMS=N (fleet, play) connects the seats N rooms at a time, a wave every SEAT_WAVE_SECONDS
# (5 unless given), the first SEAT_SETTLE_SECONDS (0 unless given) after the last room is ready: some hundreds of
# rooms' seats at once, or beside servers still starting, are not admitted in time; each wave takes its seats' join
# tickets just before it connects, as a ticket lives two minutes. The backend's data folder, with
# every server's folder and log, is removed at the end.
#
# PROFILE=SECONDS (play): a perf profile of the first server to reach its run (`perf record -F PROFILE_HZ -g`, 4999 unless given, 2 s into its
# first PLAY phase, for SECONDS; keep it within the window), the runtime's map of compiled code switched on for the
# backend and so for its servers (DOTNET_PerfMapEnabled=1, DOTNET_EnableWriteXorExecute=0, which change their memory:
# read the figures of a run without it). Its TOP (40) methods by their own samples and by samples with callees are
# printed at the end, and the whole report is kept as PROFILE_OUT when given (PROFILE_STACKS=FILE keeps every sample's
# stack too). PROFILE_THREADS=FILE keeps the samples by thread (name and id) and, for each thread of the server, the
# CPU it used (ms) and the times it was switched out, on its own (it waited: a wake-up) or not (preempted, or a
# yield that let another run), over the window.
set -uo pipefail
pub=${1:?publish folder}
mode=${2:?ready, fleet or play}
cd "$(dirname "$0")/.."
repo=$(pwd)
probe=(dotnet "$repo/bench/bin/Release/net10.0/Benchmarks.dll")
work=$(mktemp -d)
backend=
profiler=
trap '[[ -n $profiler ]] && kill -TERM "$profiler" 2>/dev/null; [[ -n $backend ]] && kill -TERM "$backend" 2>/dev/null; wait; rm -rf "$work"' EXIT
profiled=()
[[ $mode == play && -n ${PROFILE:-} ]] && profiled=(env DOTNET_PerfMapEnabled=1 DOTNET_EnableWriteXorExecute=0)

warm=0
[[ $mode == ready ]] && warm=${3:?WARM}
mkdir -p "$work/backend/services"
# The sign-in routes' per-address limit would hold the probe's hundreds of sign-ins to a few a second.
printf '{ "Rooms": { "WarmServers": %s, "MaxServers": 300 }, "Limits": { "AuthPerMinute": 100000000 } }\n' "$warm" \
    >"$work/backend/services/backend.settings.json"
GAME_ASSETS="$repo/assets" env -u PLATFORMER_BACKEND_PG "${profiled[@]}" taskset -c "${SERVER_CORES:-0-7}" \
    dotnet "$pub/Desktop.dll" --service backend --data-dir "$work/backend" --log-level warning \
    >"$work/backend.out" 2>"$work/backend.err" &
backend=$!
for _ in $(seq 1 600); do grep -q '^http://127\.0\.0\.1:' "$work/backend.out" 2>/dev/null && break; sleep 0.1; done
url=$(grep -m1 '^http://127\.0\.0\.1:' "$work/backend.out") || { echo "the backend did not start"; cat "$work/backend.err"; exit 1; }
echo "backend $url (pid $backend), warm pool $warm, servers on cores ${SERVER_CORES:-0-7}"

# A managed frame's name without its signature: "Namespace.Type::Method".
short_names() { sed -E 's/^( +[0-9.]+%( +[0-9.]+%)? +\[.\] ).*\] ([^ ]*::[^(]*)\(.*/\1\3/'; }

# Each thread of process $1: its id, CPU time (ns), voluntary and involuntary switches, name.
thread_counts() {
    local t
    for t in /proc/"$1"/task/*; do
        awk -v tid="${t##*/}" -v name="$(tr ' ' '_' <"$t/comm")" '
            FILENAME ~ /schedstat$/ { cpu = $1; next }
            /^voluntary_ctxt_switches/ { vol = $2 } /^nonvoluntary_ctxt_switches/ { inv = $2 }
            END { print tid, cpu, vol, inv, name }' "$t/schedstat" "$t/status" 2>/dev/null
    done
}

# The first server in its run: its process is the backend's child working in the log's folder.
profile_first_run() {
    local log= pid= kid
    for _ in $(seq 1 3600); do
        log=$(grep -l 'To Play phase' "$work"/backend/services/game-servers/*/server.log 2>/dev/null | head -n 1)
        [[ -n $log ]] && break
        sleep 0.5
    done
    [[ -n $log ]] || return
    for kid in $(pgrep -P "$backend"); do
        [[ $(readlink "/proc/$kid/cwd") == "$(dirname "$log")" ]] && pid=$kid
    done
    [[ -n $pid ]] || return
    sleep 2
    [[ -n ${PROFILE_THREADS:-} ]] && thread_counts "$pid" >"$work/threads.before"
    perf record -q -F "${PROFILE_HZ:-4999}" -g -p "$pid" -o "$work/perf.data" -- sleep "$PROFILE" 2>/dev/null
    if [[ -n ${PROFILE_THREADS:-} ]]; then
        thread_counts "$pid" >"$work/threads.after"
        {
            echo "server $pid, ${PROFILE} s: by thread, CPU ms, waits (voluntary switches), preemptions"
            awk 'NR == FNR { cpu[$1] = $2; vol[$1] = $3; inv[$1] = $4; next }
                 { printf "%-8s %-18s %8.1f %8d %8d\n", $1, $5, ($2 - cpu[$1]) / 1e6, $3 - vol[$1], $4 - inv[$1] }' \
                "$work/threads.before" "$work/threads.after" | sort -k3,3nr
            echo "samples by thread (id:name) and the library they were in"
            perf report -i "$work/perf.data" --stdio --no-children --sort pid,dso -g none 2>/dev/null | grep -E '^ +[0-9]'
        } >"$PROFILE_THREADS"
    fi
    # Read while the server still runs: the runtime's map of its compiled code goes with it.
    {
        echo "profile of server $pid ($(basename "$(dirname "$log")")), ${PROFILE} s from 2 s into its first run"
        perf report -i "$work/perf.data" --stdio --no-children --sort sym -g none 2>/dev/null | grep -E '^ +[0-9]' \
            | short_names | sed 's/^/self  /'
        perf report -i "$work/perf.data" --stdio --children --sort sym -g none 2>/dev/null | grep -E '^ +[0-9]' \
            | short_names | sed 's/^/total /'
    } >"$work/profile.txt"
    # PROFILE_STACKS=FILE: every sample's stack, root first, one line a sample ("a;b;c" with the names shortened),
    # to look up what a method's time goes to.
    if [[ -n ${PROFILE_STACKS:-} ]]; then
        perf script -i "$work/perf.data" -F ip,sym 2>/dev/null | awk '
            NF == 0 { if (n) { line = f[n]; for (i = n - 1; i >= 1; i--) line = line ";" f[i]; print line }; n = 0; next }
            { $1 = ""; sub(/^ /, ""); sub(/\(.*/, ""); sub(/^\[[^]]*\] /, ""); f[++n] = $0 }' >"$PROFILE_STACKS"
    fi
}
if [[ ${#profiled[@]} -gt 0 ]]; then
    profile_first_run &
    profiler=$!
fi

if [[ $mode == ready ]]; then
    # The warm pool's servers are up and ready before the first room is asked for.
    sleep 10
    taskset -c "${BOT_CORES:-8-14}" "${probe[@]}" room-ready "$url" "${4:?COUNT}" 12
else
    seats=${5:-4}
    if [[ $mode == play ]]; then
        seats=${6:-4}
        taskset -c "${BOT_CORES:-8-14}" "${probe[@]}" room-play "$url" "$backend" "${3:?ROOMS}" "${4:?SECONDS}" \
            "$(IFS=,; for f in ${5:?RECORDING}; do realpath "$f"; done | paste -sd,)" "$work/backend/services/game-servers" "$seats"
    else
        taskset -c "${BOT_CORES:-8-14}" "${probe[@]}" room-fleet "$url" "$backend" "${3:?ROOMS}" "${4:?SECONDS}" "$seats"
    fi
    added=$(cat "$work"/backend/services/game-servers/*/server.log 2>/dev/null | grep -c 'Server added player')
    refused=$(cat "$work"/backend/services/game-servers/*/server.log 2>/dev/null | grep -c '身份验证失败')
    echo "players the servers added: $added, refusals: $refused"
    if [[ -n $profiler ]]; then
        wait "$profiler"
        profiler=
        [[ -n ${PROFILE_OUT:-} ]] && cp "$work/profile.txt" "$PROFILE_OUT"
        grep '^profile' "$work/profile.txt"
        grep '^self' "$work/profile.txt" | head -n "${TOP:-40}"
        grep '^total' "$work/profile.txt" | head -n "${TOP:-40}"
    fi
    # KEEP_LOGS=DIR keeps the servers' folders (logs) and the backend's log there.
    [[ -n ${KEEP_LOGS:-} ]] && mkdir -p "$KEEP_LOGS" && cp -r "$work/backend/services/game-servers" "$work/backend.err" "$KEEP_LOGS/"
    # A server that added fewer than its seats and its own player: where its log ends.
    for log in "$work"/backend/services/game-servers/*/server.log; do
        [[ $(grep -c 'Server added player' "$log") -ge $((seats + 1)) ]] && continue
        echo "--- $log"; grep -v '^\s*$' "$log" | tail -15 | cut -c1-240
    done
fi
