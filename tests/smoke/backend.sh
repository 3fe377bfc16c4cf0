# Sourced by the smoke tests that run the backend, after `exe` (the game's command) is set.
#
#   start_backend DATA OUT LOG   starts `--service backend` on its data folder DATA, on its own SQLite store whatever
#                                PLATFORMER_BACKEND_PG says; its standard output goes to OUT (made anew) and its log
#                                is added to LOG. The backend binds a free port itself and prints its base address
#                                first: this waits for that line (up to 60 s), then sets `backend` to its process and
#                                `url` to the address. It fails at once, with `url` empty, when the backend stops
#                                first.
start_backend() {
    local data=$1 out=$2 log=$3
    # Gone first: a backend started again must not be read from its predecessor's output.
    rm -f "$out"
    env -u PLATFORMER_BACKEND_PG "${exe[@]}" --service backend --data-dir "$data" >"$out" 2>>"$log" &
    backend=$!
    url=
    for _ in $(seq 1 600); do
        url=$(grep -m1 '^http://127\.0\.0\.1:[0-9]*' "$out" 2>/dev/null)
        [[ -n $url ]] && return 0
        kill -0 "$backend" 2>/dev/null || break
        sleep 0.1
    done
    url=$(grep -m1 '^http://127\.0\.0\.1:[0-9]*' "$out" 2>/dev/null)
    [[ -n $url ]]
}
