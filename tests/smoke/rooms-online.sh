#!/usr/bin/env bash
# Online play from the room list end to end, with real processes and sockets: one backend (`--service backend`,
# no warm server) whose allocator spawns a real `--server` for each room made. Player A, a window under Xvfb on the
# default start (tests/smoke/rooms-online-a.input.json), signs in, opens play online and creates a room (PARTY, Fun,
# no code); the backend spawns the room's server and A joins it with its join ticket and stands in its treehouse.
# Player B (`--headless`, the game's own boot, tests/smoke/rooms-online-b.input.json) quick-joins that room and is
# admitted with its ticket; a third headless client's room list (each refresh logs its rows) then shows the room with
# "2/4". A headless D then creates a room with a code (tests/smoke/rooms-online-d.input.json) and stays in it while
# E and F (tests/smoke/rooms-online-e.input.json, the room's id and a code written in) join it by its share code:
# the right code is admitted to its server, a wrong one gets "密码错误!". D's run outlasts theirs: a creator whose run
# has ended has left its room, which then reads as still being set up.
# A and B then play a party match in the room's treehouse by the play-through's party road over the network: each
# picks its animal, A (the room's owner) sets the rules' length limit to two rounds on its tablet, both climb to the
# windmill's door, whose vote loads the level, and the two rounds are played to the winner and back to the
# treehouse. Each machine's log (A's, B's and the room's server's) must hold the match's steps (the scripts' "expect"
# lists, tests/smoke/rooms-online-server.steps.json for the server) and the same totals; no log holds an exception.
# A's pictures (its script's "shots": the room list, the room's treehouse with both players, the rules, the level,
# the rounds, the winner and the treehouse after) are taken with the layout check. The scripts are written by
# tools/smoke/rooms_online.py.
# Pictures and logs stay in tests/smoke/out/rooms-online/. SMOKE_NO_BUILD=1 skips the build.
set -uo pipefail
cd "$(dirname "$0")/../.."
command -v xvfb-run >/dev/null || { echo "rooms online: xvfb-run not found, skipped"; exit 0; }
if [[ -z "${SMOKE_NO_BUILD:-}" ]]; then
    dotnet build src/Desktop/Desktop.csproj -v quiet -nologo >/dev/null || { echo "rooms online: build failed"; exit 1; }
fi
exe=(dotnet src/Desktop/bin/Debug/net10.0/Desktop.dll)
export LIBGL_ALWAYS_SOFTWARE=1
unset PLATFORMER_BACKEND_PG
out=tests/smoke/out/rooms-online
rm -rf "$out"
mkdir -p "$out/servers"
backend=
copier=
cleanup() {
    [[ -n $copier ]] && kill "$copier" 2>/dev/null
    if [[ -n $backend ]]; then
        for child in $(pgrep -P "$backend"); do kill -KILL "$child" 2>/dev/null; done
        kill -KILL "$backend" 2>/dev/null
    fi
    wait 2>/dev/null
}
trap cleanup EXIT
check_label="rooms online"
check_lines='Error|Exception|房间|approv|refused'
source tests/smoke/checks.sh
source tests/smoke/backend.sh
has() { grep -q -- "$2" "$1" 2>/dev/null; } # file, pattern

