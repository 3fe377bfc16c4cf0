#!/usr/bin/env bash
# The word filter between real processes: a backend (--service backend), a dedicated server (--server) in the
# treehouse that uses it, and a window that joins the server (--join) and uses it too. The window's player types a
# chat line with two listed words through the keyboard (tests/smoke/chat-words.input.json), which shows masked on
# both machines: on the server by its debug log line (it has no window), on the client by its log and its picture.
# With the backend stopped, the next line goes out as it was typed. Then, with no word service, the presets
# showcase's typed name fails its check with "敏感词检查失败，请检查网络。", and the save screen leaves a typed name as it
# is. Pictures and logs stay in tests/smoke/out/chat-words/. SMOKE_NO_BUILD=1 skips the build.
set -uo pipefail
cd "$(dirname "$0")/../.."
if ! command -v xvfb-run >/dev/null; then
    echo "chat words: xvfb-run is missing; skipped"
    exit 0
fi
if [[ -z "${SMOKE_NO_BUILD:-}" ]]; then
    dotnet build src/Desktop/Desktop.csproj -v quiet -nologo >/dev/null || { echo "chat words: build failed"; exit 1; }
fi
exe=(dotnet src/Desktop/bin/Debug/net10.0/Desktop.dll)
export LIBGL_ALWAYS_SOFTWARE=1
out=tests/smoke/out/chat-words
rm -rf "$out"
mkdir -p "$out"
backend_pid=
server_pid=
cleanup() {
    [[ -n "$server_pid" ]] && kill -TERM "$server_pid" 2>/dev/null
    [[ -n "$backend_pid" ]] && kill -TERM "$backend_pid" 2>/dev/null
    wait 2>/dev/null
}
trap cleanup EXIT
passed=0
failed=0

check() { # name, then a command; a failure shows the tail of $shown
    local name=$1
    shift
    if "$@"; then
        passed=$((passed + 1))
    else
        failed=$((failed + 1))
        echo "chat words FAILED: $name"
        [[ -n "${shown:-}" && -f "$shown" ]] && tail -n 30 "$shown" | sed 's/^/  | /'
    fi
}

has() { grep -qF -- "$2" "$1"; }
lacks() { ! grep -qF -- "$2" "$1"; }

# The backend, its store in its own folder; the server's data folder gets its settings (the server credential).
env -u PLATFORMER_BACKEND_PG "${exe[@]}" --service backend --data-dir "$out/backend" >"$out/backend-address.txt" \
    2>"$out/backend.txt" &
backend_pid=$!
url=
for _ in $(seq 1 600); do
    url=$(grep -m1 -oP '^https?://\S+' "$out/backend-address.txt" 2>/dev/null)
    [[ -n "$url" ]] && break
    sleep 0.1
done
shown="$out/backend.txt"
check "the backend starts" test -n "$url"
[[ -z "$url" ]] && exit 1
mkdir -p "$out/server-data/services"
cp "$out/backend/services/backend.settings.json" "$out/server-data/services/"

source tests/smoke/free-port.sh
free_udp_port
env -u PLATFORMER_BACKEND_PG "${exe[@]}" --server --port "$port" --scene TreeHouseLobby --data-dir "$out/server-data" \
    --backend "$url" --log-level debug >"$out/server.txt" 2>&1 &
server_pid=$!
for _ in $(seq 1 600); do
    grep -q 'running headless' "$out/server.txt" 2>/dev/null && break
    sleep 0.1
done

# The window types its first line while the backend runs; once that line is out, the backend stops, and its second
# line (some seconds later by its script) meets no word service.
client="$out/client"
mkdir -p "$client"
env -u PLATFORMER_BACKEND_PG xvfb-run -a -n 240 -s "-screen 0 1280x720x24" "${exe[@]}" --language en \
    --window 1280x720 --scene TreeHouseLobby --join "127.0.0.1:$port" --backend "$url" --data-dir "$client/data" \
    --input-script tests/smoke/chat-words.input.json --log-level debug \
    --shot 300 "$out/01-masked.png" --shot 740 "$out/02-unmasked.png" >"$client/stdout.txt" 2>"$client/log.txt" &
client_pid=$!
for _ in $(seq 1 1200); do
    grep -q 'CHAT_Text发送！' "$client/log.txt" 2>/dev/null && break
    kill -0 "$client_pid" 2>/dev/null || break
    sleep 0.1
done
kill -TERM "$backend_pid" 2>/dev/null
wait "$backend_pid"
backend_pid=
wait "$client_pid"
code=$?
kill -TERM "$server_pid" 2>/dev/null
wait "$server_pid"
server_code=$?
server_pid=

masked='hi ** and *******'
shown="$client/log.txt"
check "the client's run exits 0" test "$code" = 0
check "the client joins the server" grep -q "joining completed" "$client/log.txt"
check "the client sends the typed line masked" has "$client/log.txt" "CHAT_Text发送！$masked"
check "the client shows the typed line masked" has "$client/log.txt" "chat line shown: "
check "the client shows no listed word of the first line" lacks "$client/log.txt" "发送！hi 笨蛋 and"
check "with the backend stopped the next line goes out as typed" has "$client/log.txt" "CHAT_Text发送！hi 笨蛋 again"
for shot in "$out/01-masked.png" "$out/02-unmasked.png"; do
    check "the client's picture $(basename "$shot") is drawn" "${exe[@]}" --check-png "$shot"
done
shown="$out/server.txt"
check "the server stops cleanly" test "$server_code" = 0
check "the server shows the line masked" grep -qP "chat line shown: .*: \Q$masked\E" "$out/server.txt"
check "the server shows the second line as typed" grep -qP "chat line shown: .*: hi 笨蛋 again" "$out/server.txt"
check "the server never shows the first line's words" lacks "$out/server.txt" "hi 笨蛋 and BadWord"

# No word service (the stopped backend's address): the presets showcase's typed name fails its check, in Chinese.
presets="$out/presets"
mkdir -p "$presets"
env -u PLATFORMER_BACKEND_PG xvfb-run -a -n 243 -s "-screen 0 1280x720x24" "${exe[@]}" --language zh \
    --window 1280x720 --scene showcase-presets --backend "$url" --data-dir "$presets/data" --log-level debug \
    --input-script tests/smoke/chat-words-presets.input.json --shot 620 "$out/03-presets-check-failed.png" \
    >"$presets/stdout.txt" 2>"$presets/log.txt"
code=$?
shown="$presets/log.txt"
check "the presets showcase's run exits 0" test "$code" = 0
check "the typed name's check fails with the network text" has "$presets/log.txt" "toast shown: 敏感词检查失败，请检查网络。"

# The save screen keeps the typed name as it was typed when no word service answers.
save="$out/save"
mkdir -p "$save"
env -u PLATFORMER_BACKEND_PG xvfb-run -a -n 246 -s "-screen 0 1280x720x24" "${exe[@]}" --language en \
    --window 1280x720 --scene showcase-save --backend "$url" --data-dir "$save/data" \
    --input-script tests/smoke/chat-words-save.input.json --shot 600 "$out/04-save-typed-name.png" \
    >"$save/stdout.txt" 2>"$save/log.txt"
code=$?
shown="$save/log.txt"
check "the save showcase's run exits 0" test "$code" = 0
check "the save screen leaves the typed name as it is" has "$save/log.txt" 'save showcase: the name field reads "笨蛋 Tower"'

echo "chat words: $passed passed, $failed failed; pictures and logs in $out"
(( failed == 0 ))
