#!/usr/bin/env bash
# The cloud functions' punishment and challenge board with real processes on loopback: one backend
# (`--service backend`, SQLite in a temporary data folder) and real game processes over UDP.
#
# Abnormal exits: three dedicated servers (`--server`, each with the backend's server credential from its data
# folder's settings, as the hosting smokes start them), each in its treehouse with three joined headless clients.
# The leaver boots as the window does and signs in against the backend (`--headless --join ADDRESS --backend URL`),
# all three leavers on one installation (its publisher file written before they start), so one account and persona;
# the two others are guests of the treehouse scene (`--scene TreeHouseLobby --join`). Their input scripts
# (tests/smoke/billboard-*.input.json, written by tools/smoke/billboard.py) pick their animals by keys, the leaver's
# tablet switches the room to party and all three walk onto the farm's door, whose vote loads the farm. Once the
# server has set the party match up the leaver is stopped (SIGTERM, so its connection closes at once); the server
# reports the early leave (`LobbyManager`'s disconnect calling "invalidExit" with its credential). After the three,
# "checkPunished" with the persona's own session (the same quick start the game made, by HTTP) answers punished
# with 0 < seconds <= 1800; the same session is refused (403) reporting another persona and lifting the ban.
# Then the challenge board over the service (below): two signed-in players' runs of a coded level, a backend
# restart, a third player's run.
# SMOKE_NO_BUILD=1 skips the build.
set -uo pipefail
cd "$(dirname "$0")/../.."
if [[ -z "${SMOKE_NO_BUILD:-}" ]]; then
    dotnet build src/Desktop/Desktop.csproj -v quiet -nologo >/dev/null || { echo "billboard smoke: build failed"; exit 1; }
fi
exe=(dotnet src/Desktop/bin/Debug/net10.0/Desktop.dll)
unset PLATFORMER_BACKEND_PG
work=$(mktemp -d)
pids=()
backend=
# Every game process started is listed in $work/game.pids (the rooms start theirs in subshells of their own).
cleanup() {
    # A window's game runs under its xvfb-run: it goes with it.
    for pid in "${pids[@]}" $(cat "$work/game.pids" 2>/dev/null); do kill -KILL $(pgrep -P "$pid") "$pid" 2>/dev/null; done
    [[ -n $backend ]] && kill -KILL "$backend" 2>/dev/null
    wait 2>/dev/null
    rm -rf "$work"
}
trap cleanup EXIT
check_label="billboard smoke"
check_lines='Error|Exception|异常退出|punish|refused'
source tests/smoke/checks.sh
source tests/smoke/free-port.sh
source tests/smoke/backend.sh
has() { grep -q -- "$2" "$1" 2>/dev/null; } # file, pattern
# Waits (up to $3 s) until the file $1 holds a line matching $2.
wait_for() {
    for _ in $(seq 1 $((${3:-60} * 10))); do has "$1" "$2" && return 0; sleep 0.1; done
    return 1
}

mkdir -p "$work/backend/services"
echo '{ "Rooms": { "WarmServers": 0 } }' >"$work/backend/services/backend.settings.json"
# The backend on its own data folder; it keeps no warm game server.
start_backend "$work/backend" "$work/backend.out" "$work/backend.log"
check "the backend prints its address" 0 $? "$work/backend.log"

