#!/usr/bin/env bash
# Smoke tests of the real executable: arguments, the headless server, and (under Xvfb) the window's screenshot.
set -uo pipefail
cd "$(dirname "$0")/../.."
[[ -n "${SMOKE_NO_BUILD:-}" ]] || dotnet build src/Desktop/Desktop.csproj -v quiet -nologo >/dev/null \
    || { echo "smoke: build failed"; exit 1; }
exe=(dotnet src/Desktop/bin/Debug/net10.0/Desktop.dll)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# Headless runs are dedicated servers and listen: each on a free port, never on a server already running here.
source tests/smoke/free-port.sh
free_udp_port

# The log shares standard error with the one "error:" line of a failure; no other line is an error.
one_error() { [[ $(grep -c '^error: ' "$work/err") == 1 ]] && ! grep -q '\[Error\]' "$work/err"; }

check_label="smoke"
check_file="$work/err"
source tests/smoke/checks.sh

"${exe[@]}" --help >"$work/help" 2>"$work/err"; check "--help prints the usage and exits 0" 0 $?
grep -q '^usage: ' "$work/help" && grep -q -- '--input-script FILE' "$work/help" && grep -q -- '--service backend' "$work/help" \
    && grep -q -- '--backend URL' "$work/help" && [[ ! -s "$work/err" ]]
check "--help prints the usage and every option on standard output" 0 $?
"${exe[@]}" --frames >>"$work/out" 2>"$work/err"; check "--frames without a value is refused" 2 $?
"${exe[@]}" --no-such-flag >>"$work/out" 2>"$work/err"; check "an unknown argument is refused" 2 $?
"${exe[@]}" --service nothing >>"$work/out" 2>"$work/err"; check "an unknown service is refused" 2 $?
"${exe[@]}" --service backend --scene start >>"$work/out" 2>"$work/err"; check "a service with a game option is refused" 2 $?
"${exe[@]}" --backend ftp://x >>"$work/out" 2>"$work/err"; check "a backend that is no http address is refused" 2 $?
grep -q '^usage: ' "$work/err"; check "a refused argument prints the usage line" 0 $?
"${exe[@]}" --scene no-such-scene --server --port "$port" --frames 1 >>"$work/out" 2>"$work/err"; check "a missing scene fails" 1 $?
one_error; check "a missing scene is one error line" 0 $?
"${exe[@]}" --server --port "$port" --frames 30 >>"$work/out" 2>"$work/err"; check "--server --frames runs and exits" 0 $?
"${exe[@]}" --add-scene no-such-scene --server --port "$port" --frames 1 >>"$work/out" 2>"$work/err"; check "a missing added scene fails" 1 $?
one_error && grep -q "no-such-scene" "$work/err"; check "a missing added scene is one error line" 0 $?
"${exe[@]}" --add-scene ../start --server --port "$port" --frames 1 >>"$work/out" 2>"$work/err"; check "an added scene path is refused" 2 $?
"${exe[@]}" --add-scene ui-showcase --server --port "$port" --frames 5 >>"$work/out" 2>"$work/err"; check "the UI showcase runs headless over the start scene" 0 $?

# A copy of the program far from any assets folder, and assets that lack a font.
cp -r src/Desktop/bin/Debug/net10.0 "$work/bin"
dotnet "$work/bin/Desktop.dll" --server --port "$port" --frames 1 >>"$work/out" 2>"$work/err"; check "a missing asset folder fails" 1 $?
one_error && grep -q "assets" "$work/err"; check "a missing asset folder is one error line" 0 $?
rm -rf "$work/bin"
cp -r assets "$work/assets"
rm "$work/assets/fonts/DroidSansFallbackFull.ttf"
GAME_ASSETS="$work/assets" "${exe[@]}" --frames 1 >>"$work/out" 2>"$work/err"; check "a missing font fails" 1 $?
one_error && grep -q "DroidSansFallbackFull.ttf" "$work/err"; check "a missing font is one error line" 0 $?
rm -rf "$work/assets"
echo '[ { "frame": 1, "device": "keyboard", "key": "Space", "action": "tap" } ]' >"$work/input.json"
"${exe[@]}" --server --port "$port" --frames 5 --input-script "$work/input.json" --data-dir "$work/data" >>"$work/out" 2>"$work/err"
check "an input script and a data folder are taken" 0 $?
echo '[ { "frame": 1, "device": "keyboard", "key": "NoSuchKey", "action": "tap" } ]' >"$work/bad-input.json"
"${exe[@]}" --server --port "$port" --frames 5 --input-script "$work/bad-input.json" >>"$work/out" 2>"$work/err"; check "a bad input script fails" 1 $?
one_error; check "a bad input script is one error line" 0 $?
echo '[ { "frame": "soon", "device": "keyboard", "key": "Space", "action": "tap" } ]' >"$work/soon.json"
"${exe[@]}" --server --port "$port" --frames 5 --input-script "$work/soon.json" >>"$work/out" 2>"$work/err"
check "a frame that is not a number fails" 1 $?
one_error && grep -q 'events\[0\]: "frame"' "$work/err"
check "a frame that is not a number is one error line naming the event and the field" 0 $?
"${exe[@]}" --server --port "$port" --frames 5 --input-script "$work" >>"$work/out" 2>"$work/err"; check "a folder as the input script fails" 1 $?
one_error && grep -q 'is a folder' "$work/err"; check "a folder as the input script is named as a folder" 0 $?
"${exe[@]}" --scene Init --server --port "$port" --frames 300 --data-dir "$work/boot-data" >>"$work/out" 2>"$work/err"
check "the boot runs headless" 0 $?
grep -q '进入 => 客户端前置准备流程' "$work/err"; check "the headless boot goes through the main menu and the login to the treehouse wait" 0 $?
grep -o 'userId=guest-[0-9a-f]*' "$work/err" >"$work/guest-1"
"${exe[@]}" --scene Init --server --port "$port" --frames 300 --data-dir "$work/boot-data" >>"$work/out" 2>"$work/err"
grep -o 'userId=guest-[0-9a-f]*' "$work/err" >"$work/guest-2"
[[ -s "$work/guest-1" ]] && cmp -s "$work/guest-1" "$work/guest-2"; check "the local guest keeps its id across runs on one data folder" 0 $?
for scene in start Sandbox Farm Iceberg Volcano Metro Pier MetalPlant JungleTemple Pyramid WindMill Rooftops; do
    "${exe[@]}" --scene "$scene" --server --port "$port" --frames 120 >>"$work/out" 2>"$work/err"
    check "the $scene scene runs headless" 0 $?
    ! grep -Eq '\[(Warning|Error)\]|^error:' "$work/err"; check "the $scene scene starts without a warning or error" 0 $?
done

