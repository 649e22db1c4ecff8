#!/usr/bin/env bash
# Pictures of each level, made by the game itself in a virtual display: the game plays the level by
# itself for a few seconds from a fresh data folder, then saves its window. Run from anywhere:
#   bash docs/screenshots/take.sh
# Needs xvfb-run (Debian: xvfb) and Mesa; the pictures land beside this script as levelN.png, and
# the level summary card (level 1 played to the boat) as summary.png.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
dotnet build "$root/src/Floe.Desktop" -c Release -v quiet -nologo >/dev/null
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
# shoot LEVEL FRAMES PICTURE TRY
shoot() {
  xvfb-run -a -s "-screen 0 1280x1080x24" \
    dotnet "$root/src/Floe.Desktop/bin/Release/net10.0/Floe.Desktop.dll" \
      --level "$1" --autoplay --seed 1 --frames "$2" --window-size 540x960 \
      --data-dir "$data/$3-$4" --screenshot "$here/$3.png"
}
for level in 1 2 3 4; do
  # A virtual display picked with -a can be taken by another run starting at the same moment: try again.
  shoot "$level" 420 "level$level" 1 || shoot "$level" 420 "level$level" 2 || shoot "$level" 420 "level$level" 3
  echo "level $level: $here/level$level.png"
done
# The autopilot boards level 1's boat after about 88 s of play; the card shows a second or two later.
shoot 1 5400 summary 1 || shoot 1 5400 summary 2
echo "summary card: $here/summary.png"
