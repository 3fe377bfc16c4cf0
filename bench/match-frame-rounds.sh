#!/usr/bin/env bash
# Compares the match frame of two Release builds of the host in one run: rounds alternate between them, and each
# round times the PLAY phase of the party picks scene.
#
#   bench/match-frame-rounds.sh BEFORE_DIR AFTER_DIR [ROUNDS] [FRAMES]
#
# BEFORE_DIR and AFTER_DIR are checkouts whose src/Desktop was built with -c Release. Two kinds of round:
#  - headless: `--headless --scene party-picks-test --frames FRAMES --unpaced`, timed from the log's "To Play phase"
#    line to the first line after the loop stopped (both builds step the same frames: the run is deterministic);
#  - window: the same scene in the window under Xvfb with --frames FRAMES; the window's own "Frame cost" line gives
#    the step median (input, fixed steps, behaviours, layout), the draw median and the 95th percentiles.
# Prints each round and the medians; the ratio is AFTER / BEFORE.
set -uo pipefail
before=${1:?before dir}
after=${2:?after dir}
rounds=${3:-5}
frames=${4:-6000}
export LIBGL_ALWAYS_SOFTWARE=1
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Seconds from "To Play phase" to the first stamped line after "stopped cleanly".
play_seconds() {
    awk '
        function secs(line,   t) { t = substr(line, 12, 12); split(t, p, ":"); return p[1] * 3600 + p[2] * 60 + p[3] }
        /To Play phase/ && !start { start = secs($0) }
        /stopped cleanly/ { stopped = 1; next }
        stopped && /^[0-9]{4}-/ { print secs($0) - start; exit }
    ' "$1"
}

headless() {
    local dir=$1 log=$2
    (cd "$dir" && dotnet src/Desktop/bin/Release/net10.0/Desktop.dll --headless --scene party-picks-test \
        --frames "$frames" --unpaced --data-dir "$work/data-$RANDOM" >"$log" 2>&1)
    play_seconds "$log"
}

window() {
    local dir=$1 log=$2
    (cd "$dir" && xvfb-run -a -s "-screen 0 1280x720x24" dotnet src/Desktop/bin/Release/net10.0/Desktop.dll \
        --language en --window 1280x720 --scene party-picks-test --frames "$frames" \
        --data-dir "$work/data-$RANDOM" >"$log" 2>&1)
    grep -o 'Frame cost over.*' "$log" | head -1
}

median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

: >"$work/hb"; : >"$work/ha"; : >"$work/wb"; : >"$work/wa"
for ((r = 1; r <= rounds; r++)); do
    # Alternate which build goes first, so neither always runs on a warmer machine.
    if ((r % 2)); then order=(b a); else order=(a b); fi
    for which in "${order[@]}"; do
        dir=$before; [[ $which == a ]] && dir=$after
        h=$(headless "$dir" "$work/log-h$which")
        w=$(window "$dir" "$work/log-w$which")
        step=$(sed -E 's/.*step median ([0-9.]+) ms.*/\1/' <<<"$w")
        echo "$h" >>"$work/h$which"
        echo "$step" >>"$work/w$which"
        echo "round $r $which: headless play ${h}s; window: $w"
    done
done

hb=$(median <"$work/hb"); ha=$(median <"$work/ha"); wb=$(median <"$work/wb"); wa=$(median <"$work/wa")
echo "headless PLAY seconds, median: before $hb, after $ha, ratio $(awk -v a="$ha" -v b="$hb" 'BEGIN { printf "%.2f", a / b }')"
echo "window step median ms, median: before $wb, after $wa, ratio $(awk -v a="$wa" -v b="$wb" 'BEGIN { printf "%.2f", a / b }')"
