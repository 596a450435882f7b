#!/usr/bin/env bash
# Draws the 256-px desktop icon (skyswing.png beside this script) from simple shapes: a rounded sky tile,
# a hook point, the rope and the figure swinging under it, and a coin. Run it again after changing the
# drawing; the picture is committed, so a release build needs no ImageMagick.
set -euo pipefail
cd "$(dirname "$0")"
convert -size 256x256 xc:none \
  \( -size 256x256 gradient:'#2B6CD8-#9ED4FF' \) \
  \( -size 256x256 xc:none -fill white -draw 'roundrectangle 8,8 247,247 52,52' \) \
  -compose over -delete 0 -compose DstIn -composite \
  -fill '#FFFFFF' -draw 'ellipse 62,190 44,18 0,360' -draw 'ellipse 98,182 34,20 0,360' \
  -stroke '#2A1E4A' -strokewidth 6 -fill '#FF8A1F' -draw 'circle 176,52 176,70' \
  -stroke '#FFF6E0' -strokewidth 7 -draw 'line 176,52 118,126' \
  -stroke '#2A1E4A' -strokewidth 12 -draw 'line 92,168 80,204' \
  -draw 'line 82,198 62,222' -draw 'line 82,198 98,226' \
  -draw 'line 90,174 118,126' -draw 'line 90,174 66,160' \
  -stroke none -fill '#2A1E4A' -draw 'circle 80,146 80,161' \
  -stroke '#B8860B' -strokewidth 5 -fill '#FFD23F' -draw 'circle 196,168 196,186' \
  -stroke none -fill '#FFF3B0' -draw 'roundrectangle 192,158 200,178 3,3' \
  -strip PNG32:skyswing.png
