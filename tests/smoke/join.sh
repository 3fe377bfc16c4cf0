#!/usr/bin/env bash
# Smoke test of a real dedicated server and a headless client joining it over loopback.
set -uo pipefail
cd "$(dirname "$0")/../.."
[[ -n "${SMOKE_NO_BUILD:-}" ]] || dotnet build src/Desktop/Desktop.csproj -v quiet -nologo >/dev/null \
    || { echo "join smoke: build failed"; exit 1; }
exe=(dotnet src/Desktop/bin/Debug/net10.0/Desktop.dll)
work=$(mktemp -d)
server_pid=
cleanup() {
    [[ -n "$server_pid" ]] && kill -TERM "$server_pid" 2>/dev/null
    rm -rf "$work"
}
trap cleanup EXIT

check_label="join smoke"
source tests/smoke/checks.sh

start_server() { # log file, then any further server arguments; sets server_pid
    local log=$1
    shift
    "${exe[@]}" --server --port "$port" "$@" >"$log" 2>&1 &
    server_pid=$!
    for _ in $(seq 1 600); do
        grep -q 'running headless' "$log" 2>/dev/null && break
        sleep 0.1
    done
}

source tests/smoke/free-port.sh
free_udp_port

start_server "$work/server"
grep -q "server: listening on 0.0.0.0:$port" "$work/server"; check "the server says it listens on every interface" 0 $? "$work/server"
# Every interface: 0.0.0.0, or [::] where one dual-mode socket takes IPv4 and IPv6 peers alike.
{ grep -q "^ *[0-9]*: 00000000:$hexport " /proc/net/udp \
    || grep -q "^ *[0-9]*: 00000000000000000000000000000000:$hexport " /proc/net/udp6; }
check "the socket is bound on every interface at port $port" 0 $? "$work/server"

"${exe[@]}" --join "127.0.0.1:$port" --headless --frames 600 >"$work/client" 2>&1
check "the joined client is still connected after 600 frames" 0 $? "$work/client"
grep -q "approval check sent" "$work/client"; check "the client asks for approval" 0 $? "$work/client"
grep -q "joining completed.*networkNumber=2" "$work/client"; check "the client's lobby player is number 2" 0 $? "$work/client"
grep -q "approved connection" "$work/server"; check "the server approves the client" 0 $? "$work/server"
[[ $(grep -c "Server added player" "$work/server") -ge 2 ]]; check "the server adds its own player and the client's" 0 $? "$work/server"

kill -TERM "$server_pid"
wait "$server_pid"; code=$?
server_pid=
check "the server stops cleanly on SIGTERM" 0 $code "$work/server"
grep -q 'stopped cleanly' "$work/server"; check "the server reports its clean stop" 0 $? "$work/server"

# A client stopped by SIGTERM while connected also stops cleanly.
start_server "$work/server2"
"${exe[@]}" --join "127.0.0.1:$port" --headless >"$work/client2" 2>&1 &
client_pid=$!
for _ in $(seq 1 600); do
    grep -q 'joining completed' "$work/client2" 2>/dev/null && break
    sleep 0.1
done
kill -TERM "$client_pid"
wait "$client_pid"; check "the client stops cleanly on SIGTERM" 0 $? "$work/client2"
kill -TERM "$server_pid"
wait "$server_pid"
server_pid=

# The treehouse over loopback: the server sets its lobby up, the client waits for it, sets up and reports it
# has loaded, and the server finds the reporting player and answers.
start_server "$work/th-server.log" --scene TreeHouseLobby --data-dir "$work/th-server"
"${exe[@]}" --scene TreeHouseLobby --join "127.0.0.1:$port" --headless --frames 600 --data-dir "$work/th-client" \
    >"$work/th-client.log" 2>&1