mkdir -p "$out/backend/services"
echo '{ "Rooms": { "WarmServers": 0 } }' >"$out/backend/services/backend.settings.json"
start_backend "$out/backend" "$out/backend.out" "$out/backend.log"
check "the backend prints its address" 0 $? "$out/backend.log"
# A spawned server writes its log in its own folder, which goes when it stops: copies are kept as it runs, each put
# in place whole, so that a check never reads one half written.
(while sleep 0.5; do
    for f in "$out"/backend/services/game-servers/*/server.log; do
        copy="$out/servers/$(basename "$(dirname "$f")").log"
        [[ -f $f ]] && cp "$f" "$copy.part" 2>/dev/null && mv -f "$copy.part" "$copy"
    done
done) &
copier=$!

# Waits (up to $3 s) until the file $1 holds a line matching $2.
wait_for() {
    for _ in $(seq 1 $((${3:-60} * 10))); do has "$1" "$2" && return 0; sleep 0.1; done
    return 1
}

# Player A: the window, from the default start into the room it creates and through the room's match; its run
# ends with its last picture.
shots=()
shot_names=()
while read -r frame name; do
    shots+=(--shot "$frame" "$out/a-$name.png")
    shot_names+=("a-$name")
done < <(python3 -c 'import json, sys
for frame, name in json.load(open(sys.argv[1]))["shots"]:
    print(frame, name)' tests/smoke/rooms-online-a.input.json)
xvfb-run -a -n 230 -s "-screen 0 1280x720x24" "${exe[@]}" --language en --window 1280x720 --data-dir "$out/a" \
    --backend "$url" --input-script tests/smoke/rooms-online-a.input.json --ui-audit "${shots[@]}" \
    >"$out/a.out" 2>"$out/a.log" &
a=$!
wait_for "$out/a.log" '创建房间成功！' 120; check "A creates its room from the room list" 0 $? "$out/a.log"
wait_for "$out/backend.log" 'game server gs-.* on udp 127.0.0.1:' 30
check "the backend's allocator spawns the room's server" 0 $? "$out/backend.log"
wait_for "$out/a.log" 'approval check sent: join ticket of user' 60
check "A connects to the room's server with its join ticket" 0 $? "$out/a.log"
wait_for "$out/a.log" 'Spawning lobby cursor\|客户端连接id:' 60
check "A is admitted and stands in the server's treehouse" 0 $? "$out/a.log"

# Headless clients from the default start: $1 names the client and its script, $2 its frames; more arguments follow.
# Started in the background, the client is the job itself (its id the client's).
headless() {
    local name=$1 frames=$2
    shift 2
    exec "${exe[@]}" --headless --backend "$url" --frames "$frames" --data-dir "$out/$name" \
        --input-script "$out/$name.input.json" "$@" >"$out/$name.out" 2>"$out/$name.log"
}
for name in b c; do cp "tests/smoke/rooms-online-$name.input.json" "$out/$name.input.json"; done

# Player B quick-joins A's room and is admitted with its ticket. It stays in the room until A's run is over.
headless b 100000 &
b=$!
wait_for "$out/b.log" 'eventName=multiplayer_room_join .*"join_type":"Quick"' 90
check "B quick-joins a room (JoinType Quick)" 0 $? "$out/b.log"
grep -q "multiplayer_room_join .*$(grep -m1 -oP '创建房间成功！roomData:\K[0-9a-f-]{36}' "$out/a.log")" "$out/b.log"
check "B's quick join found A's room" 0 $? "$out/b.log"
wait_for "$out/b.log" 'approval check sent: join ticket of user' 60 && wait_for "$out/b.log" 'lobby set up; the server is told' 60
check "B hands its ticket to the room's server and stands in its treehouse" 0 $? "$out/b.log"
sleep 1 # the server log's copy is taken every half second
[[ $(cat "$out"/servers/*.log | grep -c 'approved connection .* as user ') == 2 ]]
check "the room's server approved both players by their tickets" 0 $? "$out/backend.log"

# A third client's list shows the room with both players.
headless c 2400 &
c=$!
wait_for "$out/c.log" '房间列表：\(.*,\)\?[0-9]* 2/4\(,\|<\|$\)' 90
check "a third client's room list shows the room with 2/4" 0 $? "$out/c.log"

# A coded room: D creates it with a code; E and F join it by its share code (the room's id), E with the right code
# and F with a wrong one. A coded room asks for its code once; the service takes the right one and refuses the other.
cp tests/smoke/rooms-online-d.input.json "$out/d.input.json"
headless d 4200 &
d=$!
wait_for "$out/d.log" '创建房间成功！' 90; check "D creates a coded room" 0 $? "$out/d.log"
wait_for "$out/d.log" 'lobby set up; the server is told' 60
check "D stands in its coded room's server" 0 $? "$out/d.log"
coded=$(grep -m1 -oP '创建房间成功！roomData:\K[0-9a-f-]{36}' "$out/d.log")
for name in e f; do
    code=4321
    [[ $name == f ]] && code=1111
    sed -e "s/ROOM_UUID/$coded/" -e "s/JOIN_CODE/$code/" tests/smoke/rooms-online-e.input.json >"$out/$name.input.json"
    headless $name 1500 --language zh &
    eval "$name=\$!"
done
wait_for "$out/e.log" 'window UIJoinRoomWindow opened' 90
check "E's share code opens the coded room's code dialog" 0 $? "$out/e.log"
wait_for "$out/e.log" 'approval check sent: join ticket of user' 60 && wait_for "$out/e.log" 'lobby set up; the server is told' 60
check "E's right code is admitted to the coded room's server" 0 $? "$out/e.log"
wait_for "$out/f.log" 'window UICommonConfirmWindow opened: .* 密码错误!' 90
check "F's wrong code is refused with 密码错误!" 0 $? "$out/f.log"
! grep -q '/room/join_confirm\|approval check sent' "$out/f.log"; check "F never reaches the room's server" 0 $? "$out/f.log"

wait "$c"
wait "$e"; wait "$f"; wait "$d"; check "D's run ends still connected (exit 0)" 0 $? "$out/d.log"

# The room's match: A's run ends with its last picture, in the treehouse after the match; B is then stopped.
wait "$a"; check "A's window runs its road and exits 0" 0 $? "$out/a.log"
kill -TERM "$b"; wait "$b"; check "B's run ends still connected (exit 0)" 0 $? "$out/b.log"
room=$(grep -m1 -oP '创建房间成功！roomData:\K[0-9a-f-]{36}' "$out/a.log")
server_log=$(grep -l -- "roomUuid=$room" "$out"/servers/*.log 2>/dev/null | head -1)
# Checks a log ($2) against a script's steps ($3, its "expect": label, pattern and at least how many lines, none
# when 0), each step a check named by the machine ($1).
steps() {
    local who=$1 log=$2 label pattern count found
    while IFS=$'\t' read -r label pattern count; do
        found=$(grep -cP -- "$pattern" "$log" 2>/dev/null)
        (( count == 0 ? found == 0 : found >= count )); check "$who: $label" 0 $? "$log"
    done < <(python3 -c 'import json, sys
for step in json.load(open(sys.argv[1]))["expect"]:
    print(step[0] + "\t" + step[1] + "\t" + str(step[2] if len(step) > 2 else 1))' "$3")
}
# A failed step of the match shows the match's own lines (its phases, pieces, deaths and totals) rather than the
# errors of the rounds' scenery.
check_lines='Exception|Match: (To |Match totals|.*WINS|Player [0-9]+ (done|lose))|placed |死亡|ShowScoreBoard|[Ss]udden|Input script:'
steps A "$out/a.log" tests/smoke/rooms-online-a.input.json
steps B "$out/b.log" tests/smoke/rooms-online-b.input.json
[[ -n $server_log ]]; check "the room's server log is kept" 0 $? "$out/backend.log"
steps "the room's server" "${server_log:-/dev/null}" tests/smoke/rooms-online-server.steps.json
played=()
for log in "$out/a.log" "$out/b.log" "${server_log:-/dev/null}"; do
    played+=("$(grep -c 'To Play phase' "$log" 2>/dev/null)")
done
[[ "${played[*]}" == "2 2 2" ]]
check "the owner's rule holds on A, B and the room's server: the match ends after its second round (${played[*]})" 0 $? "${server_log:-$out/a.log}"
totals=()
for log in "$out/a.log" "$out/b.log" "${server_log:-/dev/null}"; do
    totals+=("$(grep -m1 -oP 'Match totals: \K.*' "$log" 2>/dev/null)")
done
echo "rooms online: the match's totals: A \"${totals[0]}\", B \"${totals[1]}\", the room's server \"${totals[2]}\""
[[ -n ${totals[0]} && ${totals[0]} == "${totals[1]}" && ${totals[0]} == "${totals[2]}" ]]
check "A, B and the room's server end the match with the same totals" 0 $? "$out/a.log"
! grep -l 'Exception' "$out"/[a-f].log "$out"/servers/*.log; check "no log holds an exception" 0 $?
for shot in "${shot_names[@]}"; do
    "${exe[@]}" --check-png "$out/$shot.png" >/dev/null 2>&1; check "$shot is a picture" 0 $? "$out/a.log"
    [[ "$(tr -d ' \n' <"$out/$shot.png.audit.json" 2>/dev/null)" == "[]" ]]; check "$shot passes the layout check" 0 $? "$out/a.log"
done
grep -q 'approved connection .* as user ' "$out"/servers/*.log && ! grep -q 'Exception' "$out"/servers/*.log
check "the room's server approves A by its ticket and throws nothing" 0 $?

kill -TERM "$backend"; wait "$backend"; check "the backend stops cleanly" 0 $? "$out/backend.log"
backend=
check_summary
[[ $failed == 0 ]]
