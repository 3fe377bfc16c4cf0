#!/usr/bin/env bash
# The four-seat party match (`party-net-probe`, as bench/party-net-rounds.sh) of two Release builds in one run:
# each round runs every count once on each build, each run a process of its own, the counts' order turned by one each
# round and the builds' order swapped each round, so neither build nor count always runs first or on a warmer
# machine. The whole batch holds the machine-wide bench lock and runs on cores 0-7 (taken once, so another helper's
# batch cannot come between two runs of a round). Ratios are taken within a round.
#
#   bench/party-net-ab-rounds.sh BEFORE_DIR AFTER_DIR [ROUNDS] [FRAMES] [WARMUP]   (defaults 3, 20000, 3000)
#   COUNTS="100 400" bench/party-net-ab-rounds.sh ...                              (counts, default 100 200 400)
#
# BEFORE_DIR and AFTER_DIR are checkouts whose benchmarks were built with `dotnet build -c Release bench`. Prints each
# run's line (with the load average at its start), then per round each count's frame on both builds with the
# after / before ratio and each build's 400/100 ratio, and the medians over the rounds.
set -uo pipefail
if [[ -z ${PARTY_AB_LOCKED:-} ]]; then
    exec env PARTY_AB_LOCKED=1 flock /tmp/bench.lock taskset -c 0-7 "$0" "$@"
fi
before=$(cd "${1:?before dir}" && pwd)
after=$(cd "${2:?after dir}" && pwd)
rounds=${3:-3}; frames=${4:-20000}; warmup=${5:-3000}
read -r -a counts <<<"${COUNTS:-100 200 400}"
dll=bench/bin/Release/net10.0/Benchmarks.dll
for dir in "$before" "$after"; do
    [[ -f $dir/$dll ]] || { echo "no $dir/$dll: dotnet build -c Release bench" >&2; exit 1; }
done
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

for ((r = 1; r <= rounds; r++)); do
    if ((r % 2)); then order=(b a); else order=(a b); fi
    for ((k = 0; k < ${#counts[@]}; k++)); do
        n=${counts[(k + r - 1) % ${#counts[@]}]}
        for which in "${order[@]}"; do
            dir=$before; [[ $which == a ]] && dir=$after
            load=$(cut -d' ' -f1 /proc/loadavg)
            line=$(cd "$dir" && dotnet "$dll" party-net-probe "$n" "$frames" "$warmup" 2>&1 | grep ' pieces, ' | tail -1)
            echo "round $r $which, load $load: $line"
            echo "$line" >"$work/r$r-$which-$n"
        done
    done
done

ms() { sed -E 's/.*frames: ([0-9.]+) ms\/frame.*/\1/' "$1"; }
median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
div() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.3f", a / b }'; }

for ((r = 1; r <= rounds; r++)); do
    printf 'round %d:' "$r"
    for n in "${counts[@]}"; do
        b=$(ms "$work/r$r-b-$n"); a=$(ms "$work/r$r-a-$n")
        echo "$b" >>"$work/mb$n"; echo "$a" >>"$work/ma$n"; div "$a" "$b" >>"$work/q$n"; echo >>"$work/q$n"
        printf ' %s pieces %s -> %s (%s);' "$n" "$b" "$a" "$(div "$a" "$b")"
    done
    if [[ -f $work/r$r-b-400 && -f $work/r$r-b-100 ]]; then
        for which in b a; do
            div "$(ms "$work/r$r-$which-400")" "$(ms "$work/r$r-$which-100")" >>"$work/k$which"; echo >>"$work/k$which"
        done
        printf ' 400/100 before %s, after %s' "$(tail -1 "$work/kb")" "$(tail -1 "$work/ka")"
    fi
    echo
done
printf 'medians:'
for n in "${counts[@]}"; do
    printf ' %s pieces %s -> %s (ratio %s);' "$n" "$(median <"$work/mb$n")" "$(median <"$work/ma$n")" "$(grep . "$work/q$n" | median)"
done
[[ -f $work/kb ]] && printf ' 400/100 before %s, after %s' "$(grep . "$work/kb" | median)" "$(grep . "$work/ka" | median)"
echo
