#!/usr/bin/env bash
# A person's road through the game from its default start, under Xvfb: the login window, the main menu's Play, the
# treehouse with local seats on the keyboard halves and pads, the mode switch, the vote on a level portal, a whole
# match to its winner and back to the treehouse. Every road is one run of the window on a fresh data folder in
# English at 1280x720, replaying tests/smoke/playthrough-ROAD.input.json (written by tools/smoke/playthrough.py,
# which also lists the frames to shoot); each picture is taken with the layout check.
#
#   tests/smoke/playthrough.sh [ROAD...]      roads by name (party-2, party-4, freeplay-2, challenge-2); all if none
#
# A road fails when the run fails, when a picture's layout check has a finding (its FILE.audit.json is not an empty
# list; Chinese text shown in the English run is a finding of its own kind), when a picture's findings or the log's
# layout lines name Chinese (Han) text, or when a step of the road is missing from the log: each road lists its steps
# as log lines (the party roads end with the match's winner line, "Winner: N", and the scene change back to the
# treehouse); the first missing step is reported as where the road broke.
# Pictures, findings and logs stay in tests/smoke/out/playthrough/ for a person to open. Roads run side by side,
# SMOKE_JOBS at once (3 unless set). SMOKE_NO_BUILD=1 skips the build.
set -uo pipefail
cd "$(dirname "$0")/../.."
if ! command -v xvfb-run >/dev/null; then
    echo "playthrough: xvfb-run is missing; skipped"
    exit 0
fi
if [[ -z "${SMOKE_NO_BUILD:-}" ]]; then
    dotnet build src/Desktop/Desktop.csproj -v quiet -nologo >/dev/null || { echo "playthrough: build failed"; exit 1; }
fi
exe=(dotnet src/Desktop/bin/Debug/net10.0/Desktop.dll)
export LIBGL_ALWAYS_SOFTWARE=1
out=tests/smoke/out/playthrough
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

roads=("$@")
if (( ${#roads[@]} == 0 )); then
    for f in tests/smoke/playthrough-*.input.json; do
        f=${f#tests/smoke/playthrough-}
        roads+=("${f%.input.json}")
    done
fi

# Han characters (CJK ideographs and their punctuation) in a text: the English run should show none.
han='[\x{3000}-\x{303F}\x{3400}-\x{4DBF}\x{4E00}-\x{9FFF}\x{F900}-\x{FAFF}\x{FF00}-\x{FFEF}]'

# Reads a road's frame count and shots ("FRAME NAME" lines) from its script.
road_plan() {
    python3 -c 'import json, sys
road = json.load(open(sys.argv[1]))
print(road["frames"])
for frame, name in road["shots"]:
    print(frame, name)' "$1"
}

# Runs one road and writes its verdict lines to $work/ROAD.result: "pass TEXT" or "FAIL TEXT".
run_road() {
    local road=$1 display=$2 script="tests/smoke/playthrough-$1.input.json"
    local dir="$out/$road" result="$work/$road.result" log
    rm -rf "$dir"
    mkdir -p "$dir"
    log="$dir/log.txt"
    : >"$result"
    if [[ ! -f "$script" ]]; then
        echo "FAIL no script $script" >>"$result"
        return
    fi
    local plan frames shots=() names=() n frame name
    plan=$(road_plan "$script") || { echo "FAIL $script does not read" >>"$result"; return; }
    frames=$(head -1 <<<"$plan")
    n=0
    while read -r frame name; do
        n=$((n + 1))
        local file
        file=$(printf '%s/%02d-%s.png' "$dir" "$n" "$name")
        shots+=(--shot "$frame" "$file")
        names+=("$file")
    done < <(tail -n +2 <<<"$plan")
    # The run ends once its last picture is taken (the road's last step): --shot counts stepped frames, as the
    # script does, while --frames would count drawn ones, which a loaded machine draws far fewer of.
    local start=$SECONDS
    xvfb-run -a -n "$display" -s "-screen 0 1280x720x24" "${exe[@]}" --language en --window 1280x720 --data-dir "$dir/data" \
        --input-script "$script" --ui-audit "${shots[@]}" >"$dir/stdout.txt" 2>"$log"
    local code=$?
    echo "time $((SECONDS - start)) s for $frames frames" >>"$result"
    [[ $code == 0 ]] && echo "pass the run exits 0" >>"$result" || echo "FAIL the run exits $code" >>"$result"
    local file findings missing=0
    for file in "${names[@]}"; do
        if [[ ! -f "$file" || ! -f "$file.audit.json" ]]; then
            missing=$((missing + 1))
            continue
        fi
        # One line a picture: how many findings, and each as its kind and the last two parts of its element's path.
        findings=$(python3 -c 'import json, sys
found = json.load(open(sys.argv[1]))
if found:
    print("%d layout findings: %s" % (len(found), "; ".join(
        f.get("kind", "?") + " " + "/".join(f.get("element", "").split("/")[-2:]) for f in found[:4])))' \
            "$file.audit.json" 2>&1)
        [[ -n "$findings" ]] && echo "FAIL $(basename "$file"): $findings" >>"$result"
        if grep -qP "$han" "$file.audit.json"; then
            echo "FAIL $(basename "$file"): Chinese text in its findings" >>"$result"
        fi
    done
    (( missing == 0 )) && echo "pass every picture is written with its layout check" >>"$result" \
        || echo "FAIL $missing of ${#names[@]} pictures missing" >>"$result"
    # The layout check logs each finding too; a Chinese text shown on screen is among them as its own kind.
    if grep -P 'ui-audit .*: ' "$log" | grep -qP "$han"; then
        echo "FAIL the layout check names Chinese text in the English run" >>"$result"
    fi
    # The road's steps, in order: each names a line the log holds once the road has gone that far (the party
    # roads' last steps are the match's winner line and the way back to the treehouse). Every step is checked, and
    # the first one missing is where the road broke.
    local label pattern broke=""
    while IFS=$'\t' read -r label pattern; do
        if grep -qP -- "$pattern" "$log"; then
            echo "pass step: $label" >>"$result"
        else
            echo "FAIL step: $label (no line /$pattern/ in the log)" >>"$result"
            [[ -z "$broke" ]] && broke=$label
        fi
    done < <(python3 -c 'import json, sys
for label, pattern in json.load(open(sys.argv[1]))["expect"]:
    print(label + "\t" + pattern)' "$script")
    [[ -n "$broke" ]] && echo "FAIL the road breaks at: $broke" >>"$result"
}

jobs_running=()
for road in "${roads[@]}"; do
    while (( $(jobs -rp | wc -l) >= ${SMOKE_JOBS:-3} )); do
        wait -n
    done
    # Each road looks for a free X display from a number of its own, so that two starting at once do not race.
    run_road "$road" $((150 + 10 * ${#jobs_running[@]})) &
    jobs_running+=("$road")
done
wait

failed=0
for road in "${roads[@]}"; do
    echo "== $road"
    sed 's/^/  /' "$work/$road.result"
    grep -q '^FAIL' "$work/$road.result" && failed=$((failed + 1))
done
echo "playthrough: $(( ${#roads[@]} - failed )) of ${#roads[@]} roads passed; pictures and logs in $out"
(( failed == 0 ))