check "a client in the treehouse is still connected after 600 frames" 0 $? "$work/th-client.log"
grep -q "LevelSelectController start" "$work/th-client.log" && grep -q "2测试setuplobby" "$work/th-client.log"
check "the client's treehouse sets up with the server's player as a remote one" 0 $? "$work/th-client.log"
grep -q "Spawning lobby cursor" "$work/th-server.log"; check "the server spawns the lobby cursors" 0 $? "$work/th-server.log"
! grep -q "MsgClientLoadedTreehouse: Lobby player not found" "$work/th-server.log"
check "the server finds the player whose machine loaded the treehouse" 0 $? "$work/th-server.log"
grep -q "LevelHost network number 1 unlocks [1-9]" "$work/th-server.log" \
    && grep -q "LevelHost network number 2 unlocks [1-9]" "$work/th-client.log"
check "the server's and the client's players publish the local account's levels, so the portals open" 0 $? "$work/th-server.log"
# The window checks run where xvfb-run exists, as in host.sh.
if command -v xvfb-run >/dev/null; then
    # A window client joins the way the menu's online play does: the splash, boot, main menu, the login (on a fresh data folder
    # the privacy agreement ticked and Start pressed: tests/smoke/main-menu-login.1280x720.input.json, written by
    # tools/scenes/main_menu.py), the treehouse and the server, with the profile's levels.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --join "127.0.0.1:$port" --frames 1500 --data-dir "$work/th-window" \
        --input-script tests/smoke/main-menu-login.1280x720.input.json --screenshot "$work/th-window.png" \
        >"$work/th-window.log" 2>&1
    check "a window client joins and runs its frames" 0 $? "$work/th-window.log"
    grep -q "Scene change: TreeHouseLobby" "$work/th-window.log" && grep -q "joining completed.*networkNumber=2" "$work/th-window.log"
    check "the window client reaches the treehouse and takes its lobby player" 0 $? "$work/th-window.log"
    grep -q "LevelHost network number 2 unlocks [1-9]" "$work/th-window.log" && grep -q "2测试setuplobby" "$work/th-window.log"
    check "the window client publishes the profile's levels and its treehouse sets up online" 0 $? "$work/th-window.log"
    ! grep -q "\[Error\]" "$work/th-window.log"; check "the window client logs no error" 0 $? "$work/th-window.log"
    # Without the agreement the window stays at the login and joins nobody.
    # (The splash takes its first 300 or so frames.)
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --join "127.0.0.1:$port" --frames 700 --data-dir "$work/th-unsigned" \
        --screenshot "$work/th-unsigned.png" >"$work/th-unsigned.log" 2>&1
    check "a window client that has not signed in runs its frames" 0 $? "$work/th-unsigned.log"
    ! grep -q "joining completed" "$work/th-unsigned.log" && ! grep -q "Scene change: TreeHouseLobby" "$work/th-unsigned.log"
    check "a window client joins only once signed in" 0 $? "$work/th-unsigned.log"
else
    echo "smoke: xvfb-run not found, the window clients' join checks skipped"
fi
kill -TERM "$server_pid"
wait "$server_pid"
server_pid=
if command -v xvfb-run >/dev/null; then
    # A window client walks its own pick onto the farm portal (tests/smoke/treehouse-join-keys.input.json): S and D bring
    # its cursor onto the squirrel and Space picks it (frame 156), A walks it past the free figures onto the farm portal,
    # whose vote on the server counts down (frame 400) and loads the farm on the server and the client (frame 900).
    start_server "$work/walk-server.log" --scene TreeHouseLobby --data-dir "$work/walk-server"
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --scene TreeHouseLobby --join "127.0.0.1:$port" --frames 900 \
        --data-dir "$work/walk-client" --input-script tests/smoke/treehouse-join-keys.input.json \
        --shot 400 "$work/walk-countdown.png" --screenshot "$work/walk-farm.png" >"$work/walk-client.log" 2>&1
    check "a window client plays its treehouse by keys" 0 $? "$work/walk-client.log"
    grep -q "RpcRequestPickResponse\] response=True" "$work/walk-client.log" \
        && grep -q "client changes scene from TreeHouseLobby to Farm" "$work/walk-client.log" \
        && ! grep -q "\[Error\]" "$work/walk-client.log"
    check "the client picks a character and follows the server into the farm" 0 $? "$work/walk-client.log"
    grep -q "加载游戏关卡:Farm" "$work/walk-server.log" \
        && grep -q "server changes scene from TreeHouseLobby to Farm" "$work/walk-server.log"
    check "the client's walk onto the farm portal is the server's vote, which loads the farm" 0 $? "$work/walk-server.log"
    for shot in countdown farm; do
        "${exe[@]}" --check-png "$work/walk-$shot.png" >"$work/walk-png.log" 2>&1
        check "the joined client's $shot picture is not one flat colour" 0 $? "$work/walk-png.log"
    done
    kill -TERM "$server_pid"
    wait "$server_pid"
    server_pid=
