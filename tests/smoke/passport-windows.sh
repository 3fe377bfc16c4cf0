#!/usr/bin/env bash
# The login's windows in the window, under Xvfb, each over the window's own backend on loopback and reached from the
# default start as a player reaches it; every picture at 1280x720 and 1920x1080, in English and Chinese, with an empty
# layout check (--ui-audit):
#   login    a fresh data folder: the login window with its login button;
#   offline  the device reports no network (showcase-login-offline): the login button refuses with its toast;
#   spinner  a start after a login: the spinner of the automatic login, no SDK screen;
#   support  then Start and the tablet's Customer Service entry: the SDK's support screen; a click over the tablet
#            under it reaches nothing, and Escape closes it;
#   kick     after Start, the account is logged in elsewhere (showcase-login-kick): the message in the toast line;
#   ban      a ban row in the store: the opaque ban panel with name, reason and end in Beijing time, its quit button;
#   clock    the device clock ten minutes ahead (showcase-login-clock): the service refuses and the clock tip shows;
#   fatal    the app unknown to the service: the fatal window;
#   timeout  a spinner that runs past its limit (2 s, showcase-login-timeout): the fatal login confirm.
# Each refused state stops before the data step. One login on a fresh folder prepares the account the later states
# start from (a copy each); the store is edited with Python's sqlite3. The runs go several at a time.
set -uo pipefail
cd "$(dirname "$0")/../.."
[[ -n "${SMOKE_NO_BUILD:-}" ]] || dotnet build src/Desktop/Desktop.csproj -v quiet -nologo >/dev/null \
    || { echo "passport windows: build failed"; exit 1; }
command -v xvfb-run >/dev/null || { echo "passport windows: no xvfb-run, skipped"; exit 0; }
exe=(dotnet src/Desktop/bin/Debug/net10.0/Desktop.dll)
# Each backend keeps its store in its own folder, which the script edits.
unset PLATFORMER_BACKEND_PG
work=$(mktemp -d)
out=${PASSPORT_WINDOWS_OUT:-$work/pictures}
mkdir -p "$out"
trap 'rm -rf "$work"' EXIT

# The tours, written for each size: frames count the script's own (a wait holds them), positions at the 1920x1080
# reference as tools/scenes/main_menu.py and tools/ui/publisher_screens.py lay them out.
python3 - "$work" <<'EOF'
import json, os, sys
work = sys.argv[1]
W, H = 1920, 1080
TICK, BUTTON = (562, 462), (960, 730)
QUICK_START = (780, 740)
# The first login's bulletin board and its close button.
BOARD, BOARD_CLOSE = "首次进入，打开了公告成功！", (960, 855)
PLAY, SUPPORT = (350, 234), (350, 234 + 6 * 104)
SPLASH = "event=activation-allowed"
ENTRY = "[PyxoSDK_FLOW] ProcedurePyxoSDK.OnEnter"
THROUGH = "进入 => 客户端前置准备流程"
TOURS = {
    "prep": [("wait", 1, SPLASH), ("wait", 2, ENTRY), ("click", 30, TICK), ("click", 50, BUTTON),
             ("wait", 60, "the login screen opens"), ("click", 90, QUICK_START), ("wait", 100, BOARD),
             ("click", 130, BOARD_CLOSE), ("wait", 160, THROUGH), ("click", 190, BUTTON), ("shot", 510, "in")],
    "login": [("wait", 1, SPLASH), ("wait", 2, ENTRY), ("shot", 40, "login"), ("click", 50, TICK),
              ("click", 70, BUTTON), ("shot", 90, "offline")],
    "support": [("wait", 1, SPLASH), ("wait", 2, ENTRY), ("shot", 3, "spinner"), ("wait", 4, THROUGH),
                ("click", 30, BUTTON), ("click", 150, SUPPORT), ("wait", 160, "the support screen opens"),
                ("shot", 190, "support"), ("key", 200, "Escape"), ("wait", 210, "the support screen closes"),
                ("click", 240, SUPPORT), ("wait", 250, "the support screen opens"), ("click", 280, PLAY),
                ("wait", 290, "the support screen closes"), ("shot", 320, "closed")],
    "kick": [("wait", 1, SPLASH), ("wait", 2, THROUGH), ("click", 30, BUTTON),
             ("wait", 40, "login showcase: the account is logged in on another device"), ("shot", 70, "kick")],
    "ban": [("wait", 1, SPLASH), ("wait", 2, "验证失败"), ("shot", 40, "ban"), ("shot", 120, "later")],
    "clock": [("wait", 1, SPLASH), ("wait", 2, "window UICommonConfirmWindow opened"), ("shot", 40, "clock"),
              ("shot", 120, "later")],
    "fatal": [("wait", 1, SPLASH), ("wait", 2, "window UICommonConfirmWindow opened"), ("shot", 40, "fatal"),
              ("shot", 120, "later")],
    "timeout": [("wait", 1, SPLASH), ("wait", 2, "window UICommonConfirmWindow opened"), ("shot", 40, "timeout"),
                ("shot", 120, "later")],
}
for width, height in [(1280, 720), (1920, 1080)]:
    s = width / W
    for name, steps in TOURS.items():
        events, shots = [], []
        for kind, frame, what in steps:
            if kind == "wait":
                events.append({"frame": frame, "wait": what, "count": 1, "timeout": 60})
            elif kind == "shot":
                shots.append(f"{frame}:{what}")
            elif kind == "key":
                events.append({"frame": frame, "device": "keyboard", "key": what, "action": "down"})
                events.append({"frame": frame + 4, "device": "keyboard", "key": what, "action": "up"})
            else:
                x, y = what
                position = [round(x * s, 1), round((H - y) * s, 1)]
                events.append({"frame": frame, "device": "mouse", "action": "move", "position": position})
                events.append({"frame": frame + 6, "device": "mouse", "action": "down", "button": 0})
                events.append({"frame": frame + 9, "device": "mouse", "action": "up", "button": 0})
        with open(os.path.join(work, f"{name}.{width}x{height}.json"), "w") as f:
            json.dump(events, f)
        with open(os.path.join(work, f"{name}.shots"), "w") as f:
            f.write(" ".join(shots))