# The account of an installation by the publisher's quick start, as the game signs in: prints the account session,
# the persona and the user, or "refused STATUS" for each call of a list of ("function", "pid") made with it.
account() { # install id, then optionally FUNCTION PID pairs
    python3 - "$url" "$@" <<'PY'
import json, sys, urllib.error, urllib.request
url, install, calls = sys.argv[1], sys.argv[2], sys.argv[3:]
def call(method, path, body=None, token=None):
    data = None if body is None else json.dumps(body).encode()
    request = urllib.request.Request(url + path, data=data, method=method,
                                     headers={"Content-Type": "application/json",
                                              **({"Authorization": "Bearer " + token} if token else {})})
    try:
        with urllib.request.urlopen(request, timeout=30) as reply:
            return reply.status, json.load(reply)
    except urllib.error.HTTPError as error:
        return error.code, json.load(error)
_, login = call("POST", "/publisher/quickstart", {"installId": install})
_, check = call("POST", "/func/LoginCheck", login)
uid = check["content"]["uid"]
_, session = call("POST", "/passport/auth/external", {"appId": "platformer-party", "userId": uid, "personaId": uid,
                                                    "ticket": check["content"]["ticket"]})
token = session["accessToken"]
_, persona = call("GET", "/passport/realms/realm-main/persona", token=token)
print(token, persona["persona"]["personaId"], session["userId"])
for function, pid in zip(calls[::2], calls[1::2]):
    status, body = call("GET", "/func/%s?pid=%s" % (function, pid), token=token)
    print(status, json.dumps(body, separators=(",", ":")))
PY
}

install=$(python3 -c 'import uuid; print(uuid.uuid4().hex)')
read -r token persona user < <(account "$install")
[[ -n $persona && $user == u-* ]]; check "the leaver's installation has an account and a persona" 0 $? "$work/backend.log"

# A room's server (`--server` with the arguments given) on a free UDP port, its output in $1/server.log, until it
# listens: sets `server` and `port`. Another process may take the port between its choice and the server's bind; the
# server then stops at once saying it could not listen, and the start is tried again on another port (three tries).
# Any other stop, or no listening within 60 s, fails at once.
start_server() { # folder, then the server's arguments
    local dir=$1 try
    shift
    for try in 1 2 3; do
        free_udp_port
        "${exe[@]}" --server --port "$port" "$@" >"$dir/server.log" 2>&1 &
        server=$!
        echo "$server" >>"$work/game.pids"
        for _ in $(seq 1 600); do
            has "$dir/server.log" 'server: listening on ' && return 0
            kill -0 "$server" 2>/dev/null || break
            sleep 0.1
        done
        kill -0 "$server" 2>/dev/null && return 1
        has "$dir/server.log" 'could not listen on port' || return 1
        echo "billboard smoke: room $k: port $port was taken before the server could listen; trying another"
    done
    return 1
}