fi
# A headless client plays its seat by the input script's keys (tests/smoke/treehouse-join-keys.input.json, as the
# window client above): it picks the squirrel, walks onto the farm portal, and the server's vote loads the farm.
# Once the match is set up there (its reconnect record stored in its data folder) the client is killed.
start_server "$work/keys-server.log" --scene TreeHouseLobby --data-dir "$work/keys-server"
"${exe[@]}" --scene TreeHouseLobby --join "127.0.0.1:$port" --headless --data-dir "$work/keys-client" \
    --input-script tests/smoke/treehouse-join-keys.input.json >"$work/keys-client.log" 2>&1 &
keys_pid=$!
for _ in $(seq 1 600); do
    grep -q "Setup Start" "$work/keys-client.log" 2>/dev/null && break
    sleep 0.1
done
sleep 0.5
kill -KILL "$keys_pid"
wait "$keys_pid" 2>/dev/null
grep -q "RpcRequestPickResponse\] response=True" "$work/keys-client.log" \
    && grep -q "client changes scene from TreeHouseLobby to Farm" "$work/keys-client.log" \
    && grep -q "Setup Start" "$work/keys-client.log" && ! grep -q "\[Error\]" "$work/keys-client.log"
check "the headless client picks a character and follows the server into the farm's match" 0 $? "$work/keys-client.log"
grep -q "server changes scene from TreeHouseLobby to Farm" "$work/keys-server.log"
check "the headless client's walk onto the farm portal is the server's vote" 0 $? "$work/keys-server.log"
for _ in $(seq 1 300); do
    grep -q "is held for its player's return" "$work/keys-server.log" 2>/dev/null && break
    sleep 0.1
done
grep -q "the seat of network number 2 is held for its player's return" "$work/keys-server.log"
check "the server holds the killed client's seat" 0 $? "$work/keys-server.log"
if command -v xvfb-run >/dev/null; then
    # Restarted on the same data folder with showcase-reconnect added (tests/smoke/reconnect-yes.1280x720.input.json:
    # the login, R for the reconnect question and Y for yes), the client reconnects to the record's server, is sent
    # into the running farm and takes its seat and squirrel back.
    xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}" --add-scene showcase-reconnect --data-dir "$work/keys-client" \
        --input-script tests/smoke/reconnect-yes.1280x720.input.json --frames 1000 >"$work/back-client.log" 2>&1
    check "the restarted client runs its frames" 0 $? "$work/back-client.log"
    grep -q "设置联机地址" "$work/back-client.log" && grep -q "进入 => 游戏房间流程" "$work/back-client.log" \
        && grep -q "back in the running match as network number 2" "$work/back-client.log" \
        && grep -q "Back in the match: phase PLACE" "$work/back-client.log" && grep -q "To Place phase" "$work/back-client.log" \
        && ! grep -q "\[Error\]" "$work/back-client.log"
    check "the restarted client answers yes, reconnects and builds in its match again without an error" 0 $? "$work/back-client.log"
    grep -q "returns to the seat of network number 2: sent to Farm" "$work/keys-server.log" \
        && grep -q "Player 2 returns to the match in PLACE" "$work/keys-server.log" && ! grep -q "\[Error\]" "$work/keys-server.log"
    check "the server gives the returning client its seat back in the running match" 0 $? "$work/keys-server.log"