EOF

# Runs one window: name, size, language, data folder, then any further arguments; writes its verdicts to
# $work/NAME-SIZE-LANG.result ("pass TEXT" / "FAIL TEXT") and keeps its log beside its pictures.
run() {
    local name=$1 size=$2 lang=$3 data=$4 display=$5
    shift 5
    local tag="$name-$size-$lang" shots=() shot result="$work/$name-$size-$lang.result"
    : >"$result"
    for shot in $(cat "$work/$name.shots"); do
        shots+=(--shot "${shot%%:*}" "$out/$tag-${shot#*:}.png")
    done
    xvfb-run -a -n "$display" -s "-screen 0 1920x1080x24" "${exe[@]}" --window "$size" --language "$lang" \
        --data-dir "$data" --input-script "$work/$name.$size.json" --ui-audit "${shots[@]}" "$@" \
        >"$out/$tag.out" 2>"$out/$tag.log"
    local code=$?
    [[ $code == 0 ]] && echo "pass $tag: the run exits 0" >>"$result" || echo "FAIL $tag: the run exits $code" >>"$result"
    for shot in $(cat "$work/$name.shots"); do
        local png="$out/$tag-${shot#*:}.png"
        if "${exe[@]}" --check-png "$png" >/dev/null 2>&1; then
            echo "pass $tag: the ${shot#*:} picture draws" >>"$result"
        else
            echo "FAIL $tag: the ${shot#*:} picture is missing or one flat colour" >>"$result"
        fi
        if [[ -f "$png.audit.json" && "$(tr -d ' \n' <"$png.audit.json")" == "[]" ]]; then
            echo "pass $tag: the ${shot#*:} picture passes the layout check" >>"$result"
        else
            echo "FAIL $tag: the ${shot#*:} picture fails the layout check: $(tr -d '\n' <"$png.audit.json" 2>/dev/null | head -c 300)" >>"$result"
        fi
    done
}

# A line the run's log must hold (or, with "!", must not): name, size, language, pattern, what it shows.
expect() {
    local tag="$1-$2-$3" pattern=$4 label=$5 result="$work/$1-$2-$3.result"
    if [[ $pattern == '!'* ]]; then
        grep -qF -- "${pattern#!}" "$out/$tag.log" && echo "FAIL $tag: $label" >>"$result" || echo "pass $tag: $label" >>"$result"
    else
        grep -qF -- "$pattern" "$out/$tag.log" && echo "pass $tag: $label" >>"$result" || echo "FAIL $tag: $label" >>"$result"
    fi
}

# The account the later states start from: one login through the SDK's quick start, the board closed, and Start.
prep=$work/prep
run prep 1280x720 en "$prep" 300
grep -q '^FAIL' "$work/prep-1280x720-en.result" && { cat "$work/prep-1280x720-en.result"; tail -n 30 "$out/prep-1280x720-en.log"; }
store=$prep/services/backend.db
python3 - "$store" <<'EOF' || echo "FAIL the prepared store holds no persona" >>"$work/prep-1280x720-en.result"
import sqlite3, sys
db = sqlite3.connect(sys.argv[1])
assert db.execute("SELECT COUNT(*) FROM passport_personas").fetchone()[0] == 1
EOF