# One room: a server on a free port, the signed-in leaver and two guests, until the server has reported the leave.
room() { # room number
    local k=$1 dir="$work/room-$1" port hexport
    mkdir -p "$dir/server/services" "$dir/leaver"
    cp "$work/backend/services/backend.settings.json" "$dir/server/services/"
    printf '{"installId":"%s"}' "$install" >"$dir/leaver/publisher-sdk.json"
    local server
    if ! start_server "$dir" --scene TreeHouseLobby --data-dir "$dir/server" --backend "$url"; then
        # Nothing of the room can follow: its verdict is the server's own line.
        grep -m1 -E 'Error|Exception|could not' "$dir/server.log" >"$dir/failed" || tail -n 1 "$dir/server.log" >"$dir/failed"
        echo "billboard smoke: room $k: the server did not start: $(cat "$dir/failed")"
        return 1
    fi
    "${exe[@]}" --headless --join "127.0.0.1:$port" --backend "$url" --data-dir "$dir/leaver" \
        --input-script tests/smoke/billboard-leaver.input.json >"$dir/leaver.out" 2>"$dir/leaver.log" &
    local leaver=$!
    echo "$leaver" >>"$work/game.pids"
    # The guests join after the leaver, so that their network numbers (and their cursors' spawn points) are 3 and 4.
    wait_for "$dir/leaver.log" 'joining completed' 90
    local guests=()
    for n in 3 4; do
        "${exe[@]}" --scene TreeHouseLobby --join "127.0.0.1:$port" --headless --data-dir "$dir/guest-$n" \
            --input-script "tests/smoke/billboard-stayer-$n.input.json" >"$dir/guest-$n.out" 2>"$dir/guest-$n.log" &
        guests+=($!)
        echo "$!" >>"$work/game.pids"
        wait_for "$dir/guest-$n.log" 'joining completed' 60
    done
    wait_for "$dir/server.log" 'Match: Setting up VS Mode' 90
    kill -TERM "$leaver"
    wait "$leaver"
    wait_for "$dir/server.log" '异常退出记录成功' 30
    for pid in "$server" "${guests[@]}"; do kill -TERM "$pid" 2>/dev/null; done
    for pid in "$server" "${guests[@]}"; do wait "$pid" 2>/dev/null; done
}
# The challenge board over the service, on real runs of a coded level in a room. A `--server` (its treehouse, the
# backend's server credential) and two headless clients that boot as the window does and sign in, each on its own
# installation, so each its own account and persona. The first to join owns the room; its data folder holds the level's
# local copy (a windmill with nothing placed), which its profile records as published with a per-run code. Its keys
# (tests/smoke/billboard-owner.input.json, written by tools/smoke/billboard.py) pick its animal, switch the room to
# challenge on the tablet and climb to the workshop computer; the computer's local saves page lists the level, and the
# owner selects it and plays it now: the level goes into slot A and, in parts, to the server, which fills its slot A
# under the code for every machine, and the owner's character goes to slot A's portal. The second player
# (tests/smoke/billboard-second.input.json) climbs to slot A too; both votes load the level on every machine, and each
# player runs it to its goal: the challenge board of each sends its own time to the level's boards ("Velk_Lb_Record"
# as that player's session) and shows the boards the service gives back ("Velk_Lb_Get"), logging its fastest-time
# rows. Both boards upload at the run's end, each reading back once its own time is in; the server passes each
# upload's news on, and the board that read before the other's time went in reads again, so both show both times.
# Then the backend restarts on the same data folder, and a third player, a window under Xvfb in
# local play whose profile's slot A names the level by its code beside the same local copy
# (tests/smoke/billboard-host.input.json), runs it and its board shows the first two players' times still there.
level=$(python3 -c 'import secrets; print(secrets.token_hex(12))')
challenge_host() { # name; until its board has shown its rows
    local name=$1 data="$work/$1"
    level_profile "$data" slot
    LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --window 1280x720 --language en \
        --backend "$url" --data-dir "$data" --input-script tests/smoke/billboard-host.input.json \
        >"$work/$name.out" 2>"$work/$name.log" &
    local pid=$! game
    echo "$pid" >>"$work/game.pids"
    wait_for "$work/$name.log" '排行榜最快时间: ' 180
    # The game is xvfb-run's child; once it stops, xvfb-run stops its display.
    game=$(pgrep -P "$pid" -f Desktop.dll)
    [[ -n $game ]] && kill -TERM $game
    wait "$pid"
}
# Writes a data folder's profile: its local copy of the level recorded as published with the code, and with "slot"
# its custom slot A naming the level.
level_profile() { # folder, [slot]
    mkdir -p "$1/snapshots"
    echo '<scene levelSceneName="WindMill" saveFormatVersion="1"></scene>' >"$1/snapshots/Open Windmill.c.snapshot"
    python3 - "$1/saveData.zqm" "$level" "${2:-}" <<'PY'
import base64, sys
path, code, slot = sys.argv[1:]
profile = '<localSnapshotCodes><localSnapshotCode filename="Open Windmill.c" code="%s"/></localSnapshotCodes>' % code
if slot:
    profile += '<portalSnapshotEntries><portalSnapshotEntry name="Open Windmill" code="%s"/></portalSnapshotEntries>' % code
open(path, "w").write(base64.b64encode(("<ZqmSave>%s</ZqmSave>" % profile).encode()).decode())
PY
}
# The challenge room, until both players' boards have shown their rows; its logs are $work/owner.log,
# $work/second.log and $work/challenge/server.log.
challenge_room() {
    local k=challenge dir="$work/challenge" port hexport server name
    mkdir -p "$dir/server/services" "$dir/owner" "$dir/second"
    cp "$work/backend/services/backend.settings.json" "$dir/server/services/"
    for name in owner second; do
        printf '{"installId":"%s"}' "$(python3 -c 'import uuid; print(uuid.uuid4().hex)')" >"$dir/$name/publisher-sdk.json"
    done
    level_profile "$dir/owner"
    if ! start_server "$dir" --scene TreeHouseLobby --data-dir "$dir/server" --backend "$url"; then
        grep -m1 -E 'Error|Exception|could not' "$dir/server.log" >"$dir/failed" || tail -n 1 "$dir/server.log" >"$dir/failed"
        echo "billboard smoke: the challenge room's server did not start: $(cat "$dir/failed")"
        return 1
    fi
    for name in owner second; do
        "${exe[@]}" --headless --join "127.0.0.1:$port" --backend "$url" --data-dir "$dir/$name" \
            --input-script "tests/smoke/billboard-$name.input.json" >"$work/$name.out" 2>"$work/$name.log" &
        eval "local $name=\$!"
        echo "$!" >>"$work/game.pids"
        # The owner joins first: the first to join owns the room.
        wait_for "$work/$name.log" 'joining completed' 90
    done
    # Each board reads the level's boards once its own time is in, and again when the other player's is: both show
    # both times in the end, whatever the order of the two uploads.
    wait_for "$work/owner.log" '排行榜最快时间: ' 240 && wait_for "$work/second.log" '排行榜最快时间: ' 60 \
        && wait_until 60 shows_both owner && wait_until 30 shows_both second
    for pid in "$owner" "$second" "$server"; do kill -TERM "$pid" 2>/dev/null; done
    for pid in "$owner" "$second" "$server"; do wait "$pid" 2>/dev/null; done
}
persona_of() { grep -m1 -oP '将自己的成绩上传到地图排行榜:\Kp-[0-9a-f]+' "$work/$1.log"; }
# The rows a board showed last.
rows_of() { grep -oP '排行榜最快时间: \K.*' "$work/$1.log" | tail -n 1; }
# Whether a board shows both challenge players' times (once both have uploaded).
shows_both() {
    local one two rows
    one=$(persona_of owner) two=$(persona_of second) rows=$(rows_of "$1")
    [[ -n $one && -n $two && $rows == *"$one "* && $rows == *"$two "* ]]
}
# Waits (up to $1 s) until the command given holds.
wait_until() {
    local seconds=$1
    shift
    for _ in $(seq 1 $((seconds * 10))); do "$@" && return 0; sleep 0.1; done
    return 1
}
start=$SECONDS
for k in 1 2 3; do
    room "$k" &
    pids+=($!)
