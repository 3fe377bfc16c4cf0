#!/usr/bin/env bash
# The four-seat party match over 127.0.0.1 (a host and three clients, `party-net-probe`) at 0, 100, 200 and 400
# placed pieces, in interleaved rounds: each round runs every count once, each in a process of its own, the order
# turned by one each round so no count always runs first or last. Ratios are taken within a round, so the load of
# this shared machine weighs on both sides alike.
#
#   bench/party-net-rounds.sh [ROUNDS] [FRAMES] [WARMUP]     (defaults 3, 20000, 3000)
#   SHORT=1 bench/party-net-rounds.sh                        (one round of 2000 frames after 600: a quick look)
#
# Needs a Release build of the benchmarks: dotnet build -c Release bench. Prints each run's line (with the load
# average at its start), then per round the 400/100 ratio of the frame time, the 200-piece frame and the bytes a
# frame, and the medians over the rounds.
set -uo pipefail
cd "$(dirname "$0")/.."
if [[ -n ${SHORT:-} ]]; then
    rounds=${1:-1}; frames=${2:-2000}; warmup=${3:-600}
else
    rounds=${1:-3}; frames=${2:-20000}; warmup=${3:-3000}
fi
dll=bench/bin/Release/net10.0/Benchmarks.dll
[[ -f $dll ]] || { echo "no $dll: dotnet build -c Release bench" >&2; exit 1; }
counts=(0 100 200 400)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

for ((r = 1; r <= rounds; r++)); do
    for ((k = 0; k < ${#counts[@]}; k++)); do
        n=${counts[(k + r - 1) % ${#counts[@]}]}
        load=$(cut -d' ' -f1 /proc/loadavg)
        line=$(dotnet "$dll" party-net-probe "$n" "$frames" "$warmup" 2>&1 | grep ' pieces, ' | tail -1)
        echo "round $r, load $load: $line"
        echo "$line" >"$work/r$r-$n"
    done
done

ms() { sed -E 's/.*frames: ([0-9.]+) ms\/frame.*/\1/' "$1"; }
host_ms() { sed -E 's/.*\(host ([0-9.]+),.*/\1/' "$1"; }
bytes() { sed -E 's/.*\), ([0-9]+) B\/frame.*/\1/' "$1"; }
rest() { sed -E 's/.*in the physics library.s step, ([0-9.]+) the rest.*/\1/' "$1"; }
median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

: >"$work/ratios"; : >"$work/ms200"
for ((r = 1; r <= rounds; r++)); do
    ratio=$(awk -v a="$(ms "$work/r$r-400")" -v b="$(ms "$work/r$r-100")" 'BEGIN { printf "%.2f", a / b }')
    host_ratio=$(awk -v a="$(host_ms "$work/r$r-400")" -v b="$(host_ms "$work/r$r-100")" 'BEGIN { printf "%.2f", a / b }')
    echo "$ratio" >>"$work/ratios"; ms "$work/r$r-200" >>"$work/ms200"
    printf 'round %d: 400/100 %s (host alone %s); 200 pieces %s ms a frame (host %s); B a frame (ours apart from the library step):' \
        "$r" "$ratio" "$host_ratio" "$(ms "$work/r$r-200")" "$(host_ms "$work/r$r-200")"
    for n in "${counts[@]}"; do printf ' %s: %s (%s)' "$n" "$(bytes "$work/r$r-$n")" "$(rest "$work/r$r-$n")"; done
    echo
done
echo "median 400/100 $(median <"$work/ratios"), median 200-piece frame $(median <"$work/ms200") ms"
