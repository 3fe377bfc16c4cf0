#!/usr/bin/env bash
# The windows of the login's data step, pictured at both sizes and in both languages with the layout check: the
# bulletin board of an installation's first login (then the tablet, once the login tour has closed it and pressed
# Start), and the retry window of a data pass whose service stopped. The board runs use the window's own backend; the
# retry runs use a backend of their own, set to a short schedule (two attempts, one-second pauses) and stopped once
# the content service's login is through, so the pass that follows fails.
set -uo pipefail
cd "$(dirname "$0")/../.."
if [[ -z "${SMOKE_NO_BUILD:-}" ]]; then
    dotnet build src/Desktop/Desktop.csproj -v quiet -nologo >/dev/null || { echo "login data windows: build failed"; exit 1; }
fi
exe=(dotnet src/Desktop/bin/Debug/net10.0/Desktop.dll)
# Each backend keeps its store in its own folder, which the retry runs edit.
unset PLATFORMER_BACKEND_PG
work=$(mktemp -d)
pids=()
cleanup() {
    for pid in "${pids[@]}"; do kill -TERM "$pid" 2>/dev/null; done
    rm -rf "$work"
}
trap cleanup EXIT

check_label="login data windows"
source tests/smoke/checks.sh

if ! command -v xvfb-run >/dev/null; then
    echo "login data windows: xvfb-run not found, skipped"
    exit 0
fi