done
# The challenge room plays while the rooms do.
challenge_room &
challenger=$!
for pid in "${pids[@]}"; do wait "$pid"; done
pids=()
echo "billboard smoke: the three rooms took $((SECONDS - start)) s"
for k in 1 2 3; do
    dir="$work/room-$k"
    [[ ! -f $dir/failed ]]; check "room $k: its server listens" 0 $? "$dir/failed"
    has "$dir/leaver.log" 'Passport: POST /auth/external 200' && has "$dir/leaver.log" "approval check sent: user=$user " \
        && has "$dir/server.log" "plays as persona $persona of user $user"
    check "room $k: the leaver signs in as the account and joins the server as it" 0 $? "$dir/leaver.log"
    has "$dir/server.log" 'server: using the backend at .* with the server credential' \
        && has "$dir/server.log" 'switch to mode PARTY' && has "$dir/server.log" 'server changes scene from TreeHouseLobby to Farm' \
        && has "$dir/server.log" 'Match: Setting up VS Mode'
    check "room $k: the server, on the backend with its credential, starts a party match on the farm" 0 $? "$dir/server.log"
    has "$dir/server.log" "中途异常退出记录:$user" && has "$dir/server.log" "异常退出记录成功$user"
    check "room $k: the server reports the leaver's early leave and the backend takes it" 0 $? "$dir/server.log"
done
[[ $(grep -c 'an abnormal exit was recorded for 1 persona' "$work/backend.log") == 3 ]]
check "the backend records three abnormal exits" 0 $? "$work/backend.log"

# The persona's own check, and two refusals of the player's session: reporting another persona, lifting a ban.
read -r _ other _ < <(account "$(python3 -c 'import uuid; print(uuid.uuid4().hex)')")
account "$install" checkPunished "$persona" invalidExit "$other" resetInvalidExitAndBan "$persona" \
    checkPunished "$persona" >"$work/checks" 2>&1
