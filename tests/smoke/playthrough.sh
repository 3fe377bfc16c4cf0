#!/usr/bin/env bash
# A person's road through the game from its default start, under Xvfb: the login window, the main menu's Play, the
# treehouse with local seats on the keyboard halves and pads, the mode switch, the vote on a level portal, a whole
# match to its winner and back to the treehouse. Every road is one run of the window on a fresh data folder in
# English at 1280x720, replaying tests/smoke/playthrough-ROAD.input.json (written by tools/smoke/playthrough.py,
# which also lists the frames to shoot); each picture is taken with the layout check.
#
#   tests/smoke/playthrough.sh [ROAD...]      roads by name (party-2, party-4, freeplay-2, challenge-2, party-net);
#                                             all if none
#
# The party-net road is the party road over the network: one backend (--service backend), a dedicated server
# (--server) in the treehouse and two windows that sign in as the menu's online play does and join it (--join), one
# seat each; the server and the windows use that backend (--backend URL), the server with the credential its data
# folder's backend settings hold. Its script holds each client's part and the server's steps, and every machine's
# log must reach the winner; after the match the road reads each signed-in player's quests on the backend with the
# server credential, and each one's "DailyPlayCount" must have risen (every window signs in as a persona). The
# roads' backends keep their stores in their own folders (PLATFORMER_BACKEND_PG is unset for them).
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

# Checks a run's pictures ($3...) and its log ($2): every picture is written with its layout check, whose findings
# are none and name no Chinese text, and the log's layout lines name none either. Verdicts go to $1.
check_pictures() {
    local result=$1 log=$2 file findings missing=0
    shift 2
    local names=("$@")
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
}

