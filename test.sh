#!/usr/bin/env bash
# Builds everything, then runs every xunit test headless beside the smoke tests; the window parts run where xvfb-run
# exists. The unit tests mostly run one class at a time, so the smoke tests use the cores they leave, in lanes side
# by side: the host smoke tests (the longest); the play-through roads (a person's road from the default start,
# tests/smoke/playthrough.sh), three at a time and the longest first (the party match over the network, a dedicated
# server and two joined windows, then the local ones, the two-seat party match first); online play from the room list
# (tests/smoke/rooms-online.sh: a backend, its spawned servers, a window and headless clients, a party match in a
# room); and the other smoke tests one after another. A failed smoke test of that last lane ends the run at once;
# the other lanes' output and verdicts are printed after it, in the order they were started.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build Platformer.slnx -v quiet -nologo
lanes=()
logs=()
trap 'kill "${lanes[@]}" 2>/dev/null || true; rm -f "${logs[@]}"' EXIT
lane() {
    local log
    log=$(mktemp)
    logs+=("$log")
    "$@" >"$log" 2>&1 &
    lanes+=($!)
}
export SMOKE_NO_BUILD=1
lane dotnet test Platformer.slnx --no-build
# The store suite alone uses the PostgreSQL server the caller names; each smoke test's backend (and each window's own)
# keeps its store in its own data folder.
unset PLATFORMER_BACKEND_PG
lane bash tests/smoke/host.sh
lane bash tests/smoke/playthrough.sh party-net party-2 party-4 freeplay-2 challenge-2
lane bash tests/smoke/rooms-online.sh
bash tests/smoke/join.sh
bash tests/smoke/rooms.sh
bash tests/smoke/billboard.sh
bash tests/smoke/chat-words.sh
bash tests/smoke/passport-windows.sh
bash tests/smoke/login-data-windows.sh
failed=0
for i in "${!lanes[@]}"; do
    code=0
    wait "${lanes[$i]}" || code=$?
    cat "${logs[$i]}"
    (( failed != 0 )) || failed=$code
done
lanes=()
exit "$failed"
