#!/usr/bin/env bash
# Shows screenshots as players with the common kinds of colour blindness see them, so that a change of
# colours can be checked by eye: for each PNG given, writes NAME-cb.png with four panels side by side,
# as shot, protanopia, deuteranopia and tritanopia (linear approximations in sRGB).
#
#   bash tools/colourblind.sh OUT_DIR shot.png [shot.png …]
#
# Needs ImageMagick (convert).
set -euo pipefail
out=$1
shift
mkdir -p "$out"
declare -A matrices=(
  [protanopia]="0.567 0.433 0 0.558 0.442 0 0 0.242 0.758"
  [deuteranopia]="0.625 0.375 0 0.7 0.3 0 0 0.3 0.7"
  [tritanopia]="0.95 0.05 0 0 0.433 0.567 0 0.475 0.525"
)
for shot in "$@"; do
  name=$(basename "$shot" .png)
  panels=("$shot")
  for kind in protanopia deuteranopia tritanopia; do
    convert "$shot" -color-matrix "${matrices[$kind]}" "$out/$name-$kind.png"
    panels+=("$out/$name-$kind.png")
  done
  convert "${panels[@]}" +append -resize 50% "$out/$name-cb.png"
  rm -f "$out/$name"-protanopia.png "$out/$name"-deuteranopia.png "$out/$name"-tritanopia.png
  echo "$out/$name-cb.png"
done