# The scenes that start local play by themselves say so, and are neither served nor joined to a server.
for scene in party-test party-picks-test party-scoreboard-test party-beams-test party-end-test hotseat-test \
    freeplay-test challenge-test partybox placing showcase-twitch party-cannon-test party-splash-test; do
    "${exe[@]}" --scene "$scene" --server --port "$port" --frames 30 >>"$work/out" 2>"$work/err"
    check "--server refuses $scene, which starts local play" 2 $?
    one_error && grep -q "^error: scene '$scene' starts local play by itself" "$work/err"
    check "the refusal of $scene is one error line" 0 $?
done
"${exe[@]}" --scene party-test --join "127.0.0.1:$port" --headless --frames 30 >>"$work/out" 2>"$work/err"
check "--join refuses a scene that starts local play" 2 $?
# The dedicated server neither learns nor builds the showcases: a scene that names one, started or added, is refused
# before it is read.
for args in "--scene showcase-hud" "--scene showcase-tablet" "--scene TreeHouseLobby --add-scene treehouse-vote"; do
    scene=${args##* }
    # shellcheck disable=SC2086
    "${exe[@]}" $args --server --port "$port" --frames 30 >>"$work/out" 2>"$work/err"
    check "--server refuses $scene, a showcase" 2 $?
    one_error && grep -q "^error: scene '$scene' is a showcase ([A-Za-z]*Showcase): run it in the window or with --headless, not with --server$" "$work/err" \
        && ! grep -q "server: running" "$work/err"
    check "the refusal of $scene is one error line, and nothing runs" 0 $?
done
"${exe[@]}" --headless --scene showcase-hud --frames 120 >>"$work/out" 2>"$work/err"
check "--headless plays a showcase" 0 $?
# --headless plays a scene as local play without a window: the self-playing match to its winner and back to the
# treehouse, flat out.
"${exe[@]}" --headless --scene party-scoreboard-test --frames 1800 --unpaced --data-dir "$work/headless-data" \
    >>"$work/out" 2>"$work/err"
check "--headless plays the scripted party match" 0 $?
grep -q "seat 1 reaches the goal" "$work/err" && grep -q "Match: Winner: 1" "$work/err" \
    && grep -q "server scene changed: scene=TreeHouseLobby" "$work/err" \
    && grep -q "local play: stopped cleanly after 1800 frames" "$work/err" && ! grep -q '^error: ' "$work/err" \
    && ! grep -q '\[Error\]' "$work/err"
check "the headless match ends with the chicken's win and fades back to the treehouse without an error" 0 $?
# A runner meets a level's hazards in a real match: a placed cannon fires it, the iceberg's water splashes.
"${exe[@]}" --headless --scene party-cannon-test --frames 900 --unpaced --data-dir "$work/cannon-data" >>"$work/out" 2>"$work/err"
grep -q "the cannon fires seat 1" "$work/err" && ! grep -q '\[Error\]' "$work/err"
check "a runner walking into a placed cannon is caught and fired" 0 $?
"${exe[@]}" --headless --scene party-splash-test --frames 900 --unpaced --data-dir "$work/splash-data" >>"$work/out" 2>"$work/err"
grep -q "seat 1 splashes" "$work/err" && ! grep -q '\[Error\]' "$work/err"
check "a runner dropped into the iceberg's water splashes" 0 $?
"${exe[@]}" --headless --frames 5 >>"$work/out" 2>"$work/err"; check "--headless alone boots from the splash" 0 $?
# A behaviour that throws while its scene starts fails the run: a second launcher cannot start local play again.
"${exe[@]}" --headless --scene party-test --add-scene party-picks-test --frames 30 >>"$work/out" 2>"$work/err"
check "a scene whose start-up throws fails the run" 1 $?
[[ $(grep -c '^error: ' "$work/err") == 1 ]] \
    && grep -q "^error: scene 'party-picks-test' could not start: .*PartyTestLauncher.Start threw" "$work/err"
check "the failed start-up is one error line naming the scene and the behaviour" 0 $?
for args in "--headless --server" "--unpaced --frames 5" "--headless --screenshot $work/x.png --frames 5"; do
    # shellcheck disable=SC2086
    "${exe[@]}" $args >>"$work/out" 2>"$work/err"; check "$args is refused" 2 $?
done

# Without --frames the server runs until a signal; wait for its start line, then stop it with SIGTERM.
"${exe[@]}" --server --port "$port" >>"$work/out" 2>"$work/server" &
pid=$!
for _ in $(seq 1 600); do
    grep -q 'running headless' "$work/server" 2>/dev/null && break
    sleep 0.1
done
kill -TERM "$pid"
wait "$pid"; code=$?
cp "$work/server" "$work/err"
check "the server stops cleanly on SIGTERM" 0 $code
grep -q 'stopped cleanly' "$work/server"; check "the server reports its clean stop" 0 $?

# The backend alone on a folder: its level store answers a search with the twelve demo levels and the host stops on
# SIGTERM; a second start on the folder keeps a signed-in player's level and seeds nothing. The store stays in the
# folder (SQLite) whatever PostgreSQL server the run names.
ugc_port=$(python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
ugc_step() { # first|second: start the backend, run the step's checks, stop it with SIGTERM
    env -u PLATFORMER_BACKEND_PG "${exe[@]}" --service backend --port "$ugc_port" --data-dir "$work/ugc-data" \
        >"$work/ugc-out" 2>"$work/err" &
    local backend=$!
    for _ in $(seq 1 600); do
        grep -q '^http://127\.0\.0\.1:' "$work/ugc-out" 2>/dev/null && break
        sleep 0.1
    done
    python3 - "$1" "http://127.0.0.1:$ugc_port" "$work/ugc-level" <<'PY' 2>>"$work/err"
import json, sys, urllib.request
step, base, state = sys.argv[1:]
def call(method, path, body=None, token=None):
    request = urllib.request.Request(base + path, method=method, data=None if body is None else json.dumps(body).encode())
    request.add_header("Content-Type", "application/json")
    if token:
        request.add_header("Authorization", "Bearer " + token)
    with urllib.request.urlopen(request, timeout=30) as reply:
        text = reply.read()
        return json.loads(text) if text else None
if step == "first":
    login = call("POST", "/publisher/quickstart", {"installId": "install-smoke-ugc-0001"})
    check = call("POST", "/func/LoginCheck", login)["content"]
    session = call("POST", "/passport/auth/external", {"appId": "platformer-party", "userId": check["uid"], "ticket": check["ticket"]})
    token = session["accessToken"]
    found = call("GET", "/ugc/v1/levels?perPage=50&sort=LIKE_COUNT", token=token)
    assert found["total"] == 12 and len(found["items"]) == 12, found["total"]
    level = call("POST", "/ugc/v1/me/levels", {"name": "Smoke Level", "author": "smoke"}, token)["id"]
    json.dump({"token": token, "level": level}, open(state, "w"))
else:
    saved = json.load(open(state))
    found = call("GET", "/ugc/v1/levels?perPage=50", token=saved["token"])
    assert found["total"] == 12, found["total"]
    mine = call("GET", "/ugc/v1/me/levels", token=saved["token"])
    assert [l["id"] for l in mine["items"]] == [saved["level"]], mine
PY
    check "the backend's level store answers its $1 start" 0 $?
    kill -TERM "$backend"
    wait "$backend"; check "the backend stops cleanly on SIGTERM after its $1 start" 0 $?
}
ugc_step first
[[ ! -e "$work/ugc-data/services/backend.db" ]]; check "the backend keeps its store in its folder" 1 $?
ugc_step second
grep -q 'nothing seeded' "$work/err"; check "the second start seeds nothing" 0 $?

if command -v xvfb-run >/dev/null; then
    export LIBGL_ALWAYS_SOFTWARE=1
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene start --screenshot "$work/shot.png" --frames 30 >>"$work/out" 2>"$work/err"
    check "the window draws frames and writes a screenshot" 0 $?
    "${exe[@]}" --check-png "$work/shot.png" >>"$work/out" 2>"$work/err"; check "the screenshot is not one flat colour" 0 $?
    # A plain start shows the splash's first picture, then its second, and boots into the main menu once the splash
    # hands over (about 5 s in): its title and start prompt over the background.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --shot 60 "$work/splash-first.png" \
        --shot 240 "$work/splash-second.png" --screenshot "$work/main.png" --frames 720 \
        --data-dir "$work/main-data" >>"$work/out" 2>"$work/err"
    check "a plain start draws the main menu and writes a screenshot" 0 $?
    cp "$work/err" "$work/main-log"
    grep -q 'event=platform-ready .* platform=1314' "$work/main-log" && grep -q 'event=activation-allowed' "$work/main-log"
    check "the splash learns the platform and hands over to the boot" 0 $?
    ! cmp -s "$work/splash-first.png" "$work/splash-second.png"; check "the splash's two pictures differ" 0 $?
    "${exe[@]}" --check-png "$work/main.png" >>"$work/out" 2>"$work/err"; check "the main menu shot is not one flat colour" 0 $?
    ! cmp -s "$work/shot.png" "$work/main.png"; check "the main menu differs from the start scene" 0 $?
    grep -q '进入 => 主菜单流程' "$work/main-log"; check "the window's boot enters the main menu step" 0 $?
    # The start scene animates (a pulsing bomb, sparks), so a later frame looks different.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene start --screenshot "$work/later.png" --frames 45 >>"$work/out" 2>"$work/err"
    ! cmp -s "$work/shot.png" "$work/later.png"; check "the picture moves between frames 30 and 45" 0 $?
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene start --add-scene ui-showcase --screenshot "$work/ui.png" \
        --frames 30 >>"$work/out" 2>"$work/err"
    check "the window draws the UI showcase over the start scene and writes a screenshot" 0 $?
    "${exe[@]}" --check-png "$work/ui.png" >>"$work/out" 2>"$work/err"; check "the UI screenshot is not one flat colour" 0 $?
    ! cmp -s "$work/shot.png" "$work/ui.png"; check "the UI screenshot differs from the start scene alone" 0 $?
    # Frames step at a fixed rate, so the same run draws the same picture; a click on the toggle and a wheel turn
    # over the list (pixels, origin bottom left) change it.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene start --add-scene ui-showcase --screenshot "$work/ui-again.png" \
        --frames 30 >>"$work/out" 2>"$work/err"
    cmp -s "$work/ui.png" "$work/ui-again.png"; check "the same UI run draws the same picture" 0 $?
    cat >"$work/click.json" <<'EOF2'
[
  { "frame": 3, "device": "mouse", "action": "move", "position": [578, 554] },
  { "frame": 5, "device": "mouse", "action": "down", "button": 0 },
  { "frame": 7, "device": "mouse", "action": "up", "button": 0 },
  { "frame": 9, "device": "mouse", "action": "move", "position": [900, 240] },
  { "frame": 10, "device": "mouse", "action": "scroll", "value": 3 }
]
EOF2
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene start --add-scene ui-showcase --screenshot "$work/ui-click.png" \
        --frames 30 --input-script "$work/click.json" >>"$work/out" 2>"$work/err"
    check "the UI takes a scripted click and wheel in the window" 0 $?
    ! cmp -s "$work/ui.png" "$work/ui-click.png"; check "the click and wheel change the UI picture" 0 $?
    # The touch panel over a scene, with the static joystick so every widget is on screen.
    mkdir -p "$work/touch-data"
    echo '{ "IsDyanamicJoystick": { "int": 0 } }' >"$work/touch-data/settings.json"
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene start --add-scene TouchPanel --screenshot "$work/touch.png" \
        --frames 10 --data-dir "$work/touch-data" >>"$work/out" 2>"$work/err"
    check "the window draws the touch panel over the start scene" 0 $?
    ! cmp -s "$work/shot.png" "$work/touch.png"; check "the touch panel changes the picture" 0 $?
    # FARM, and the character test scene driven by a scripted run and jump.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene Farm --screenshot "$work/farm.png" --frames 20 \
        >>"$work/out" 2>"$work/err"
    check "the FARM level draws" 0 $?
    "${exe[@]}" --check-png "$work/farm.png" >>"$work/out" 2>"$work/err"; check "the FARM screenshot is not one flat colour" 0 $?
    # A level saved and restored: FARM with pieces is saved as a local save with a thumbnail rendered off screen by
    # the window's back end, cleared and rebuilt from the file; the thumbnail read back is a 512x366 picture.
    mkdir -p "$work/snapshot-data"
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene Farm --add-scene showcase-snapshot --screenshot \
        "$work/snapshot.png" --frames 60 --data-dir "$work/snapshot-data" >>"$work/out" 2>"$work/err"
    check "the snapshot showcase saves and restores FARM in the window" 0 $?
    grep -q 'Snapshot showcase: built 11, saved .*Showcase.snapshot, cleared, restored 11, thumbnail 512x366 with a picture' \
        "$work/err" && [[ -s "$work/snapshot-data/snapshots/thumbnails/l_Showcase.jpg" ]]
    check "the restored level has every saved piece and its JPEG thumbnail is a 512x366 picture" 0 $?
    "${exe[@]}" --check-png "$work/snapshot.png" >>"$work/out" 2>"$work/err"; check "the snapshot screenshot is not one flat colour" 0 $?
    # A level after the farm: its camera shows the whole line from the start zone to the goal.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene Metro --screenshot "$work/metro.png" --frames 60 \
        >>"$work/out" 2>"$work/err"
    check "the Metro level draws" 0 $?
    "${exe[@]}" --check-png "$work/metro.png" >>"$work/out" 2>"$work/err"; check "the Metro screenshot is not one flat colour" 0 $?
    # Placing on the farm: a piece handed to the local seat's placement cursor is carried on the grid with its hints,
    # turned and placed through the local host.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene placing --screenshot "$work/placing.png" --frames 200 \
        >>"$work/out" 2>"$work/err"
    check "the placing scene draws" 0 $?
    grep -q "hints Inventory=Inventory Cancel=Cancel Rotate=Rotate" "$work/err" \
        && grep -q "Placing showcase: placed pieces: 1" "$work/err"
    check "the placement cursor shows its hints and places the piece it carries" 0 $?
    "${exe[@]}" --check-png "$work/placing.png" >>"$work/out" 2>"$work/err"; check "the placing screenshot is not one flat colour" 0 $?
    # The light bridge in the sandbox: one player runs it from the start zone to the flag
    # (tests/smoke/sandbox-tron.input.json); the cells of the jumps' arcs stay lit behind the runner.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene sandbox-tron --screenshot "$work/tron.png" --frames 600 \
        --input-script tests/smoke/sandbox-tron.input.json >>"$work/out" 2>"$work/err"
    check "a player runs the light bridge in the window" 0 $?
    "${exe[@]}" --check-png "$work/tron.png" >>"$work/out" 2>"$work/err"; check "the light bridge screenshot is not one flat colour" 0 $?
    # The moon in the sandbox: two players join (tests/smoke/sandbox-space.input.json) and each gets a beam to the
    # beacon in its colour.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene sandbox-space --screenshot "$work/space.png" --frames 120 \
        --input-script tests/smoke/sandbox-space.input.json >>"$work/out" 2>"$work/err"
    check "two players on the moon draw their beams in the window" 0 $?
    "${exe[@]}" --check-png "$work/space.png" >>"$work/out" 2>"$work/err"; check "the moon screenshot is not one flat colour" 0 $?
    # A party run on the moon: seat 1 runs to the beacon, both characters' beams drawn in their colours.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene party-beams-test --screenshot "$work/party-beams.png" \
        --frames 900 >>"$work/out" 2>"$work/err"
    check "the party run on the moon draws" 0 $?
    grep -q "seat 1 reaches the beam target" "$work/err" && [[ $(grep -c "its beam #" "$work/err") -eq 2 ]] && ! grep -q '\[Error\]' "$work/err"
    check "the runner reaches the beacon and both seats show their beams without an error" 0 $?
    "${exe[@]}" --check-png "$work/party-beams.png" >>"$work/out" 2>"$work/err"; check "the moon run screenshot is not one flat colour" 0 $?
    # The treehouse in local play: the characters on their start points, the couch, the join sign and the cursor.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene TreeHouseLobby --screenshot "$work/treehouse.png" \
        --frames 200 --data-dir "$work/th-data" >>"$work/out" 2>"$work/err"
    check "the treehouse draws" 0 $?
    grep -q "Spawning lobby cursor" "$work/err"; check "the treehouse gives the local player its cursor" 0 $?
    "${exe[@]}" --check-png "$work/treehouse.png" >>"$work/out" 2>"$work/err"; check "the treehouse screenshot is not one flat colour" 0 $?
    # The treehouse pieces over the treehouse: a second seat, two cursors on animals (shot at frame 120), the first
    # one's pick confirmed and the second cursor still on its animal (shot at the end).
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene TreeHouseLobby --add-scene treehouse-pieces \
        --shot 120 "$work/treehouse-pieces-hover.png" --screenshot "$work/treehouse-pieces.png" --frames 560 \
        --data-dir "$work/thp-data" >>"$work/out" 2>"$work/err"
    check "the treehouse pieces draw" 0 $?
    grep -q "RpcRequestPickResponse\] response=True" "$work/err" && ! grep -q '\[Error\]' "$work/err"
    check "a lobby cursor's accept picks its animal through the server" 0 $?
    for shot in pieces-hover pieces; do
        "${exe[@]}" --check-png "$work/treehouse-$shot.png" >>"$work/out" 2>"$work/err"
        check "the treehouse $shot screenshot is not one flat colour" 0 $?
    done
    # The treehouse rule book in an online room (a stand-in flag): the first player opens it on the players page.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene TreeHouseLobby --add-scene treehouse-online-book \
        --screenshot "$work/treehouse-online-book.png" --frames 400 --data-dir "$work/thob-data" >>"$work/out" 2>"$work/err"
    check "the treehouse online book draws" 0 $?
    grep -q "online book: opened True on OnlineOptionsPage, rows 2" "$work/err" && ! grep -q '\[Error\]' "$work/err"
    check "the treehouse rule book opens on its online players page with both players listed" 0 $?
    "${exe[@]}" --check-png "$work/treehouse-online-book.png" >>"$work/out" 2>"$work/err"; check "the treehouse online book screenshot is not one flat colour" 0 $?
    # The treehouse vote: the sheep is picked through its lobby cursor and moved in front of the farm portal; the
    # countdown shows at frame 250 and the farm is loaded by frame 450.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene TreeHouseLobby --add-scene treehouse-vote \
        --shot 250 "$work/treehouse-vote.png" --screenshot "$work/treehouse-vote-farm.png" --frames 450 \
        --data-dir "$work/thv-data" >>"$work/out" 2>"$work/err"
    check "the treehouse vote runs" 0 $?
    grep -q "加载游戏关卡:Farm" "$work/err" && grep -q "server changes scene from TreeHouseLobby to Farm" "$work/err" \
        && ! grep -q '\[Error\]' "$work/err"
    check "a vote on the farm portal counts down and loads the farm" 0 $?
    "${exe[@]}" --check-png "$work/treehouse-vote.png" >>"$work/out" 2>"$work/err"; check "the countdown picture is not one flat colour" 0 $?
    # The developer's quick level over the treehouse (assets/scenes/quicklevel-test.json): in party mode the sheep is
    # picked and sits on the couch, a second seat on the same keys picks the raccoon and the farm portal launches;
    # the farm then plays as a hot-seat challenge.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene TreeHouseLobby --add-scene quicklevel-test \
        --screenshot "$work/quicklevel.png" --frames 300 --data-dir "$work/ql-data" >>"$work/out" 2>"$work/err"
    check "the quick level runs" 0 $?
    grep -q "Sitting SHEEP on the couch." "$work/err" && grep -q "Launching level FARM" "$work/err" \
        && grep -q "server changes scene from TreeHouseLobby to Farm" "$work/err" && grep -q "To Play phase" "$work/err"
    check "the quick level seats the sheep, picks the raccoon and launches the farm" 0 $?
    "${exe[@]}" --check-png "$work/quicklevel.png" >>"$work/out" 2>"$work/err"; check "the quick level picture is not one flat colour" 0 $?
    # The treehouse props: the picked chicken's Accept in the changing room opens its wardrobe (shot at frame 150),
    # at the rules table the rule book on its rule page (shot at frame 260), then at the network terminal the host
    # and join panel (shot at the end).
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene TreeHouseLobby --add-scene treehouse-props \
        --shot 150 "$work/treehouse-wardrobe.png" --shot 260 "$work/treehouse-rules.png" \
        --screenshot "$work/treehouse-terminal.png" --frames 400 --data-dir "$work/thw-data" >>"$work/out" 2>"$work/err"
    check "the treehouse props run" 0 $?
    grep -q "Treehouse props: frame [0-9]*, the CLUCKETT wardrobe opened at Changing Room" "$work/err" \
        && grep -q "Treehouse props: frame [0-9]*, the rule book opened at Rules Table on its RulePage" "$work/err" \
        && grep -q "Treehouse props: frame [0-9]*, the network panel opened at Network Terminal" "$work/err" \
        && ! grep -q '\[Error\]' "$work/err"
    check "Accept in the changing room opens the wardrobe, at the rules table the rule page, at the terminal the network panel" 0 $?
    for shot in wardrobe rules terminal; do
        "${exe[@]}" --check-png "$work/treehouse-$shot.png" >>"$work/out" 2>"$work/err"
        check "the treehouse $shot picture is not one flat colour" 0 $?
    done
    # The treehouse by keys alone (tests/smoke/treehouse-keys.input.json): S and D bring the lobby cursor onto the
    # raccoon and Space picks it (frame 170), A walks it onto the farm portal, whose vote counts down (frame 300)
    # and loads the farm (frame 500).
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene TreeHouseLobby --shot 170 "$work/treehouse-keys-pick.png" \
        --shot 300 "$work/treehouse-keys-countdown.png" --screenshot "$work/treehouse-keys-farm.png" --frames 500 \
        --data-dir "$work/thk-data" --input-script tests/smoke/treehouse-keys.input.json >>"$work/out" 2>"$work/err"
    check "the treehouse played by keys runs" 0 $?
    grep -q "the keyboard takes the seats from the touch controller" "$work/err" \
        && grep -q "RpcRequestPickResponse\] response=True" "$work/err" && grep -q "加载游戏关卡:Farm" "$work/err" \
        && grep -q "server changes scene from TreeHouseLobby to Farm" "$work/err" && ! grep -q '\[Error\]' "$work/err"
    check "keys pick a character, walk it onto the farm portal and its vote loads the farm" 0 $?
    for shot in pick countdown farm; do
        "${exe[@]}" --check-png "$work/treehouse-keys-$shot.png" >>"$work/out" 2>"$work/err"
        check "the treehouse keys $shot picture is not one flat colour" 0 $?
    done
    # The same by keys from a plain start (tests/smoke/treehouse-plain.input.json, which waits through the splash
    # first): the main menu's clicks carry a fresh
    # player into the treehouse, S and D bring the cursor from the last click onto the sheep, Space picks it and A
    # walks it onto the farm portal, whose countdown loads the farm.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --shot 1425 "$work/treehouse-plain-countdown.png" \
        --screenshot "$work/treehouse-plain-farm.png" --frames 1990 --data-dir "$work/thpl-data" \
        --input-script tests/smoke/treehouse-plain.input.json >>"$work/out" 2>"$work/err"
    check "the treehouse played by keys from a plain start runs" 0 $?
    grep -q '跳转到lobby场景' "$work/err" && grep -q "RpcRequestPickResponse\] response=True" "$work/err" \
        && grep -q "加载游戏关卡:Farm" "$work/err" && grep -q "server changes scene from TreeHouseLobby to Farm" "$work/err" \
        && ! grep -q '\[Error\]' "$work/err"
    check "from a plain start keys pick a character and its vote on the farm portal loads the farm" 0 $?
    for shot in countdown farm; do
        "${exe[@]}" --check-png "$work/treehouse-plain-$shot.png" >>"$work/out" 2>"$work/err"
        check "the plain-start treehouse $shot picture is not one flat colour" 0 $?
    done
    # A plain start on a fresh data folder: the login window's agreement ticked and its start button pressed, then the
    # tablet's play button (tests/smoke/main-menu-play.SIZE.input.json, written by tools/scenes/main_menu.py): the
    # loading screen carries the player into the treehouse, with its characters, couch and cursor, by frame 1200 (the
    # frames of the hand-off from the tablet to the treehouse run as fast as the scene loads, so a slow load on a busy
    # machine spends hundreds of them). At frame 300 the tablet's home shows the signed-in guest's badge
    # beside the sidebar.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --data-dir "$work/play-data" --screenshot "$work/play.png" \
        --shot 300 "$work/play-home.png" \
        --frames 1200 --input-script tests/smoke/main-menu-play.1280x720.input.json >>"$work/out" 2>"$work/err"
    check "a plain start with the privacy agreement and the play button reaches the treehouse" 0 $?
    grep -q '跳转到lobby场景' "$work/err" && grep -q "Spawning lobby cursor" "$work/err" \
        && grep -q '"PRIVACY_AGREE"' "$work/play-data/settings.json"
    check "the agreement is stored and the treehouse gives the player its cursor" 0 $?
    "${exe[@]}" --check-png "$work/play.png" >>"$work/out" 2>"$work/err"; check "the treehouse reached from the main menu is not one flat colour" 0 $?
    "${exe[@]}" --check-png "$work/play-home.png" >>"$work/out" 2>"$work/err"; check "the main menu's home with the badge is not one flat colour" 0 $?
    # The main menu's front page: the title, the start prompts and the grey play-online entry of its online indicator.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene MainMenu --screenshot "$work/main-menu-title.png" \
        --frames 250 --data-dir "$work/title-data" >>"$work/out" 2>"$work/err"
    check "the main menu's front page draws" 0 $?
    "${exe[@]}" --check-png "$work/main-menu-title.png" >>"$work/out" 2>"$work/err"; check "the main menu's front page is not one flat colour" 0 $?
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene character-test --screenshot "$work/char.png" \
        --frames 100 --input-script tests/Game.Tests/character/Fixtures/run-and-jump.input.json >>"$work/out" 2>"$work/err"
    check "a scripted character runs and jumps in the window" 0 $?
    "${exe[@]}" --check-png "$work/char.png" >>"$work/out" 2>"$work/err"; check "the character screenshot is not one flat colour" 0 $?
    # A party match without the treehouse: two keyboard seats reach the farm's first place phase, box open.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene party-test --screenshot "$work/party.png" --frames 300 \
        >>"$work/out" 2>"$work/err"
    check "the party test draws" 0 $?
    grep -q "To Place phase" "$work/err" && ! grep -q '\[Error\]' "$work/err"; check "the party test reaches its place phase without an error" 0 $?
    "${exe[@]}" --check-png "$work/party.png" >>"$work/out" 2>"$work/err"; check "the party test screenshot is not one flat colour" 0 $?
    # Both seats pick from each of the round's boxes and place on the farm; the picture is taken once the run has begun.
    # The boxes are drawn at random: two big pieces (two ferris wheels) can take the second seat's scripted search for
    # a free spot a good 20 seconds, so the run is given that long to start.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene party-picks-test --screenshot "$work/party-picks.png" \
        --frames 2100 >>"$work/out" 2>"$work/err"
    check "the picked and placed party round draws" 0 $?
    # The boxes are drawn at random; a jetpack dispenser that acts before its shared value has arrived reports it.
    grep -q "placed its piece" "$work/err" && grep -q "Party test: the run starts with [1-9]" "$work/err" \
        && ! grep '\[Error\]' "$work/err" | grep -vq 'Net surrogate for jetpack dispenser is null'
    check "the seats place their picks and the run starts without an error" 0 $?
    "${exe[@]}" --check-png "$work/party-picks.png" >>"$work/out" 2>"$work/err"; check "the placed party round screenshot is not one flat colour" 0 $?
    # Hot seat: the chicken waits to run at the start while the raccoon watches as its spectator figure beside it.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene hotseat-test --screenshot "$work/hotseat.png" \
        --frames 300 >>"$work/out" 2>"$work/err"
    check "the hot-seat run draws" 0 $?
    grep -q "To Play phase" "$work/err" && ! grep -q '\[Error\]' "$work/err"; check "the hot-seat run starts without an error" 0 $?
    "${exe[@]}" --check-png "$work/hotseat.png" >>"$work/out" 2>"$work/err"; check "the hot-seat screenshot is not one flat colour" 0 $?
    # A scripted party round: seat 1 home, seat 2 dead, the round's score board, and the next round's place phase.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene party-scoreboard-test --screenshot "$work/party-board.png" \
        --frames 900 >>"$work/out" 2>"$work/err"
    check "the scripted party round draws" 0 $?
    # The test scene's keyboard seats have no profiles; the match end's skill update says so in an information line.
    [[ $(grep -c "To Place phase" "$work/err") -ge 2 ]] && grep -q "seat 1 reaches the goal" "$work/err" \
        && ! grep -q '\[Error\]' "$work/err"
    check "the scripted party round goes through its score board to the next round without an error" 0 $?
    "${exe[@]}" --check-png "$work/party-board.png" >>"$work/out" 2>"$work/err"; check "the scripted party round screenshot is not one flat colour" 0 $?
    # A scripted one-run match to its end: the winner banner over the level and the settlement window below it.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene party-end-test --screenshot "$work/party-end.png" \
        --frames 900 >>"$work/out" 2>"$work/err"
    check "the scripted party match end draws" 0 $?
    grep -q "WINS" "$work/err" && grep -q "window UIGameSettlementWindow opened" "$work/err" \
        && ! grep -q '\[Error\]' "$work/err"
    check "the scripted party match reaches its winner and settlement window without an error" 0 $?
    "${exe[@]}" --check-png "$work/party-end.png" >>"$work/out" 2>"$work/err"; check "the party match end screenshot is not one flat colour" 0 $?
    # The wardrobe open on a character that wears the chosen hat, its placement cursor wearing it too.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene wardrobe --screenshot "$work/wardrobe.png" --frames 40 \
        --data-dir "$work/wardrobe-data" >>"$work/out" 2>"$work/err"
    check "the wardrobe draws" 0 $?
    "${exe[@]}" --check-png "$work/wardrobe.png" >>"$work/out" 2>"$work/err"; check "the wardrobe screenshot is not one flat colour" 0 $?
    # Two keyboard players join the sandbox on the farm (Space, then Return), jump in place, then run right and
    # jump along; the same script drives the headless sandbox test. Each time off the ground is logged.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene Sandbox \
        --input-script tests/Game.Tests/level/Fixtures/sandbox-two-runners.input.json \
        --screenshot "$work/two.png" --frames 440 >>"$work/out" 2>"$work/err"
    check "two players run and jump on the farm and the window writes a screenshot" 0 $?
    cp "$work/err" "$work/runs"
    "${exe[@]}" --check-png "$work/two.png" >>"$work/out" 2>"$work/err"; check "the farm screenshot is not one flat colour" 0 $?
    # The first hay bale on the farm ends at x = -9.9; a player past it left or reached the ground beyond it.
    for player in "Player 1" "Player 2"; do
        awk -v p="Sandbox: $player jumped" 'index($0, p) { split($0, r, "rising "); if (r[2] + 0 > 1.5) ok = 1 }
            END { exit !ok }' "$work/runs"
        check "$player left the ground by more than 1.5 in a jump" 0 $?
        awk -v p="Sandbox: $player " 'index($0, p) { s = $0; while (match(s, /\(-?[0-9.]+,/)) {
                if (substr(s, RSTART + 1, RLENGTH - 2) + 0 > -9.9) ok = 1; s = substr(s, RSTART + RLENGTH) } }
            END { exit !ok }' "$work/runs"
        check "$player got past the first bale" 0 $?
    done
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene Sandbox --screenshot "$work/nobody.png" \
        --frames 440 >>"$work/out" 2>"$work/err"
    ! cmp -s "$work/two.png" "$work/nobody.png"; check "the joined players change the farm picture" 0 $?
    # Two keyboard seats join the cursor scene (Space, then Return) and move their cursors towards each other
    # inside the bounds box; the same script drives the headless cursor scene test.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene cursors \
        --input-script tests/Game.Tests/players/Fixtures/cursors-two-seats.input.json \
        --screenshot "$work/cursors.png" --frames 120 >>"$work/out" 2>"$work/err"
    check "two seats move their cursors in the window" 0 $?
    grep -q "Cursors: player 2 joined" "$work/err"; check "both cursor seats joined" 0 $?
    "${exe[@]}" --check-png "$work/cursors.png" >>"$work/out" 2>"$work/err"; check "the cursor screenshot is not one flat colour" 0 $?
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene cursors --screenshot "$work/no-cursors.png" \
        --frames 120 >>"$work/out" 2>"$work/err"
    ! cmp -s "$work/cursors.png" "$work/no-cursors.png"; check "the joined cursors change the picture" 0 $?
    # The art gallery at both window sizes; the shots are kept for review (SMOKE_SHOTS, default artifacts/smoke).
    shots=${SMOKE_SHOTS:-artifacts/smoke}
    mkdir -p "$shots"
    for size in 1280x720 1920x1080; do
        xvfb-run -a -s "-screen 0 ${size}x24" "${exe[@]}" --scene gallery --window "$size" \
            --screenshot "$shots/gallery-$size.png" --frames 30 >"$work/out" 2>"$work/err"
        check "the gallery draws at $size" 0 $?
        "${exe[@]}" --check-png "$shots/gallery-$size.png" 2>"$work/err"
        check "the gallery shot at $size is not one flat colour" 0 $?
    done
    # The window check: the HUD showcase over FARM at two sizes in two languages. The first picture shows both
    # toast lines (T at frame 5), the second the loading screen up over the level (L at frame 400, once the toasts
    # are gone). Every picture must be more than one colour and its layout check empty; they stay in
    # tests/smoke/out for a person to open.
    out=tests/smoke/out
    mkdir -p "$out"
    # Shoots a showcase at both sizes in both languages: $1 names the pictures, $2 lists them as "name:frame ...",
    # the rest are the run's own arguments. Showcases run side by side (SMOKE_JOBS at once, 3 unless set), each in
    # the background with its own log, counts and data folder (unless its arguments name one); finish_showcases
    # waits for them and adds up what they found.
    showcase_jobs=()
    shoot_showcase() {
        local label=$1 shots=$2
        shift 2
        while (( $(jobs -rp | wc -l) >= ${SMOKE_JOBS:-3} )); do
            wait -n
        done
        # Each job looks for a free X display from a number of its own, so that two starting at once do not race.
        display=$((110 + 10 * ${#showcase_jobs[@]}))
        showcase_jobs+=("$label")
        shoot_showcase_now "$label" "$shots" "$@" >"$work/showcase-$label.log" 2>&1 &
    }
    shoot_showcase_now() {
        local label=$1 shots=$2 size lang name shot arg
        shift 2
        local job="$work/showcase-$label"
        mkdir -p "$job"
        local data=()
        [[ " $* " == *" --data-dir "* ]] || data=(--data-dir "$job/data")
        work=$job
        passed=0
        failed=0
        for size in 1280x720 1920x1080; do
            local run=()
            for arg in "$@"; do
                run+=("${arg//\{size\}/$size}")
            done
            for lang in en zh; do
                name="$out/$label-$size-$lang"
                rm -f "$name"-*.png "$name"-*.png.audit.json
                local picks=()
                for shot in $shots; do
                    picks+=(--shot "${shot#*:}" "$name-${shot%%:*}.png")
                done
                xvfb-run -a -n "$display" -s "-screen 0 1920x1080x24" "${exe[@]}" "${run[@]}" "${data[@]}" \
                    --window "$size" --language "$lang" --ui-audit "${picks[@]}" >"$work/out" 2>"$work/err"
                check "the $label draws at $size in $lang" 0 $?
                for shot in $shots; do
                    shot=${shot%%:*}
                    "${exe[@]}" --check-png "$name-$shot.png" >"$work/out" 2>"$work/err"
                    check "the $label $shot picture at $size in $lang is not one flat colour" 0 $?
                    [[ "$(tr -d ' \n' <"$name-$shot.png.audit.json")" == "[]" ]]
                    check "the $label $shot picture at $size in $lang passes the layout check" 0 $?
                done
            done
        done
        echo "$passed $failed" >"$job/counts"
    }
    finish_showcases() {
        wait
        local label counts
        for label in "${showcase_jobs[@]}"; do
            cat "$work/showcase-$label.log"
            read -r -a counts <"$work/showcase-$label/counts" || counts=(0 1)
            passed=$((passed + counts[0]))
            failed=$((failed + counts[1]))
        done
        showcase_jobs=()
    }
    shoot_showcase showcase-hud "toasts:90 loading:440" --scene Farm --add-scene showcase-hud \
        --input-script tests/smoke/showcase-hud.input.json
    # The windows showcase: a confirm window (group Tips) over the hint (group Fourth), the hint reopened and still
    # under it, the timed tip opened last on top of its group, the settlement window, a wait that blocks unseen and
    # the opaque mask 3 s later over everything, then the waiting window.
    shoot_showcase showcase-windows "tips:100 reopen:160 last:220 settle:290 block:340 mask:520 wait:600" \
        --scene showcase-windows --input-script tests/smoke/showcase-windows.input.json
    # The touch layout editor showcase: the editor opened on a key (six buttons, the forbidden top, the five
    # buttons), Jump selected, the joystick dragged into the forbidden top (the red frame) and let go (back again).
    shoot_showcase showcase-touch-editor "editor:60 selected:90 red:125 back:150" --scene showcase-touch-editor \
        --input-script "tests/smoke/showcase-touch-editor-{size}.input.json"
    # The board showcase over FARM: a drawn four-player board, a bar growing in, the pause overlay, the place phase
    # with the grid and dust.
    shoot_showcase showcase-board "board:320 drawing:372 pause:525 place:650" --scene showcase-board --frames 660
    # The tablet showcase: the scripted tour (tests/smoke/showcase-tablet.SIZE.input.json, written by
    # tools/ui/tablet.py) shows the loading screen mid-fill, the sidebar over the empty screen, the help and legal
    # screens, and the widget page with Simple and then Dangerous under the pointer.
    shoot_showcase showcase-tablet "loading:42 sidebar:110 help:175 legal:245 simple:330 dangerous:360" \
        --scene showcase-tablet --input-script "tests/smoke/showcase-tablet.{size}.input.json"
    # The modal editor showcase (tools/ui/modal.py): N opens points to win, the two-minute time limit, the double
    # party box, the game mode, the sprint speed, the meteors' delay, the offset row, a long message and the player
    # panel, one after another over the dimmed tablet.
    # The options showcase: every option page, a key being captured, the statistics pages of a sample profile and
    # both controller diagrams (tour written by tools/ui/tablet.py).
    shoot_showcase showcase-options "main:150 graphics:200 sound:270 language:340 online:410 controls:480 \
keyboard:575 stats:670 characters:720 levels:790 items:860 keys:940 gamepad:990" \
        --scene showcase-options --input-script "tests/smoke/showcase-options.{size}.input.json"
    shoot_showcase showcase-modal "points:125 length:155 partybox:185 mode:215 sprint:245 meteors:275 offset:305 \
message:335 player:365" --scene showcase-modal --input-script tests/smoke/showcase-modal.input.json
    # The rules showcases (tools/ui/rules_showcase.py): the rules screen's main page for the host and for a client,
    # the point page, a block page with a piece selected and the modifier page scrolled; then the preset overlay's save
    # list, the overwrite prompt, the name entry, the load list, the choice of parts and the page just after a draw.
    shoot_showcase showcase-rules "main:140 client:180 points:230 blocks:280 mods:385" --scene showcase-rules \
        --input-script tests/smoke/showcase-rules.input.json --frames 390
    shoot_showcase showcase-presets "files:190 overwrite:240 name:290 loadlist:340 select:390 roulette:410" \
        --scene showcase-presets --input-script tests/smoke/showcase-presets.input.json --frames 420
    # The book showcase (tools/ui/book.py): the options page with its On/Off labels while a scripted cursor drags
    # the music knob, then the statistics page with a sample profile's figures, the controls and the languages pages.
    shoot_showcase showcase-book "options:70 statistics:120 controls:150 languages:180" --scene showcase-book
    # The online player list (tools/ui/online_list.py): three rows, one vote counted and the kick question.
    shoot_showcase showcase-online-list "list:35" --scene showcase-online-list --frames 40
    # The developer's room-service sample: its thirteen labelled test buttons.
    shoot_showcase room-sample "buttons:90" --scene room-sample
    # The home showcase (tools/scenes/main_menu.py): the title with the news tile (its picture seeded in the cache
    # as showcase-news.png, the file name of the showcase's address), the main-menu home, play online busy, the
    # links, the quit screen in the main-menu and host modes and with the halfway warning, the treehouse home.
    mkdir -p "$work/home-data/mainmenu"
    cp "$work/shot.png" "$work/home-data/mainmenu/showcase-news.png"
    shoot_showcase showcase-home "title:230 home:355 busy:470 links:590 quit:710 host:830 halfway:950 treehouse:1070" \
        --scene showcase-home --data-dir "$work/home-data"
    # The round showcase over FARM: one picture per banner state, each state held 120 updates.
    shoot_showcase showcase-round "ready:40 placement:160 lastturn:280 suddendeath:400 countdown:520 scorecard:640 \
winner:760 challenge:880 tip:1000 full:1120" --scene Farm --add-scene showcase-round
    # The Twitch showcase (tools/ui/twitch.py): the empty vote list with its no-votes panel, the eight cards with
    # their pieces, counts, channel, voter count and the voted-viewer line, then the tablet's Twitch options screen
    # with both values, the channel field and the tick.
    shoot_showcase showcase-twitch "novotes:40 votes:120 options:240" --scene showcase-twitch
    # The chat showcase over FARM: the chat box, the emote menu over a character and the touch chat panel with
    # its emoji picker.
    shoot_showcase showcase-chat "chat:60" --scene Farm --add-scene showcase-chat
    # The SDK showcase (tools/ui/publisher_screens.py): the publisher SDK's login screen over the main menu, the menu
    # alone once the tour has pressed quick start against the window's own backend, the signed-in toast and the
    # bulletin board with the seeded notices.
    shoot_showcase showcase-sdk "login:120 menu:200 toast:290 board:400" --scene showcase-sdk \
        --input-script "tests/smoke/showcase-sdk.{size}.input.json"
    # The moderation showcase: the save screen's name field after its edit, a Chinese and a mixed-case English word
    # masked by the window's own word function and drawn as "*", under the sensitive-word toast (the script waits
    # for the function's answer).
    shoot_showcase showcase-moderation "masked:30" --scene showcase-moderation \
        --input-script tests/smoke/showcase-moderation.input.json
    # The pickables scene: the mouse over the Play button (grown, outlined, its tip up), then over the selected
    # block; a crossed-out dimmed block sits in the row (tests/smoke/pickables.SIZE.input.json, written by
    # tools/content/pickables.py).
    shoot_showcase pickables "hover:60 block:110" --scene pickables --input-script "tests/smoke/pickables.{size}.input.json"
    # The party box scene: two local players' party cursors over the open box with its ring of blocks, then each
    # player's picked piece in hand beside the cursor and the box closed (the Chinese lids in zh).
    shoot_showcase partybox "open:100 picked:400" --scene partybox
    # The in-level menu by keys (tests/smoke/level-menu-keys.input.json): Escape in party-test opens it with the
    # pausing seat's cursor on its first entry (Resume lit, its pointer drawn over the tablet), and S walks the
    # highlight down to Options, then Help.
    shoot_showcase level-menu-keys "menu:320 options:400 help:480" --scene party-test --frames 490 \
        --input-script tests/smoke/level-menu-keys.input.json
    finish_showcases
    # The developer's save viewer over a saved profile: every label filled from the file in the data folder.
    mkdir -p "$work/viewer-data" && cp tests/Game.Tests/save/Fixtures/viewer/saveData.zqm "$work/viewer-data/"
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene "Savefile Viewer" --screenshot "$work/viewer.png" \
        --frames 30 --data-dir "$work/viewer-data" >>"$work/out" 2>"$work/err"
    check "the save viewer opens over a saved profile" 0 $?
    grep -q 'Save viewer shows [0-9]* statistics of .*/saveData.zqm: 12 games played' "$work/err"
    check "the save viewer fills its labels from the saved profile" 0 $?
    "${exe[@]}" --check-png "$work/viewer.png" >>"$work/out" 2>"$work/err"; check "the save viewer shot is not one flat colour" 0 $?
    # A plain window start runs its own backend on 127.0.0.1, which answers while the window is open; a window given
    # --backend URL starts none and leaves no backend files in its data folder.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --frames 360 --screenshot "$work/backend.png" \
        --data-dir "$work/backend-data" >>"$work/out" 2>"$work/err" &
    window=$!
    address=
    for _ in $(seq 1 600); do
        address=$(grep -o 'Backend: listening on http://127\.0\.0\.1:[0-9]*' "$work/err" | grep -o 'http://.*')
        [[ -n "$address" ]] && break
        sleep 0.1
    done
    python3 -c 'import json, sys, urllib.request; sys.exit(json.load(urllib.request.urlopen(sys.argv[1] + "/health", timeout=10))["status"] != "ok")' \
        "$address" 2>>"$work/err"
    check "a plain window start answers /health on 127.0.0.1" 0 $?
    wait "$window"; check "the window with its own backend exits cleanly" 0 $?
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --frames 30 --screenshot "$work/remote.png" \
        --backend http://127.0.0.1:9 --data-dir "$work/remote-data" >>"$work/out" 2>"$work/err"
    check "a window given --backend runs" 0 $?
    grep -q 'using the backend at http://127.0.0.1:9$' "$work/err" && [[ ! -e "$work/remote-data/services" ]]
    check "a window given --backend starts no backend of its own" 0 $?
    # With the service stopped the SDK cannot start: the fatal message over the splash, and no boot.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --frames 400 --screenshot "$work/fatal.png" --language zh \
        --backend http://127.0.0.1:9 --data-dir "$work/fatal-data" >"$work/out" 2>"$work/err"
    check "a window without its service runs" 0 $?
    grep -q 'window UICommonConfirmWindow opened: 致命错误' "$work/err" && ! grep -q 'event=activation-allowed' "$work/err"
    check "a window without its service shows the fatal message and never boots" 0 $?
    "${exe[@]}" --window 12x7 --frames 1 >"$work/out" 2>"$work/err"; check "a bad window size is refused" 2 $?
    "${exe[@]}" --language xx --screenshot "$work/x.png" --frames 1 >"$work/out" 2>"$work/err"
    check "an unknown language is refused" 2 $?
    grep -q '^usage: ' "$work/err"; check "an unknown language prints the usage line" 0 $?
    "${exe[@]}" --shot 0 "$work/x.png" >"$work/out" 2>"$work/err"; check "a shot at frame 0 is refused" 2 $?
    "${exe[@]}" --ui-audit --frames 3 >"$work/out" 2>"$work/err"; check "--ui-audit without a picture is refused" 2 $?
else
    echo "smoke: xvfb-run not found, window smoke test skipped"
fi

check_summary
[[ $failed == 0 ]]
