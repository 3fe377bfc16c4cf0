#!/usr/bin/env bash
# Runs every xunit test headless, then the host smoke tests; the window parts run where xvfb-run exists. The
# play-through roads (a person's road from the default start, tests/smoke/playthrough.sh) run beside the host smoke
# tests, three at a time and the longest first: the party match over the network (a dedicated server and two joined
# windows), then the local ones, the two-seat party match first; their verdict is printed after them. Online play
# from the room list (tests/smoke/rooms-online.sh: a backend, its spawned servers, a window and headless clients, a
# party match in a room) runs beside them too, its verdict printed after theirs.
set -euo pipefail
cd "$(dirname "$0")"
dotnet test Platformer.slnx
dotnet build src/Desktop/Desktop.csproj -v quiet -nologo >/dev/null
roads_log=$(mktemp)
SMOKE_NO_BUILD=1 bash tests/smoke/playthrough.sh party-net party-2 party-4 freeplay-2 challenge-2 >"$roads_log" 2>&1 &
roads=$!
rooms_log=$(mktemp)
SMOKE_NO_BUILD=1 bash tests/smoke/rooms-online.sh >"$rooms_log" 2>&1 &
rooms=$!
# A failed host smoke test ends the run: the roads and the rooms stop with it.
trap 'kill $roads $rooms 2>/dev/null || true; rm -f "$roads_log" "$rooms_log"' EXIT
bash tests/smoke/host.sh
bash tests/smoke/join.sh
SMOKE_NO_BUILD=1 bash tests/smoke/rooms.sh
SMOKE_NO_BUILD=1 bash tests/smoke/chat-words.sh
bash tests/smoke/passport-windows.sh
SMOKE_NO_BUILD=1 bash tests/smoke/login-data-windows.sh
roads_code=0
wait "$roads" || roads_code=$?
roads=
rooms_code=0
wait "$rooms" || rooms_code=$?
rooms=
cat "$roads_log"
cat "$rooms_log"
(( roads_code == 0 )) || exit "$roads_code"
exit "$rooms_code"
