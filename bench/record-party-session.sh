#!/usr/bin/env bash
# Records the frames a real client sends through a whole party match, for the room benchmark's bot seats
# (bench/room-fleet-rounds.sh play): the play-through's party road over the network (tools/smoke/playthrough.py,
# tests/smoke/playthrough-party-net.input.json), a backend, a dedicated server in the treehouse and its two clients,
# each of which writes what it sends with --record-frames: the first to OUT_FILE, the second to OUT_FILE.2 (they pick
# different animals, so a room's bots can replay both). The road takes about eight minutes. With CLIENTS 4 the road
# is bench/party-session-4.input.json (tools/smoke/playthrough.py writes it): four clients pick four animals (the squirrel, the chameleon, the
# robot and the raccoon), written to OUT_FILE, OUT_FILE.2, OUT_FILE.3 and OUT_FILE.4, for rooms of four bot seats.
#
#   bench/record-party-session.sh OUT_FILE [window|headless] [CLIENTS]
#
# window (default): both clients are windows under Xvfb, as the play-through runs them; headless: both are
# `--join --headless --input-script` (the road's script is made for windows that sign in at the main menu, which a
# headless join does not do, so this form does not get through the match yet). The script fails unless the recording client saw the match's run (its PLAY phase)
# and the match's winner. Runs the Debug build (`dotnet build src/Desktop`; DESKTOP_DLL names another); the logs go to
# OUT_FILE.logs/. Each window looks for a free X display from a number of its own (DISPLAY_BASE + 3k, DISPLAY_BASE 400
# unless given), so that windows starting together do not race for one.
set -uo pipefail
out=$(realpath -m "${1:?output file}")
how=${2:-window}
count=${3:-2}
case $count in
    2) road=tests/smoke/playthrough-party-net.input.json ;;
    4) road=bench/party-session-4.input.json ;;
    *) echo "CLIENTS is 2 or 4"; exit 2 ;;
esac
cd "$(dirname "$0")/.."
repo=$(pwd)
exe=(dotnet "${DESKTOP_DLL:-$repo/src/Desktop/bin/Debug/net10.0/Desktop.dll}")
export GAME_ASSETS="$repo/assets"
logs="$out.logs"
rm -rf "$logs"
mkdir -p "$logs"
pids=()
trap 'for p in "${pids[@]}"; do kill -TERM "$p" 2>/dev/null; done; wait' EXIT
cores=${BOT_CORES:-8-14}

python3 - "$repo/$road" "$logs" <<'PY'
import json, sys
road = json.load(open(sys.argv[1]))
for k, client in enumerate(road["clients"]):
    json.dump(client, open("%s/client-%d.json" % (sys.argv[2], k + 1), "w"))
PY

env -u PLATFORMER_BACKEND_PG taskset -c "$cores" "${exe[@]}" --service backend --data-dir "$logs/backend" \
    >"$logs/backend-address.txt" 2>"$logs/backend.txt" &
pids+=($!)
url=
for _ in $(seq 1 600); do
    url=$(grep -m1 -oP '^https?://\S+' "$logs/backend-address.txt" 2>/dev/null) && break
    sleep 0.1
done
[[ -n $url ]] || { echo "the backend did not start"; exit 1; }
mkdir -p "$logs/server-data/services"
cp "$logs/backend/services/backend.settings.json" "$logs/server-data/services/"
source tests/smoke/free-port.sh
free_udp_port
env -u PLATFORMER_BACKEND_PG taskset -c "$cores" "${exe[@]}" --server --port "$port" --scene TreeHouseLobby \
    --data-dir "$logs/server-data" --backend "$url" >"$logs/server.txt" 2>&1 &
pids+=($!)
for _ in $(seq 1 600); do grep -q 'running headless' "$logs/server.txt" 2>/dev/null && break; sleep 0.1; done

clients=()
for k in $(seq 1 "$count"); do
    record=(--record-frames "$out")
    [[ $k -gt 1 ]] && record=(--record-frames "$out.$k")
    frames=$(python3 -c 'import json, sys; print(json.load(open(sys.argv[1]))["frames"])' "$logs/client-$k.json")
    if [[ $how == window ]]; then
        env -u PLATFORMER_BACKEND_PG taskset -c "$cores" xvfb-run -a -n $((${DISPLAY_BASE:-400} + 3 * k)) -s "-screen 0 1280x720x24" "${exe[@]}" \
            --language en --window 1280x720 --data-dir "$logs/client-$k/data" --backend "$url" --join "127.0.0.1:$port" \
            --frames "$frames" --input-script "$logs/client-$k.json" "${record[@]}" >"$logs/client-$k.txt" 2>&1 &
    else
        env -u PLATFORMER_BACKEND_PG taskset -c "$cores" "${exe[@]}" --language en --headless \
            --data-dir "$logs/client-$k/data" --backend "$url" --join "127.0.0.1:$port" \
            --frames "$frames" --input-script "$logs/client-$k.json" "${record[@]}" >"$logs/client-$k.txt" 2>&1 &
    fi
    clients+=($!)
    pids+=($!)
done
for p in "${clients[@]}"; do wait "$p"; done
log="$logs/client-1.txt"
grep -q "To Play phase" "$log" && grep -q "WINS" "$log"
code=$?
for k in $(seq 1 "$count"); do
    file=$out; [[ $k -gt 1 ]] && file=$out.$k
    echo "client $k: $(grep -c '^F ' "$file" 2>/dev/null) frames, picked $(grep -m1 -oP "response=True, networkNumber=$((k + 1)),.*animal=\K[A-Z]+" "$logs/client-$k.txt")"
done
echo "recording: $(grep -c '^F ' "$out" 2>/dev/null) frames; runs: $(grep -c 'To Play phase' "$log"), winner: $(grep -m1 -o '[A-Z]* *WINS' "$log")"
exit $code
