#!/usr/bin/env bash
# Smoke test of hosted rooms on loopback with real processes: the backend alone (`--service backend`, its rooms'
# servers waiting 5 s for a player), the game server process it spawns for a room, and a client world (the rooms
# smoke fact in tests/Game.Tests, run against this backend) that makes the room, joins it with its ticket, sees a
# made-up ticket refused, leaves, and sees the room close. Stopping the backend then leaves no server process.
set -uo pipefail
cd "$(dirname "$0")/../.."
if [[ -z "${SMOKE_NO_BUILD:-}" ]]; then
    dotnet build src/Desktop/Desktop.csproj -v quiet -nologo >/dev/null || { echo "rooms smoke: build failed"; exit 1; }
    dotnet build tests/Game.Tests/Game.Tests.csproj -v quiet -nologo >/dev/null || { echo "rooms smoke: test build failed"; exit 1; }
fi
exe=(dotnet src/Desktop/bin/Debug/net10.0/Desktop.dll)
work=$(mktemp -d)
backend=
cleanup() {
    if [[ -n "$backend" ]]; then
        for child in $(pgrep -P "$backend"); do kill -KILL "$child" 2>/dev/null; done
        kill -KILL "$backend" 2>/dev/null
    fi
    rm -rf "$work"
}
trap cleanup EXIT

check_label="rooms smoke"
source tests/smoke/checks.sh
source tests/smoke/backend.sh

mkdir -p "$work/backend/services"
printf '{"Rooms":{"IdleSeconds":5,"WarmServers":1}}\n' >"$work/backend/services/backend.settings.json"
start_backend "$work/backend" "$work/backend.out" "$work/backend.log"
check "the backend prints its address" 0 $? "$work/backend.log"
# The warm server is up before the room is made.
for _ in $(seq 1 300); do
    [[ -n "$(pgrep -P "$backend")" ]] && break
    sleep 0.1
done
[[ -n "$(pgrep -P "$backend")" ]]; check "the backend starts a warm game server" 0 $? "$work/backend.log"

ROOMS_SMOKE_BACKEND="$url" ROOMS_SMOKE_DATA="$work/backend" \
    dotnet test tests/Game.Tests/Game.Tests.csproj --no-build --filter "FullyQualifiedName~RoomsSmokeTests" >"$work/client.log" 2>&1
code=$?
# Run, not skipped: the fact saw the backend.
[[ $code == 0 ]] && ! grep -qE "Passed: +1," "$work/client.log" && code=1
check "the client world's room: its own server, the ticket admitted, a made-up one refused, empty after the leave, closed after the wait" \
    0 $code "$work/client.log"
grep -q "game server gs-.* started" "$work/backend.log" && grep -q "on udp 127.0.0.1:" "$work/backend.log"
check "the backend spawned the room's server on a loopback UDP port" 0 $? "$work/backend.log"

children=$(pgrep -P "$backend" | tr '\n' ' ')
kill -TERM "$backend"
wait "$backend"; code=$?
check "the backend stops cleanly on SIGTERM" 0 $code "$work/backend.log"
backend=
left=
for child in $children; do
    kill -0 "$child" 2>/dev/null && left="$left $child"
done
[[ -n "$children" && -z "$left" ]]; check "stopping the backend leaves no game server process (had:$children)" 0 $? "$work/backend.log"
for child in $left; do kill -KILL "$child" 2>/dev/null; done

check_summary
[[ $failed == 0 ]]
