#!/usr/bin/env bash
# The game's own boot without a window: a real backend on loopback (`--service backend`), then `--headless --backend
# URL` with no scene and no server to join, which boots from the splash, signs in against that backend and, driven by
# tests/smoke/headless-boot.input.json (close the first login's bulletin board, press Start, then the tablet's play
# button), reaches the main menu and walks into the treehouse with its cursor.
set -uo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Desktop/Desktop.csproj -v quiet -nologo >/dev/null || { echo "smoke: build failed"; exit 1; }
exe=(dotnet src/Desktop/bin/Debug/net10.0/Desktop.dll)
work=$(mktemp -d)
backend=
trap '[[ -n $backend ]] && kill -TERM "$backend" 2>/dev/null; wait; rm -rf "$work"' EXIT
check_label="headless boot smoke"
check_file="$work/err"
source tests/smoke/checks.sh

"${exe[@]}" --help >"$work/help" 2>/dev/null
grep -q -- "--headless .*Alone: the game's own boot" "$work/help"; check "--help says what --headless alone runs" 0 $?

# The backend keeps no warm game server: this client starts none.
mkdir -p "$work/backend/services"
echo '{ "Rooms": { "WarmServers": 0 } }' >"$work/backend/services/backend.settings.json"
env -u PLATFORMER_BACKEND_PG "${exe[@]}" --service backend --data-dir "$work/backend" >"$work/backend.out" \
    2>"$work/backend.err" &
backend=$!
for _ in $(seq 1 600); do grep -q '^http://127\.0\.0\.1:' "$work/backend.out" 2>/dev/null && break; sleep 0.1; done
url=$(grep -m1 '^http://127\.0\.0\.1:' "$work/backend.out")
[[ -n $url ]]; check "the backend prints its address" 0 $?

"${exe[@]}" --headless --backend "$url" --frames 1500 --data-dir "$work/client" \
    --input-script tests/smoke/headless-boot.input.json >"$work/out" 2>"$work/err"
check "the headless boot runs its frames and exits 0" 0 $?
grep -q '^client: running 1500 frames headless' "$work/err" && grep -q 'Splash: \[LoadScene.Startup\] event=activation-allowed' "$work/err" \
    && grep -q 'Passport: POST /auth/external 200' "$work/err" && grep -q '进入 => 客户端前置准备流程' "$work/err"
check "it boots through the splash, signs in against the backend and reaches the main menu" 0 $?
grep -q '跳转到lobby场景' "$work/err" && grep -q 'Spawning lobby cursor' "$work/err" && ! grep -q '\[Error\]' "$work/err"
check "the scripted play button carries it into the treehouse without an error" 0 $?

kill -TERM "$backend"; wait "$backend"; check "the backend stops cleanly" 0 $?
backend=
check_summary
[[ $failed == 0 ]]
