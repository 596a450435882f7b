#!/usr/bin/env bash
# Puts Skyswing in the desktop's application menu for this user: writes
# ~/.local/share/applications/skyswing.desktop pointing at the program beside this script, with the icon
# beside it. Run it again after moving the folder; remove that one file to take the entry away.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd -P)
program="$here/skyswing"
icon="$here/skyswing.png"
[ -x "$program" ] || { echo "install-desktop-entry: no program at $program" >&2; exit 1; }

# A desktop entry's Exec line has quoting rules of its own; a folder whose name would need more than
# plain double quotes is refused rather than written into a command line half-escaped.
case "$here" in
  *[\"\`\$\\%]* | *$'\n'*)
    echo "install-desktop-entry: the folder's name ($here) holds a character a menu entry cannot carry (\" \` \$ \\ % or a line break); move the game to a plainer folder" >&2
    exit 1 ;;
esac

data_home=${XDG_DATA_HOME:-}
[[ "$data_home" == /* ]] || data_home="$HOME/.local/share"
apps="$data_home/applications"
mkdir -p "$apps"
entry="$apps/skyswing.desktop"
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$program" ;;
    Icon=*) printf 'Icon=%s\n' "$icon" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/skyswing.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
command -v update-desktop-database >/dev/null && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Skyswing is in the application menu ($entry)."
