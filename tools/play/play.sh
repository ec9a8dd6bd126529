#!/usr/bin/env bash
# Plays the game in a window on a virtual display, the way a person would: held keys, mouse drags and clicks from
# a list of steps, with screenshots taken by the game's own F12 key. For looking at the game, never for CI.
#
#   tools/play/play.sh [--seed N] [--scene NAME] [--out FOLDER] [--size WxH] [--data FOLDER] STEPS_FILE
#
# The steps come from STEPS_FILE (or stdin). The game runs in a fresh data folder unless --data names one (kept,
# so that its preferences.json can, say, set "helpPref" to 100 to start past the tutorial); its output goes to
# FOLDER/play.log.
#
# Steps, one a line (# starts a comment; positions are window pixels from the top left):
#   wait S               let S seconds of play pass
#   hold KEY S           hold a key for S seconds (xdotool key names: w, Left, Escape, ...)
#   key KEY              press a key for a few frames
#   click X Y            press and release the left button at X,Y
#   drag X1 Y1 X2 Y2 [S [N]]  hold the left button at X1,Y1, move to X2,Y2 in N moves (default 20) over S seconds
#                        (default 1), release; on the platform each move of a sideways drag turns the player one step
#   shot NAME            write the current frame to FOLDER/NAME.png
set -euo pipefail

seed=1 scene=TrackSet0 out=/tmp/corvandel-play size=1280x720 data=
while [[ $# -gt 0 && $1 == --* ]]; do
    case $1 in
        --seed) seed=$2; shift 2 ;;
        --scene) scene=$2; shift 2 ;;
        --out) out=$2; shift 2 ;;
        --size) size=$2; shift 2 ;;
        --data) data=$2; shift 2 ;;
        *) echo "unknown option $1" >&2; exit 2 ;;
    esac
done
steps=${1:-/dev/stdin}

root=$(cd "$(dirname "$0")/../.." && pwd)
dotnet build "$root/src/Corvandel.Desktop" -v q -nologo >/dev/null
program="$root/src/Corvandel.Desktop/bin/Debug/net10.0/Corvandel.Desktop.dll"
mkdir -p "$out"
keep_data=${data:+yes}
if [[ -z $data ]]; then data=$(mktemp -d); else mkdir -p "$data"; fi

display=90
while [[ -e /tmp/.X$display-lock ]]; do display=$((display + 1)); done
Xvfb ":$display" -screen 0 "${size}x24" -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
game=
finish() {
    [[ -n $game ]] && kill "$game" 2>/dev/null || true
    kill "$xvfb" 2>/dev/null || true
    [[ -n $keep_data ]] || rm -rf "$data"
}
trap finish EXIT
export DISPLAY=":$display"
for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done

# The window library writes a copy of every F12 frame into the working folder: keep it in the data folder.
(cd "$data" && CORVANDEL_DATA_DIR=$data exec dotnet "$program" --scene "$scene" --seed "$seed") >"$out/play.log" 2>&1 &
game=$!
window=$(timeout 60 xdotool search --sync --name '^Corvandel$' | head -n 1)
# Keys go to the window under the pointer (there is no window manager to give focus).
xdotool mousemove --window "$window" 640 360

press() { xdotool keydown "$1"; sleep "$2"; xdotool keyup "$1"; }

count() { find "$data" -path '*/Screenshots/*.png' | wc -l; }

shot() {
    local before after
    before=$(count)
    press F12 0.1
    for _ in $(seq 50); do
        after=$(count)
        [[ $after -gt $before ]] && break
        sleep 0.1
    done
    sleep 0.2
    local newest
    newest=$(ls -t "$data"/Screenshots/*.png | head -n 1)
    mv "$newest" "$out/$1.png"
    echo "shot $out/$1.png"
}

drag() {
    local x1=$1 y1=$2 x2=$3 y2=$4 seconds=${5:-1} n=${6:-20}
    xdotool mousemove --window "$window" "$x1" "$y1" mousedown 1
    sleep 0.1
    for i in $(seq $n); do
        xdotool mousemove --window "$window" $((x1 + (x2 - x1) * i / n)) $((y1 + (y2 - y1) * i / n))
        sleep "$(echo "$seconds / $n" | bc -l)"
    done
    sleep 0.1
    xdotool mouseup 1
}

while read -r verb a b c d e f; do
    case $verb in
        '' | '#'*) ;;
        wait) sleep "$a" ;;
        hold) press "$a" "$b" ;;
        key) press "$a" 0.15 ;;
        click) xdotool mousemove --window "$window" "$a" "$b" mousedown 1; sleep 0.15; xdotool mouseup 1 ;;
        drag) drag "$a" "$b" "$c" "$d" "${e:-1}" "${f:-20}" ;;
        shot) shot "$a" ;;
        *) echo "unknown step: $verb" >&2; exit 2 ;;
    esac
    kill -0 "$game" 2>/dev/null || { echo "the game has stopped; see $out/play.log" >&2; exit 1; }
done <"$steps"
