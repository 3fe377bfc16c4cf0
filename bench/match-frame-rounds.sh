#!/usr/bin/env bash
# Compares the match frame of two Release builds of the host in one run: rounds alternate between them, and each
# round times the PLAY phase of the party picks scene.
#
#   bench/match-frame-rounds.sh BEFORE_DIR AFTER_DIR [ROUNDS] [FRAMES]
#
# BEFORE_DIR and AFTER_DIR are checkouts whose src/Desktop was built with -c Release. Two kinds of round:
#  - headless: `--headless --scene party-picks-test --frames FRAMES --unpaced`, the loop's milliseconds per frame;
#  - window: the same scene in the window under Xvfb with --frames FRAMES; the window's own "Frame cost" line gives
#    the step median (input, fixed steps, behaviours, layout), the draw median and the 95th percentiles.
# Prints each round and the medians; the ratio is AFTER / BEFORE.
set -uo pipefail
before=${1:?before dir}
after=${2:?after dir}
rounds=${3:-5}
frames=${4:-6000}
# HEADLESS_ONLY=1 leaves out the window rounds.
headless_only=${HEADLESS_ONLY:-}
export LIBGL_ALWAYS_SOFTWARE=1
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Milliseconds per frame over the whole loop: from the first stamped line after "running N frames" to the first
# after "stopped cleanly" (the scene's loading and the place phase included). The PLAY phase alone would be the
# cleaner figure, but how many frames come before it varies: the seats join over the local network in real time.
loop_ms_per_frame() {
    awk -v frames="$frames" '
        function secs(line,   t) { t = substr(line, 12, 12); split(t, p, ":"); return p[1] * 3600 + p[2] * 60 + p[3] }
        /running [0-9]+ frames headless/ { running = 1; next }
        running && !start && /^[0-9][0-9][0-9][0-9]-/ { start = secs($0) }
        /stopped cleanly/ { stopped = 1; next }
        stopped && /^[0-9][0-9][0-9][0-9]-/ { printf "%.3f\n", (secs($0) - start) * 1000 / frames; exit }
    ' "$1"
}

headless() {
    local dir=$1 log=$2
    (cd "$dir" && dotnet src/Desktop/bin/Release/net10.0/Desktop.dll --headless --scene party-picks-test \
        --frames "$frames" --unpaced --data-dir "$work/data-$RANDOM" >"$log" 2>&1)
    loop_ms_per_frame "$log"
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
        w=""
        [[ -z $headless_only ]] && w=$(window "$dir" "$work/log-w$which")
        step=$(sed -E 's/.*step median ([0-9.]+) ms.*/\1/' <<<"$w")
        echo "$h" >>"$work/h$which"
        echo "$step" >>"$work/w$which"
        echo "round $r $which: headless ${h} ms a frame; window: $w"
    done
done

hb=$(median <"$work/hb"); ha=$(median <"$work/ha"); wb=$(median <"$work/wb"); wa=$(median <"$work/wa")
echo "headless ms a frame, median: before $hb, after $ha, ratio $(awk -v a="$ha" -v b="$hb" 'BEGIN { printf "%.2f", a / b }')"
[[ -n $headless_only ]] && exit 0
echo "window step median ms, median: before $wb, after $wa, ratio $(awk -v a="$wa" -v b="$wb" 'BEGIN { printf "%.2f", a / b }')"