frames=900
# The login tour closes the first login's board a little after the board has opened: the board's picture is taken
# between the two, a few frames after the tour's wait for the board, and the last one two seconds after its last step,
# Start (the script's own frames, which --shot counts).
read -r board_shot end_shot < <(python3 -c 'import json, sys
events = json.load(open(sys.argv[1]))
print(next(e["frame"] for e in events if e.get("wait", "").startswith("首次进入，打开了公告")) + 15, events[-1]["frame"] + 120)' \
    tests/smoke/main-menu-login.1280x720.input.json)

# A window from the default start through the scripted login tour; its last frame is the picture, unless the further
# arguments take it earlier.
window() { # name, size, language, further arguments
    local name=$1 size=$2 lang=$3
    shift 3
    xvfb-run -a -s "-screen 0 ${size}x24" "${exe[@]}" --window "$size" --language "$lang" --frames "$frames" \
        --data-dir "$work/$name" --input-script "tests/smoke/main-menu-login.$size.input.json" --ui-audit \
        "$@" >"$work/$name.log" 2>&1
}

# A backend of the retry run's own, with the short schedule in its remote configuration; its address on stdout.
backend() { # name
    local dir=$work/$1-service
    "${exe[@]}" --service backend --data-dir "$dir" >"$dir.log" 2>&1 &
    local pid=$!
    for _ in $(seq 1 300); do grep -q "backend: listening on" "$dir.log" 2>/dev/null && break; sleep 0.1; done
    kill -TERM "$pid"; wait "$pid" 2>/dev/null
    python3 - "$dir/services/backend.db" <<'EOF'
import sqlite3, sys
db = sqlite3.connect(sys.argv[1])
for key, value in [("LoginRetryCount", "2"), ("CD1", "1"), ("CD2", "1"), ("CD3", "1"), ("CD4", "1")]:
    db.execute("INSERT INTO remote_settings (kind, setting_key, setting_value, sort_order) VALUES ('overrides', ?, ?, 900) "
               "ON CONFLICT (kind, setting_key) DO UPDATE SET setting_value = excluded.setting_value", (key, value))
db.commit()
EOF
    "${exe[@]}" --service backend --data-dir "$dir" >>"$dir.log" 2>&1 &
    echo $! >"$dir.pid"
    for _ in $(seq 1 300); do [[ $(grep -c "backend: listening on" "$dir.log") -ge 2 ]] && break; sleep 0.1; done
    grep "backend: listening on" "$dir.log" | tail -n 1 | sed -E 's/.*listening on (http[^ ]+).*/\1/'
}

retry_window() { # name, size, language
    local name=$1 address pid
    address=$(backend "$name")
    pid=$(cat "$work/$name-service.pid")
    pids+=("$pid")
    window "$@" --backend "$address" --screenshot "$work/$name.png" &
    local client=$!
    # The service stops once the content service's login is through, the last step before the data step: the data
    # pass that follows (and the board's notices) find no one.
    for _ in $(seq 1 900); do
        grep -q "离开 => UGC SDK 接入流程" "$work/$name.log" 2>/dev/null && break
        sleep 0.02
    done
    kill -KILL "$pid" 2>/dev/null
    wait "$client"
}

board_window() { # name, size, language
    window "$@" --shot "$board_shot" "$work/$1.png" --shot "$end_shot" "$work/$1-end.png"
}

board_window board-1280x720-en 1280x720 en & b1=$!
board_window board-1920x1080-zh 1920x1080 zh & b2=$!
retry_window retry-1280x720-zh 1280x720 zh & r1=$!
retry_window retry-1920x1080-en 1920x1080 en & r2=$!
for job in "board-1280x720-en:$b1" "board-1920x1080-zh:$b2" "retry-1280x720-zh:$r1" "retry-1920x1080-en:$r2"; do
    wait "${job#*:}"; check "${job%%:*} runs its frames" 0 $? "$work/${job%%:*}.log"
done

# The board and the data pass belong to a login with the publisher's service: each window signs in as a persona,
# never as the local guest.
for name in board-1280x720-en board-1920x1080-zh retry-1280x720-zh retry-1920x1080-en; do
    ! grep -q "本地游客登录" "$work/$name.log" && grep -q "ProcedurePyxoSDK => 登录成功!" "$work/$name.log"
    check "$name: the window signs in through the publisher's service, not as the local guest" 0 $? "$work/$name.log"
done
for name in board-1280x720-en board-1920x1080-zh; do
    grep -q "首次进入，打开了公告成功！" "$work/$name.log"
    check "$name: the first login opens the bulletin board" 0 $? "$work/$name.log"
    grep -q "登录数据已就绪 items: Gold x1000, Ticket_1 x1; quests: Quest_1001, Quest_1004; passes: LevelPass_Party, BattlePass_Season1, BattlePass_FristRecharge" "$work/$name.log"
    check "$name: the managers hold the starting inventory, the quest sets and the passes" 0 $? "$work/$name.log"
    grep -q "点击开始游戏" "$work/$name.log"
    check "$name: with the board closed, the login window's Start lets the player in" 0 $? "$work/$name.log"
done
# The service goes once the content login is through; on a loaded machine the data pass may have had its first
# stage's answer by then, so the stage that meets the stopped service is any of the pass's, and the remote settings
# (with their short schedule) may not have arrived, so the attempt count is the default's. An unreachable service
# is no passing failure: the first attempt is the last.
for name in retry-1280x720-zh retry-1920x1080-en; do
    grep -qE "登录数据阶段失败 stage=[A-Za-z_]+ attempt=1/[0-9]+ retry=False" "$work/$name.log" \
        && grep -q "登录数据初始化最终失败" "$work/$name.log"
    check "$name: the stopped service fails the pass after its attempts" 0 $? "$work/$name.log"
done
for name in board-1280x720-en board-1920x1080-zh board-1280x720-en-end board-1920x1080-zh-end retry-1280x720-zh \
    retry-1920x1080-en; do
    "${exe[@]}" --check-png "$work/$name.png" >"$work/png.log" 2>&1
    check "$name: the picture is not one flat colour" 0 $? "$work/png.log"
    [[ -f "$work/$name.png.audit.json" && "$(tr -d ' \n' <"$work/$name.png.audit.json")" == "[]" ]]
    check "$name: the layout check finds nothing" 0 $? "$work/$name.png.audit.json"
    # Kept in tests/smoke/out for a person to open.
    mkdir -p tests/smoke/out && cp "$work/$name.png" "$work/$name.png.audit.json" tests/smoke/out/ 2>/dev/null
done

check_summary
[[ $failed -eq 0 ]]
