#!/usr/bin/env bash
# Frame figures of the real window at 450x800 under a virtual screen (software GL), from the
# --stats summary, each row run three times (RUNS=n for another count); prints min / median / max.
#   still  level 12 on the start screen, before play: frames 241-600
#   play   level 12 with eight level-12 guns: START, developer key 0 eight times, then a tap every
#          20 frames on the middle of the picture (a tap shot, or the middle upgrade card when an
#          offer is open): frames 301-1500
# Every run is --fixed-step (one 1/60 s game step a frame, so every run plays the same game) in a
# throw-away data folder set to level 12 with --reset-progress 12.
#   bench/window-rows.sh [still|play]...     (both rows when none is named)
# LOGS=DIR keeps every run's log (with its per-120-frame lines) in DIR.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${RUNS:-3}
rows=("$@")
[ ${#rows[@]} -gt 0 ] || rows=(still play)

dotnet build src/VoxelVolley -c Release -warnaserror -v q >/dev/null
exe=src/VoxelVolley/bin/Release/net10.0/VoxelVolley.dll
# The developer keys need --dev where the option exists.
dev=()
if dotnet "$exe" --help | grep -q -- '--dev'; then dev=(--dev); fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

play_script="$work/play.script"
{
  echo "160 down 0.5 0.77"
  echo "164 up 0.5 0.77"
  for i in 0 1 2 3 4 5 6 7; do echo "$((176 + 6 * i)) key 0"; done
  for ((f = 260; f < 1500; f += 20)); do
    echo "$f down 0.5 0.47"
    echo "$((f + 4)) up 0.5 0.47"
  done
} > "$play_script"

run_row() { # row run -> the summary line
  local row=$1 data="$work/$1-$2" args
  case $row in
    still) args=(--frames 600 --stats-skip 240) ;;
    play) args=(--frames 1500 --stats-skip 300 --script "$play_script" "${dev[@]}") ;;
    *) echo "unknown row $row (still or play)" >&2; exit 2 ;;
  esac
  xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet "$exe" --data-dir "$data" --reset-progress 12 --fixed-step --size 450x800 --stats "${args[@]}" \
    > "$work/$row-$2.log" 2>&1
  if [ -n "${LOGS:-}" ]; then mkdir -p "$LOGS"; cp "$work/$row-$2.log" "$LOGS/"; fi
  grep 'Stats summary' "$work/$row-$2.log" | tail -1
}

# min / median / max of the numbers on stdin
spread() { sort -g | awk '{ v[NR] = $1 } END { printf "%s / %s / %s", v[1], v[int((NR + 1) / 2)], v[NR] }'; }

# one figure of every summary line in a file, by a sed expression that captures it
figure() { sed -nE "s/$2/\1/p" "$1" | spread; }

for row in "${rows[@]}"; do
  : > "$work/$row.sum"
  for ((i = 1; i <= runs; i++)); do
    line=$(run_row "$row" "$i")
    echo "$row run $i: $line"
    echo "$line" >> "$work/$row.sum"
  done
  f="$work/$row.sum"
  echo "$row over $runs runs (min / median / max):"
  echo "  frame mean    $(figure "$f" '.*frame mean ([0-9.]+) ms.*') ms"
  echo "  frame p99     $(figure "$f" '.*frame mean [0-9.]+ ms, p99 ([0-9.]+) ms.*') ms"
  echo "  drawing mean  $(figure "$f" '.*drawing mean ([0-9.]+) ms.*') ms"
  echo "  drawing p99   $(figure "$f" '.*drawing mean [0-9.]+ ms, p99 ([0-9.]+) ms.*') ms"
  echo "  vertices      $(figure "$f" '.*vertices a frame ([0-9]+) .*') a frame"
done