sed -n 2p "$work/checks" | python3 -c 'import json, sys
status, body = sys.stdin.read().split(" ", 1)
body = json.loads(body)
sys.exit(0 if status == "200" and body["code"] == "0" and body["isPunished"] is True
         and 0 < int(body["punishedTime"]) <= 1800 else 1)'
check "checkPunished with the persona's session: punished, 0 < seconds <= 1800 ($(sed -n 2p "$work/checks"))" 0 $? "$work/checks"
[[ $(sed -n 3p "$work/checks" | cut -d' ' -f1) == 403 && $(sed -n 4p "$work/checks" | cut -d' ' -f1) == 403 ]]
check "a player's session may not report another persona nor lift a ban (403)" 0 $? "$work/checks"
python3 -c 'import json, sys; sys.exit(0 if json.loads(sys.argv[1].split(" ", 1)[1])["isPunished"] else 1)' "$(sed -n 5p "$work/checks")"
check "the refused reset lifts nothing" 0 $? "$work/checks"

wait "$challenger"
echo "billboard smoke: the rooms and the challenge room took $((SECONDS - start)) s"
dir="$work/challenge"
[[ ! -f $dir/failed ]]; check "the challenge room's server listens" 0 $? "$dir/failed"
has "$work/owner.log" '选中本地关卡Open Windmill' && has "$work/owner.log" '发送本地:'"$level" \
    && has "$work/owner.log" '传送到传送门0'
check "the owner selects the coded level on its computer, plays it now and it goes to slot A" 0 $? "$work/owner.log"
has "$dir/server.log" "同步地图成功$level" && has "$dir/server.log" 'switch to mode CHALLENGE' \
    && has "$dir/server.log" '加载关卡Custom Portal A' && has "$dir/server.log" 'Match: Setting up Challenge Mode'
check "the server fills slot A with the level under its code and the votes start its challenge" 0 $? "$dir/server.log"
for name in owner second; do
    has "$work/$name.log" 'Match: Setting up Challenge Mode' && has "$work/$name.log" '总时间[0-9]' \
        && has "$work/$name.log" '将自己的成绩上传到地图排行榜:p-[0-9a-f]*_' && has "$work/$name.log" '上传地图玩家通关时间成功~'
    check "the $name plays the level to its goal and its board uploads its time" 0 $? "$work/$name.log"
done
one=$(persona_of owner)
two=$(persona_of second)
[[ -n $one && -n $two && $one != "$two" ]]
check "the two players upload as their own personas ($one, $two)" 0 $? "$work/second.log"
# Each board shows both players' times from the service, the first to read after the second's upload too.
for name in owner second; do
    shows_both $name
    check "the $name's board shows both players' times from the service ($(rows_of $name))" 0 $? "$work/$name.log"
done

kill -TERM "$backend"
wait "$backend"; check "the backend stops cleanly" 0 $? "$work/backend.log"
backend=
start_backend "$work/backend" "$work/backend.out" "$work/backend.log"
check "the backend starts again on the same data folder" 0 $? "$work/backend.log"
if ! command -v xvfb-run >/dev/null; then
    echo "billboard smoke: xvfb-run is missing; the third player's run after the restart is skipped"
else
    challenge_host three
    rows=$(rows_of three)
    [[ $rows == *"$one "* && $rows == *"$two "* && $rows == *"$(persona_of three) "* ]]
    check "after the restart a third player's board still shows both players' times ($rows)" 0 $? "$work/three.log"
fi
# The opening of a battle record names each player on the error log, as it should; nothing else may be there.
! grep -h '\[Error\]' "$work/owner.log" "$work/second.log" "$work/three.log" 2>/dev/null | grep -qv '开始游戏记录排名'
check "the challenge players log no error" 0 $? "$work/owner.log"

kill -TERM "$backend"
wait "$backend"
backend=
check_summary
[[ $failed == 0 ]]