# A copy of the prepared folder for one run, its store edited by the SQL given.
folder() {
    local dir=$work/data-$1 sql=${2:-}
    rm -rf "$dir"
    cp -r "$prep" "$dir"
    if [[ -n "$sql" ]]; then
        python3 - "$dir/services/backend.db" "$sql" <<'EOF'
import sqlite3, sys
db = sqlite3.connect(sys.argv[1])
db.executescript(sys.argv[2])
db.commit()
EOF
    fi
    echo "$dir"
}

# The ban ends at 16:30:00 UTC on 2 January 2099, which is 00:30:00 on the 3rd in Beijing.
ban_sql="INSERT INTO passport_bans (user_id, reason, unban_at, created_at)
         SELECT user_id, 'Cheating', 4071054600000, 0 FROM passport_users;"
fatal_sql="UPDATE passport_apps SET app_id = 'retired-app' WHERE app_id = 'platformer-party';"
jobs_at=0
display=310
for size in 1280x720 1920x1080; do
    for lang in en zh; do
        for state in login support kick ban clock fatal timeout; do
            while (( $(jobs -rp | wc -l) >= ${SMOKE_JOBS:-6} )); do
                wait -n
            done
            display=$((display + 4))
            case $state in
                login) run login "$size" "$lang" "$work/fresh-login-$size-$lang" $display --add-scene showcase-login-offline & ;;
                timeout) run timeout "$size" "$lang" "$work/fresh-timeout-$size-$lang" $display --add-scene showcase-login-timeout & ;;
                support) run support "$size" "$lang" "$(folder "support-$size-$lang")" $display & ;;
                kick) run kick "$size" "$lang" "$(folder "kick-$size-$lang")" $display --add-scene showcase-login-kick & ;;
                ban) run ban "$size" "$lang" "$(folder "ban-$size-$lang" "$ban_sql")" $display & ;;
                clock) run clock "$size" "$lang" "$(folder "clock-$size-$lang")" $display --add-scene showcase-login-clock & ;;
                fatal) run fatal "$size" "$lang" "$(folder "fatal-$size-$lang" "$fatal_sql")" $display & ;;
            esac
        done
    done
done
wait

for size in 1280x720 1920x1080; do
    for lang in en zh; do
        expect login "$size" "$lang" "[PyxoSDK_FLOW] SetCallbackLoginStateRegistered" "the login window waits for the login button"
        expect login "$size" "$lang" "login showcase: the device reports no network" "the device reports no network"
        expect login "$size" "$lang" "!点击登录！" "without network the login button runs no login"
        expect support "$size" "$lang" "VK_LOGINED=1" "a start after a login logs in by itself"
        expect support "$size" "$lang" "!the login screen opens" "the automatic login shows no SDK screen"
        expect support "$size" "$lang" "the support screen opens" "the tablet's Customer Service entry opens the support screen"
        expect support "$size" "$lang" "!Tablet: Starting Local Play" "a click over the support screen does not reach the tablet"
        (( $(grep -c "the support screen closes" "$out/support-$size-$lang.log") == 2 )) \
            && echo "pass support-$size-$lang: Escape and a click close the support screen" >>"$work/support-$size-$lang.result" \
            || echo "FAIL support-$size-$lang: Escape and a click close the support screen" >>"$work/support-$size-$lang.result"
        expect kick "$size" "$lang" "[PyxoSDK_FLOW] ProcedurePyxoSDK.OnEnter hasLogined=False" "the kick brings the login back"
        expect ban "$size" "$lang" "验证失败" "the account service refuses the banned account"
        expect clock "$size" "$lang" "login showcase: the device clock runs ten minutes ahead" "the device clock runs ahead"
        expect fatal "$size" "$lang" "错误" "the account SDK's set-up fails for an unknown app"
        expect timeout "$size" "$lang" "登录超时" "the spinner's limit runs out"
        for state in login ban clock fatal timeout; do
            expect $state "$size" "$lang" "!进入 => 准备数据流程" "the $state state stops before the data step"
        done
    done
done
for lang in en zh; do
    expect clock 1280x720 "$lang" "window UICommonConfirmWindow opened: " "the clock tip opens"
done
expect clock 1280x720 zh "window UICommonConfirmWindow opened: 提示 手机时间不正确，请开启自动设置时间/时区后重试" \
    "the clock tip reads its text"
expect fatal 1280x720 zh "window UICommonConfirmWindow opened: 致命错误 网络验证异常，请检查您的设备时间或网络设置!" \
    "the fatal window reads its text"
expect timeout 1280x720 zh "window UICommonConfirmWindow opened: 致命错误 登录失败，请检查网络后重新进入游戏。" \
    "the login time-out reads its text"

passed=$(cat "$work"/*.result | grep -c '^pass')
failed=$(cat "$work"/*.result | grep -c '^FAIL')
cat "$work"/*.result | grep '^FAIL' | sed 's/^/passport windows /'
echo "passport windows: $passed passed, $failed failed; pictures and logs in $out"
(( failed == 0 ))
