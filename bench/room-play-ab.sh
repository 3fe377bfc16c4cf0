#!/usr/bin/env bash
# Two published servers side by side in one run: each build gets a backend of its own with ROOMS rooms of four bot
# seats (bench/room-fleet-rounds.sh play), both fleets started together on the same cores (servers 0-7, probes 8-14)
# under the machine-wide bench lock, so both see the same machine. Prints each fleet's per-server CPU in its PLAY
# phases and memory, and the after / before ratio of the PLAY CPU means.
#
#   bench/room-play-ab.sh BEFORE_PUB AFTER_PUB RECORDING[,RECORDING...] [ROOMS]   (4 rooms unless given)
#
# BEFORE_PUB and AFTER_PUB hold `dotnet publish src/Desktop -c Release -r linux-x64 --self-contained false -o DIR`;
# the probe is this checkout's bench/bin/Release/net10.0/Benchmarks.dll. A run takes about four minutes (one match).
# AB_LIMIT_SECONDS (400 unless set) is each fleet's time limit; with 150 rooms a side a match ends about 330 s in, so
# give such runs 600.
set -uo pipefail
if [[ -z ${ROOM_AB_LOCKED:-} ]]; then
    exec env ROOM_AB_LOCKED=1 flock /tmp/bench.lock "$0" "$@"
fi
before=$(cd "${1:?before publish dir}" && pwd)
after=$(cd "${2:?after publish dir}" && pwd)
recording=${3:?recordings}
rooms=${4:-4}
limit=${AB_LIMIT_SECONDS:-400}
cd "$(dirname "$0")/.."
[[ -f bench/bin/Release/net10.0/Benchmarks.dll ]] || { echo "no bench/bin/Release/net10.0/Benchmarks.dll: dotnet build bench -c Release" >&2; exit 1; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export SEAT_WAVE_ROOMS=${SEAT_WAVE_ROOMS:-2} SEAT_WAVE_SECONDS=${SEAT_WAVE_SECONDS:-3} SEAT_SETTLE_SECONDS=${SEAT_SETTLE_SECONDS:-3}
echo "load before: $(cut -d' ' -f1-3 /proc/loadavg)"
bench/room-fleet-rounds.sh "$before" play "$rooms" "$limit" "$recording" 4 >"$work/before.out" 2>&1 &
b=$!
bench/room-fleet-rounds.sh "$after" play "$rooms" "$limit" "$recording" 4 >"$work/after.out" 2>&1 &
a=$!
wait "$b" "$a"
for side in before after; do
    echo "--- $side"
    grep -E '^(sampled|per server CPU|window|bot process)' "$work/$side.out"
done
play() { grep -o 'per server CPU in PLAY mean [0-9.]*' "$work/$1.out" | awk '{print $NF}'; }
if [[ -n $(play before) && -n $(play after) ]]; then
    awk -v b="$(play before)" -v a="$(play after)" 'BEGIN { printf "PLAY CPU a server: before %.2f %%, after %.2f %%, after / before %.3f\n", b, a, a / b }'
fi