fi
kill -TERM "$server_pid"
wait "$server_pid"
server_pid=
# Five clients join one server: four stay, the fifth is told the room is full. When the server stops, each of the
# four leaves with one error line.
start_server "$work/server3"
four=()
for i in 1 2 3 4; do
    "${exe[@]}" --join "127.0.0.1:$port" --headless >"$work/four$i" 2>&1 &
    four+=($!)
    for _ in $(seq 1 600); do
        grep -q 'joining completed' "$work/four$i" 2>/dev/null && break
        sleep 0.1
    done
done
"${exe[@]}" --join "127.0.0.1:$port" --headless --frames 1200 >"$work/fifth" 2>&1
check "the fifth client fails" 1 $? "$work/fifth"
grep -qE '^error: .*(房间已满人|The room is full)' "$work/fifth"; check "the fifth client says the room is full" 0 $? "$work/fifth"
kill -TERM "$server_pid"
wait "$server_pid"
server_pid=
for i in 1 2 3 4; do
    wait "${four[$((i - 1))]}"; check "client $i of four ends when the server stops" 1 $? "$work/four$i"
    [[ $(grep -c '^error: ' "$work/four$i") == 1 ]]; check "client $i of four says so in one error line" 0 $? "$work/four$i"
done

# A hosted server (the hosting agent's port in AGONES_SDK_HTTP_PORT, a small agent beside it that allocates the
# server once it is ready, no backend) boots through ServerInit: the main menu's online path into its room's
# treehouse, the host start on its --port on every interface, the port-mapping file read, the agent's allocation,
# the agent's room in the local room table, one failed allocation answer asked again after the back-off, the room's
# addresses and 0 players, the host character, and the rest in the game room.
python3 tests/smoke/agent.py "$work/agent.port" room-smoke '{"game/room_mode":"2","game/room_tag":"Competitive","game/room_failed_replies":"1"}' &
agent_pid=$!
for _ in $(seq 1 100); do [[ -s "$work/agent.port" ]] && break; sleep 0.1; done
printf '[{"loadbalancerPort":%s,"protocol":"UDP","ips":["127.0.0.1"]}]' "$port" >"$work/clb-mapping"
AGONES_SDK_HTTP_PORT=$(cat "$work/agent.port") PODINFO_CLB_MAPPING="$work/clb-mapping" \
    "${exe[@]}" --server --port "$port" --frames 600 --data-dir "$work/hosted" >"$work/hosted.log" 2>&1
check "the hosted server runs its frames" 0 $? "$work/hosted.log"
kill "$agent_pid" 2>/dev/null
wait "$agent_pid" 2>/dev/null
grep -q "Network: listening on 0.0.0.0:$port" "$work/hosted.log" \
    && grep -q "GetServerInfo selected. udp=127.0.0.1:$port" "$work/hosted.log" \
    && grep -q "Room allocation status is failed, retry QueryRoom" "$work/hosted.log" \
    && grep -q "Room network selected. udp=127.0.0.1:$port, http=127.0.0.1:$port" "$work/hosted.log" \
    && grep -q "UpdateRoomData success. roomUuid=room-smoke, currentPlayers=0" "$work/hosted.log" \
    && grep -q "主机角色已选择Farm关卡" "$work/hosted.log" && grep -q "进入 => 游戏房间流程" "$work/hosted.log"
check "the hosted server reaches the game room listening on every interface with 0 players" 0 $? "$work/hosted.log"

# Nobody listens on the port now: the join fails with one error line.
"${exe[@]}" --join "127.0.0.1:$port" --headless --frames 1200 >"$work/nobody" 2>&1
check "a join with no server fails" 1 $? "$work/nobody"
[[ $(grep -c '^error: ' "$work/nobody") == 1 ]]; check "a join with no server is one error line" 0 $? "$work/nobody"

"${exe[@]}" --join "127.0.0.1:99999" --headless 2>"$work/err"; check "a bad join port is refused" 2 $? "$work/err"
"${exe[@]}" --port 7777 2>"$work/err"; check "--port without --server is refused" 2 $? "$work/err"

check_summary
[[ $failed == 0 ]]
