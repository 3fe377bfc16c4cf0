#!/usr/bin/env bash
# Builds everything, then runs every xunit test headless beside the smoke tests; the window parts run where xvfb-run
# exists. The unit tests mostly run one class at a time, so the smoke tests and the play-through roads (a person's
# road from the default start, tests/smoke/playthrough.sh) use the cores they leave: the host smoke tests (the
# longest) in a lane of their own, the other smoke tests one after another, and the roads three at a time and the
# longest first (the party match over the network, a dedicated server and two joined windows, then the local ones,
# the two-seat party match first). A failed smoke test of the second lane ends the run at once; the host smoke tests',
# the unit tests' and the roads' output and verdicts are printed after it.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build Platformer.slnx -v quiet -nologo
units_log=$(mktemp)
roads_log=$(mktemp)
host_log=$(mktemp)
dotnet test Platformer.slnx --no-build >"$units_log" 2>&1 &
units=$!
SMOKE_NO_BUILD=1 bash tests/smoke/playthrough.sh party-net party-2 party-4 freeplay-2 challenge-2 >"$roads_log" 2>&1 &
roads=$!
trap 'kill "$units" "$roads" "${host:-}" 2>/dev/null || true; rm -f "$units_log" "$roads_log" "$host_log"' EXIT
SMOKE_NO_BUILD=1 bash tests/smoke/host.sh >"$host_log" 2>&1 &
host=$!
SMOKE_NO_BUILD=1 bash tests/smoke/join.sh
SMOKE_NO_BUILD=1 bash tests/smoke/rooms.sh
SMOKE_NO_BUILD=1 bash tests/smoke/chat-words.sh
SMOKE_NO_BUILD=1 bash tests/smoke/passport-windows.sh
SMOKE_NO_BUILD=1 bash tests/smoke/login-data-windows.sh
host_code=0
wait "$host" || host_code=$?
host=
cat "$host_log"
units_code=0
wait "$units" || units_code=$?
units=
cat "$units_log"
roads_code=0
wait "$roads" || roads_code=$?
roads=
cat "$roads_log"
(( host_code == 0 )) || exit "$host_code"
(( units_code == 0 )) || exit "$units_code"
exit "$roads_code"
