#!/usr/bin/env bash
# The room list's showcase in a window over its own backend (its allocator hands every room one fixed address, so no
# game server starts), at both sizes and in both languages with the layout check: the list with a row of every kind,
# the create, password and share-code dialogs (the last behind its tip for an empty code), the filter panel at
# CHALLENGE with modifiers only, and the quick join's retry window. The scenes are tools/ui/room_windows.py's.
set -uo pipefail
cd "$(dirname "$0")/../.."
check_label="rooms windows"
check_lines='rooms showcase|Error|Exception'
source tests/smoke/window-runs.sh

# The tour holds the frame count until the view is in front; the picture follows a second later.
frames=60
run() { # name, scene, size, language
    local name=$1 scene=$2 size=$3 lang=$4
    mkdir -p "$work/$name/services"
    echo '{"Rooms":{"FixedServer":"127.0.0.1:7777"}}' >"$work/$name/services/backend.settings.json"
    xvfb-run -a -s "-screen 0 1920x1080x24" "${exe[@]}" --scene "$scene" --data-dir "$work/$name" --window "$size" \
        --input-script tests/smoke/showcase-rooms.input.json --language "$lang" --ui-audit --shot "$frames" "$out/$name.png" \
        >"$work/$name.log" 2>&1
    echo $? >"$work/$name.exit"
}

names=()
for view in list create password code filter retry; do
    scene=showcase-rooms$([[ $view == list ]] || echo "-$view")
    for size in 1280x720 1920x1080; do
        for lang in en zh; do
            run "rooms-$view-$size-$lang" "$scene" "$size" "$lang" &
            names+=("rooms-$view-$size-$lang")
        done
    done
    wait
done

for name in "${names[@]}"; do
    log="$work/$name.log"
    view=${name#rooms-}; view=${view%%-*}
    check "$name draws" 0 "$(cat "$work/$name.exit")" "$log"
    grep -q "rooms showcase: shows $view with 7 rows, page 1/1" "$log"; check "$name shows the seven rooms" 0 $? "$log"
    check_shot "$name" "$out/$name.png" "$log"
done
check_summary
[[ $failed == 0 ]]
