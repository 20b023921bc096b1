#!/usr/bin/env bash
# Drawing benchmark under a virtual screen (software GL): 2,000 / 8,000 / 20,000 cubes in 20 colours,
# packed and in gapped blocks as the game's pictures are, our path against one DrawCube per cube.
# Figures vary from run to run on shared machines: compare the columns of one run.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build tools/window_tools -c Release -warnaserror -v q
xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet tools/window_tools/bin/Release/net10.0/VoxelVolley.WindowTools.dll bench-draw --no-antialias "$@"
