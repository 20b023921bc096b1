#!/usr/bin/env bash
# The window's behaviour in a real window under a virtual screen, with screenshots into DIR:
#  1. --size 520x760: F11 goes fullscreen (fullscreen.png), F11 again back to the window.
#  2. A restart without --size opens the remembered 520x760 window at its place (restored.png, the
#     whole screen); xdotool then gives the focus to the screen's root window, the game pauses
#     (paused.png, the "Paused" overlay), and takes it back, the game goes on (resumed.png).
#  3. On a screen of scale 2 the first start opens a window of twice the size (high-dpi.png).
# Needs xvfb-run, xdotool, xrdb and ImageMagick (Debian packages xvfb, xdotool, x11-utils,
# x11-xserver-utils, imagemagick).
# Usage: tools/window-check.sh DIR
set -euo pipefail
[ $# -eq 1 ] || { echo "usage: tools/window-check.sh DIR" >&2; exit 2; }
cd "$(dirname "$0")/.."
for tool in xvfb-run xdotool xwininfo xrdb import; do
  command -v "$tool" >/dev/null || { echo "window-check: $tool is missing (apt-get install xvfb xdotool x11-utils x11-xserver-utils imagemagick)" >&2; exit 2; }
done
out="$(mkdir -p "$1" && cd "$1" && pwd)"
data="$out/data"
rm -rf "$data"
mkdir -p "$data"
dotnet build src/VoxelVolley -c Release -warnaserror -v quiet -nologo
dotnet build tools/window_tools -c Release -warnaserror -v quiet -nologo
exe="$PWD/src/VoxelVolley/bin/Release/net10.0/VoxelVolley.dll"
check_image=(dotnet "$PWD/tools/window_tools/bin/Release/net10.0/VoxelVolley.WindowTools.dll" check-image)
screen=(-a -s "-screen 0 1280x1024x24")
fail() { echo "window-check: $*" >&2; exit 1; }
png_size() { od -An -tu1 -j16 -N8 "$1" | awk '{ printf "%dx%d", $1*16777216+$2*65536+$3*256+$4, $5*16777216+$6*65536+$7*256+$8 }'; }

printf '%s\n' "100 key F11" "160 capture $out/fullscreen.png" "200 key F11" > "$out/first.script"
xvfb-run "${screen[@]}" dotnet "$exe" --size 520x760 --fixed-step --frames 240 --script "$out/first.script" --data-dir "$data" > "$out/first.log"
grep -q "^\[info\] Fullscreen" "$out/first.log" && grep -q "^\[info\] Back to the window" "$out/first.log" || fail "F11 did not toggle fullscreen (see $out/first.log)"
[ "$(png_size "$out/fullscreen.png")" = 1280x1024 ] || fail "fullscreen.png is $(png_size "$out/fullscreen.png"), not the screen's 1280x1024"

# The second run has no script (a scripted run opens at its command-line size): the screen and the
# window are photographed from outside with ImageMagick's import, the focus moved with xdotool.
xvfb-run "${screen[@]}" bash -c '
  dotnet "$1" --fixed-step --frames 1200 --data-dir "$3" > "$2/second.log" 2>&1 &
  game=$!
  wait_for() { for _ in $(seq 600); do grep -q "$1" "$2/second.log" && return 0; kill -0 $game 2>/dev/null || return 1; sleep 0.1; done; return 1; }
  wait_for "^\[info\] Window [0-9]" "$2" || exit 1
  sleep 4 # the loading scene hands over to the level
  window=$(xdotool search --name "^Voxel Volley$" | head -1)
  [ -n "$window" ] || exit 1
  xdotool getwindowgeometry "$window" > "$2/geometry.txt"
  import -window root "$2/restored.png"
  xdotool windowfocus "$(xwininfo -root | awk "/Window id/ { print \$4 }")"
  wait_for "Paused at frame" "$2" || exit 1
  sleep 1
  import -window "$window" "$2/paused.png"
  xdotool windowfocus "$window"
  wait_for "Resumed at frame" "$2" || exit 1
  sleep 1
  import -window "$window" "$2/resumed.png"
  wait $game' sh "$exe" "$out" "$data" || fail "the second run failed (see $out/second.log)"

grep -q "restored from $data/window.json: 520x760" "$out/second.log" || fail "the restart did not restore 520x760 (see $out/second.log)"
grep -q "Geometry: 520x760" "$out/geometry.txt" || fail "the restarted window is not 520x760: $(cat "$out/geometry.txt")"
paused_at=$(sed -n 's/.*Paused at frame \([0-9]*\):.*/\1/p' "$out/second.log")
resumed_at=$(sed -n 's/.*Resumed at frame \([0-9]*\):.*/\1/p' "$out/second.log")
# A screen of scale 2 (Xft.dpi 192; the server must not reset, or it forgets the setting): the first
# start opens the window at twice the default size, clamped to the 1600-pixel-high screen, and
# draws all its pixels (high-dpi.png).
xvfb-run -a -s "-noreset -screen 0 1920x1600x24" bash -c '
  echo "Xft.dpi: 192" | xrdb -nocpp -merge
  dotnet "$1" --fixed-step --frames 600 --data-dir "$2/high-dpi-data" > "$2/high-dpi.log" 2>&1 &
  game=$!
  for _ in $(seq 600); do grep -q "^\[info\] Window [0-9]" "$2/high-dpi.log" && break; kill -0 $game 2>/dev/null || exit 1; sleep 0.1; done
  sleep 3
  window=$(xdotool search --name "^Voxel Volley$" | head -1)
  [ -n "$window" ] || exit 1
  import -window "$window" "$2/high-dpi.png"
  wait $game' sh "$exe" "$out" || fail "the high-DPI run failed (see $out/high-dpi.log)"
grep -q "High-DPI screen (scale 2): the window opens at 900x1568 pixels" "$out/high-dpi.log" || fail "the window was not scaled for the screen (see $out/high-dpi.log)"
[ "$(png_size "$out/high-dpi.png")" = 900x1568 ] || fail "high-dpi.png is $(png_size "$out/high-dpi.png"), not 900x1568"

for shot in fullscreen restored paused resumed high-dpi; do "${check_image[@]}" "$out/$shot.png" >/dev/null || fail "$shot.png is blank"; done
echo "window-check: fullscreen and back, 520x760 restored, paused at frame $paused_at and resumed at frame $resumed_at, 900x1568 on a screen of scale 2; screenshots in $out"