# Checks a road's steps ($3, a script whose "expect" lists them, in order) against its log ($2): each names a line
# the log holds once the road has gone that far (the party roads' last steps are the match's winner line and the
# way back to the treehouse); a step with a count wants that many such lines at least, with count 0 none. Every
# step is checked, and the first one missing is where the road broke. A fourth argument labels the machine in the
# verdicts ($1).
check_steps() {
    local result=$1 log=$2 script=$3 who=${4:-} label pattern count found broke=""
    while IFS=$'\t' read -r label pattern count; do
        found=$(grep -cP -- "$pattern" "$log")
        if (( count == 0 ? found == 0 : found >= count )); then
            echo "pass ${who}step: $label" >>"$result"
        else
            if (( count == 0 )); then
                echo "FAIL ${who}step: $label ($found lines /$pattern/ in the log, none wanted)" >>"$result"
            elif (( found == 0 )); then
                echo "FAIL ${who}step: $label (no line /$pattern/ in the log)" >>"$result"
            else
                echo "FAIL ${who}step: $label ($found lines /$pattern/ in the log of $count wanted)" >>"$result"
            fi
            [[ -z "$broke" ]] && broke=$label
        fi
    done < <(python3 -c 'import json, sys
for step in json.load(open(sys.argv[1]))["expect"]:
    print(step[0] + "\t" + step[1] + "\t" + str(step[2] if len(step) > 2 else 1))' "$script")
    [[ -n "$broke" ]] && echo "FAIL ${who}the road breaks at: $broke" >>"$result"
}

# Sets frames (the road's frame count), shots (the --shot arguments) and names (the pictures' files, numbered in
# the folder $2) from a road's script $1.
plan_shots() {
    local plan n=0 frame name file
    plan=$(road_plan "$1") || return 1
    frames=$(head -1 <<<"$plan")
    shots=()
    names=()
    while read -r frame name; do
        n=$((n + 1))
        file=$(printf '%s/%02d-%s.png' "$2" "$n" "$name")
        shots+=(--shot "$frame" "$file")
        names+=("$file")
    done < <(tail -n +2 <<<"$plan")
}

# Runs a road over the network (its script lists "clients"): a dedicated server in the script's scene, and each
# client a window of its own that joins it on 127.0.0.1, all started together. Each client's part of the script is
# a road's script of its own (events, frames, shots, steps) and is checked as a road is; the server's log holds
# the server's steps, and the server approves every client. Each machine's log stays in the road's folder
# (server.txt, client-N/log.txt).
run_net_road() {
    local road=$1 display=$2 script=$3 dir=$4 result=$5 count k
    count=$(python3 -c 'import json, sys
road = json.load(open(sys.argv[1]))
for k, client in enumerate(road["clients"]):
    json.dump(client, open("%s-client-%d.json" % (sys.argv[2], k + 1), "w"))
json.dump(road["server"], open(sys.argv[2] + "-server.json", "w"))
print(len(road["clients"]))' "$script" "$work/$road") || { echo "FAIL $script does not read" >>"$result"; return; }
    local port hexport
    source tests/smoke/free-port.sh
    free_udp_port
    # The road's backend, its store in its own folder; the server's data folder gets its settings (the credential).
    local backend_url="" backend_pid
    env -u PLATFORMER_BACKEND_PG "${exe[@]}" --service backend --data-dir "$dir/backend" \
        >"$dir/backend-address.txt" 2>"$dir/backend.txt" &
    backend_pid=$!
    for _ in $(seq 1 600); do
        backend_url=$(grep -m1 -oP '^https?://\S+' "$dir/backend-address.txt" 2>/dev/null)
        [[ -n "$backend_url" ]] && break
        kill -0 "$backend_pid" 2>/dev/null || break
        sleep 0.1
    done
    if [[ -z "$backend_url" ]]; then
        echo "FAIL the road's backend does not start" >>"$result"
        kill -TERM "$backend_pid" 2>/dev/null
        wait "$backend_pid"
        return
    fi
    mkdir -p "$dir/server-data/services"
    cp "$dir/backend/services/backend.settings.json" "$dir/server-data/services/"
    local server_log="$dir/server.txt" scene
    scene=$(python3 -c 'import json, sys; print(json.load(open(sys.argv[1]))["scene"])' "$work/$road-server.json")
    env -u PLATFORMER_BACKEND_PG "${exe[@]}" --server --port "$port" --scene "$scene" --data-dir "$dir/server-data" \
        --backend "$backend_url" >"$server_log" 2>&1 &
    local server_pid=$!
    for _ in $(seq 1 600); do
        grep -q 'running headless' "$server_log" 2>/dev/null && break
        sleep 0.1
    done
    local start=$SECONDS pids=() frames shots names all_frames=""
    for ((k = 1; k <= count; k++)); do
        mkdir -p "$dir/client-$k"
        plan_shots "$work/$road-client-$k.json" "$dir/client-$k"
        all_frames+="${all_frames:+, }$frames"
        env -u PLATFORMER_BACKEND_PG xvfb-run -a -n $((display + 3 * k)) -s "-screen 0 1280x720x24" "${exe[@]}" \
            --language en --window 1280x720 --data-dir "$dir/client-$k/data" --backend "$backend_url" \
            --join "127.0.0.1:$port" --input-script "$work/$road-client-$k.json" \
            --ui-audit "${shots[@]}" >"$dir/client-$k/stdout.txt" 2>"$dir/client-$k/log.txt" &
        pids+=($!)
    done
    local codes=()
    for pid in "${pids[@]}"; do
        wait "$pid"
        codes+=($?)
    done
    kill -TERM "$server_pid" 2>/dev/null
    wait "$server_pid"
    local server_code=$?
    echo "time $((SECONDS - start)) s for $all_frames frames" >>"$result"
    for ((k = 1; k <= count; k++)); do
        local who="client $k: " log="$dir/client-$k/log.txt"
        [[ ${codes[$((k - 1))]} == 0 ]] && echo "pass ${who}the run exits 0" >>"$result" \
            || echo "FAIL ${who}the run exits ${codes[$((k - 1))]}" >>"$result"
        plan_shots "$work/$road-client-$k.json" "$dir/client-$k"
        local before
        before=$(wc -l <"$result")
        check_pictures "$result" "$log" "${names[@]}"
        # The picture verdicts name the client.
        sed -i "$((before + 1)),\$ s/^\(pass\|FAIL\) /\1 $who/" "$result"
        check_steps "$result" "$log" "$work/$road-client-$k.json" "$who"
    done
    [[ $server_code == 0 ]] && echo "pass server: it stops cleanly" >>"$result" \
        || echo "FAIL server: it exits $server_code" >>"$result"
    (( $(grep -c "approved connection" "$server_log") >= count )) \
        && echo "pass server: it approves all $count clients" >>"$result" \
        || echo "FAIL server: it approves $(grep -c "approved connection" "$server_log") of $count clients" >>"$result"
    check_steps "$result" "$server_log" "$work/$road-server.json" "server: "
    check_daily_play "$result" "$server_log" "$backend_url" "$dir/server-data" "$count"
    kill -TERM "$backend_pid" 2>/dev/null
    wait "$backend_pid"
}

# Reads each player's quests on the road's backend ($3) with the server credential of the data folder $4, for every
# persona the server log ($2) names for the user it approved, and checks the match raised "DailyPlayCount" for all
# $5 players. Every window signs in through the publisher's login as a persona: a window that came in as a local
# guest (no account, so nothing to raise) fails the check.
check_daily_play() {
    local result=$1 log=$2 url=$3 data=$4 count=$5 answer
    answer=$(python3 - "$log" "$url" "$data/services/backend.settings.json" <<'PY'
import json, re, sys, urllib.request
log, url, settings = sys.argv[1], sys.argv[2], sys.argv[3]
text = open(log, encoding="utf-8", errors="replace").read()
server = json.load(open(settings, encoding="utf-8"))["Server"]
credential = "Server %s:%s" % (server["KeyId"], server["Secret"])
personas = sorted(set(re.findall(r"plays as persona (p-\S+) of user", text)))
guests = len(set(re.findall(r"approved connection \d+ as user (guest-\S+)", text)))
raised = 0
for persona in personas:
    request = urllib.request.Request("%s/passport/v1/personas/%s/quests/search" % (url, persona), data=b"{}",
                                     method="POST", headers={"Authorization": credential,
                                                             "Content-Type": "application/json"})
    with urllib.request.urlopen(request, timeout=30) as reply:
        sets = json.load(reply)["quests"]
    values = [item.get("achievedValue", 0) for s in sets for item in (s.get("items") or [])
              if item.get("slugName") == "DailyPlayCount"]
    raised += 1 if values and max(values) >= 1 else 0
print("%d %d %d" % (raised, len(personas), guests))
PY
) || answer=""
    local raised personas guests
    read -r raised personas guests <<<"${answer:-x x x}"
    if [[ "$personas" == "$count" && "$raised" == "$count" && "$guests" == 0 ]]; then
        echo "pass the match raised \"DailyPlayCount\" on the backend for all $count players' personas" >>"$result"
    else
        echo "FAIL the daily play check: ${answer:-no answer} (raised, personas, guests) of $count players" >>"$result"
    fi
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
    if python3 -c 'import json, sys; sys.exit(0 if "clients" in json.load(open(sys.argv[1])) else 1)' "$script"; then
        run_net_road "$road" "$display" "$script" "$dir" "$result"
        return
    fi
    local frames shots=() names=()
    plan_shots "$script" "$dir" || { echo "FAIL $script does not read" >>"$result"; return; }
    # The run ends once its last picture is taken (the road's last step): --shot counts the script's frames
    # (stepped frames less those its waits held), while --frames would count drawn ones, which a loaded machine
    # draws far fewer of.
    local start=$SECONDS
    xvfb-run -a -n "$display" -s "-screen 0 1280x720x24" "${exe[@]}" --language en --window 1280x720 --data-dir "$dir/data" \
        --input-script "$script" --ui-audit "${shots[@]}" >"$dir/stdout.txt" 2>"$log"
    local code=$?
    echo "time $((SECONDS - start)) s for $frames frames" >>"$result"
    [[ $code == 0 ]] && echo "pass the run exits 0" >>"$result" || echo "FAIL the run exits $code" >>"$result"
    check_pictures "$result" "$log" "${names[@]}"
    check_steps "$result" "$log" "$script"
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
