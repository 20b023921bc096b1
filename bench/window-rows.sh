#!/usr/bin/env bash
# Frame figures of the real window at 450x800 under a virtual screen (software GL), from the
# --stats summary, each row run three times (RUNS=n for another count); prints min / median / max.
#   still  the largest picture (level 24, the landscape: 8,064 cubes) on the start screen, before play: frames 241-600
#   play   level 24 with eight level-12 guns: START, developer key 0 eight times, then a tap every
#          20 frames on the middle of the picture (a tap shot, or the middle upgrade card when an
#          offer is open): frames 301-1500
# Every run is --fixed-step (one 1/60 s game step a frame, so every run plays the same game) in a
# throw-away data folder set to level 24 with --reset-progress 24.
#   bench/window-rows.sh [still|play]...     (both rows when none is named)
# BEFORE=DIR also builds the checkout in DIR (another commit, e.g. from `git worktree add DIR REV`)
# and runs it in turn with this one, run for run, so both see the same load; the ratios compare
# their medians. LOGS=DIR keeps every run's log (with its per-120-frame lines) in DIR.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${RUNS:-3}
rows=("$@")
[ ${#rows[@]} -gt 0 ] || rows=(still play)

builds=(after)
declare -A root=([after]="$PWD")
if [ -n "${BEFORE:-}" ]; then builds=(before after); root[before]="$(cd "$BEFORE" && pwd)"; fi
declare -A dev
for b in "${builds[@]}"; do
  dotnet build "${root[$b]}/src/VoxelVolley" -c Release -v q >/dev/null
  # The developer keys need --dev where the option exists.
  dev[$b]=""
  if dotnet "${root[$b]}/src/VoxelVolley/bin/Release/net10.0/VoxelVolley.dll" --help | grep -q -- '--dev'; then dev[$b]="--dev"; fi
done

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

run_row() { # build row run -> the summary line
  local b=$1 row=$2 log="$work/$1-$2-$3.log" args
  case $row in
    still) args=(--frames 600 --stats-skip 240) ;;
    play) args=(--frames 1500 --stats-skip 300 --script "$play_script" ${dev[$b]}) ;;
    *) echo "unknown row $row (still or play)" >&2; exit 2 ;;
  esac
  # --no-antialias: software GL draws without multisampling anyway, and without it the window is not
  # opened a second time, which on a loaded machine often fails (the virtual screen, left by its only
  # client, is still resetting). A run that fails all the same is tried again, up to three times.
  for try in 1 2 3; do
    rm -rf "$work/data-$b-$row-$3"
    xvfb-run -a -s "-screen 0 1280x1024x24" \
      dotnet "${root[$b]}/src/VoxelVolley/bin/Release/net10.0/VoxelVolley.dll" --data-dir "$work/data-$b-$row-$3" \
      --reset-progress 24 --fixed-step --size 450x800 --no-antialias --stats "${args[@]}" > "$log" 2>&1 || true
    if grep -q 'Stats summary' "$log"; then break; fi
    echo "$row, $b, run $3: no summary (try $try): $(grep -m1 -i 'error\|exception' "$log")" >&2
  done
  if [ -n "${LOGS:-}" ]; then mkdir -p "$LOGS"; cp "$log" "$LOGS/"; fi
  grep 'Stats summary' "$log" | tail -1 || echo "Stats summary: none (the window did not open)"
}

# min / median / max of the numbers on stdin
spread() { sort -g | awk '{ v[NR] = $1 } END { printf "%s / %s / %s", v[1], v[int((NR + 1) / 2)], v[NR] }'; }
median() { sort -g | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }

# one figure of every summary line in a file, by a sed expression that captures it
pick() { sed -nE "s/$2/\1/p" "$1"; }

figures=(
  "frame mean|.*frame mean ([0-9.]+) ms.*|ms"
  "frame p99|.*frame mean [0-9.]+ ms, p99 ([0-9.]+) ms.*|ms"
  "drawing mean|.*drawing mean ([0-9.]+) ms.*|ms"
  "drawing p99|.*drawing mean [0-9.]+ ms, p99 ([0-9.]+) ms.*|ms"
  "vertices|.*vertices a frame ([0-9]+) .*|a frame"
)

for row in "${rows[@]}"; do
  for b in "${builds[@]}"; do : > "$work/$b-$row.sum"; done
  for ((i = 1; i <= runs; i++)); do
    for b in "${builds[@]}"; do
      line=$(run_row "$b" "$row" "$i")
      echo "$row, $b, run $i (load $(cut -d' ' -f1 /proc/loadavg)): ${line#*: }"
      echo "$line" >> "$work/$b-$row.sum"
    done
  done
  echo "$row over $runs runs (min / median / max):"
  for fig in "${figures[@]}"; do
    IFS='|' read -r name expr unit <<< "$fig"
    out=""
    for b in "${builds[@]}"; do out+="  $b $(pick "$work/$b-$row.sum" "$expr" | spread) $unit"; done
    if [ ${#builds[@]} -eq 2 ]; then
      ratio=$(awk -v a="$(pick "$work/before-$row.sum" "$expr" | median)" -v b="$(pick "$work/after-$row.sum" "$expr" | median)" 'BEGIN { if (b > 0) printf "%.2f", a / b }')
      out+="  before/after ${ratio}x"
    fi
    printf '  %-13s%s\n' "$name" "$out"
  done
done
