#!/usr/bin/env bash
# Times the window's first picture for two builds of the host against a bare .NET hello world, in interleaved
# rounds under one Xvfb, so all three see the same display server and the same load.
#
#   HELLO_DLL=hello.dll bench/first-frame-rounds.sh BEFORE_DLL AFTER_DLL [ROUNDS]
#
# Each DLL is a Release build's Desktop.dll (a copy of the output folder with an assets folder above it, or
# GAME_ASSETS set); HELLO_DLL a Release console program that prints one line. A round runs the hello world from
# launch to exit, then BEFORE and AFTER with `--shot 1 FILE` (the default start scene, 1280x720), each from launch
# until it exits with the picture written. Prints one line a round with the three times and each build's time over
# the hello world's, then the medians. With BARE_DLL set to the benchmarks' Benchmarks.dll, each round also times its
# `bare-window` (an empty window of the window library alone that reads its first picture back and exits): the floor
# under any build's first picture.
set -uo pipefail
before=${1:?before Desktop.dll}
after=${2:?after Desktop.dll}
rounds=${3:-5}
hello=${HELLO_DLL:?HELLO_DLL: a console hello world}
bare=${BARE_DLL:-}
work=$(mktemp -d)

display=90
while [ -e "/tmp/.X$display-lock" ] || [ -e "/tmp/.X11-unix/X$display" ]; do display=$((display + 1)); done
Xvfb ":$display" -screen 0 1920x1080x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null; wait "$xvfb" 2>/dev/null; rm -rf "$work"' EXIT
for _ in $(seq 1 100); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.05; done
export DISPLAY=":$display"

# Seconds from launch to exit; an exit without the picture prints "failed".
timed() {
    local t0 t1
    rm -f "$work/shot.png"
    t0=$(date +%s.%N)
    "$@" >"$work/run.log" 2>&1
    t1=$(date +%s.%N)
    echo "$t1 - $t0" | bc
}

shot() {
    local t
    t=$(timed dotnet "$1" --shot 1 "$work/shot.png" --data-dir "$work/data-$2")
    if [ -s "$work/shot.png" ]; then echo "$t"; else echo failed; fi
}

for r in $(seq 1 "$rounds"); do
    h=$(timed dotnet "$hello")
    if [ -n "$bare" ]; then
        rm -f "$work/bare.raw"
        w=$(timed dotnet "$bare" bare-window "$work/bare.raw")
        if [ -s "$work/bare.raw" ]; then
            printf 'round %s: bare window %.3fs (%.1fx)\n' "$r" "$w" "$(echo "$w / $h" | bc -l)"
            echo "$h $w" >>"$work/bare-rounds"
        else
            echo "round $r: the bare window wrote no picture"
        fi
    fi
    b=$(shot "$before" before)
    a=$(shot "$after" after)
    if [ "$b" = failed ] || [ "$a" = failed ]; then
        echo "round $r: hello ${h}s before $b after $a (a picture was not written)"
        continue
    fi
    printf 'round %s: hello %.3fs before %.3fs (%.1fx) after %.3fs (%.1fx)\n' "$r" "$h" "$b" \
        "$(echo "$b / $h" | bc -l)" "$a" "$(echo "$a / $h" | bc -l)"
    echo "$h $b $a" >>"$work/rounds"
done

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR) print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
if [ -s "$work/rounds" ]; then
    printf 'median: hello %.3fs before %.3fs (%.1fx) after %.3fs (%.1fx)\n' \
        "$(cut -d' ' -f1 "$work/rounds" | median)" \
        "$(cut -d' ' -f2 "$work/rounds" | median)" "$(awk '{print $2 / $1}' "$work/rounds" | median)" \
        "$(cut -d' ' -f3 "$work/rounds" | median)" "$(awk '{print $3 / $1}' "$work/rounds" | median)"
fi
if [ -s "$work/bare-rounds" ]; then
    printf 'median: bare window %.3fs (%.1fx the hello world)\n' \
        "$(cut -d' ' -f2 "$work/bare-rounds" | median)" "$(awk '{print $2 / $1}' "$work/bare-rounds" | median)"
fi
