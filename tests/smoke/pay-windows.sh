#!/usr/bin/env bash
# The payment showcase in a window over its own backend, at both sizes and in both languages with the layout check:
# the publisher SDK's payment sheet with the product's name and the order service's price, and the opaque waiting
# mask while the status is polled (the backend holds the provider's confirmation back, so the polling runs on).
# The tours (tests/smoke/showcase-pay[-wait].SIZE.input.json, from tools/scenes/showcase_pay.py) press quick start on
# the SDK's login screen and the buy button; the "-wait" tour also presses "支付".
set -uo pipefail
cd "$(dirname "$0")/../.."
check_label="pay windows"
check_lines='pay showcase|payment sheet|Pay|支付'
source tests/smoke/window-runs.sh

# The shot lands 600 frames in (10 s at 60 a second): the sheet waits for an answer, and the polling's mask shows
# from 3 s to 30 s of game time after "支付".
frames=600
run() { # name, tour, size, language
    local name=$1 tour=$2 size=$3 lang=$4
    mkdir -p "$work/$name/services"
    echo '{"Pay":{"NotifyDelaySeconds":3600}}' >"$work/$name/services/backend.settings.json"
    xvfb-run -a -s "-screen 0 1920x1080x24" "${exe[@]}" --scene showcase-pay --data-dir "$work/$name" \
        --input-script "tests/smoke/$tour.$size.input.json" --window "$size" --language "$lang" \
        --ui-audit --shot "$frames" "$out/$name.png" --frames $((frames + 10)) >"$work/$name.log" 2>&1
    echo $? >"$work/$name.exit"
}

names=()
for size in 1280x720 1920x1080; do
    for lang in en zh; do
        run "pay-sheet-$size-$lang" showcase-pay "$size" "$lang" &
        run "pay-wait-$size-$lang" showcase-pay-wait "$size" "$lang" &
        names+=("pay-sheet-$size-$lang" "pay-wait-$size-$lang")
    done
    wait
done

for name in "${names[@]}"; do
    log="$work/$name.log"
    check "$name draws" 0 "$(cat "$work/$name.exit")" "$log"
    grep -q "the payment sheet shows order" "$log"; check "$name opens the sheet" 0 $? "$log"
    if [[ $name == pay-sheet-* ]]; then
        # The sheet shows the order the service priced: 60 Gems for 600 hundredths.
        grep -q "Payment HTTP method=POST route=PayCreate .* httpCode=200" "$log"; check "$name has its order" 0 $? "$log"
        ! grep -q "pay showcase: purchase ended" "$log"; check "$name leaves the sheet open" 0 $? "$log"
    else
        grep -q "Payment HTTP method=GET route=PayStatus .* httpCode=200" "$log"; check "$name polls the paid order" 0 $? "$log"
        ! grep -q "pay showcase: purchase ended" "$log"; check "$name is still polling at its picture" 0 $? "$log"
    fi
    check_shot "$name" "$out/$name.png" "$log"
done
check_summary
[[ $failed == 0 ]]
