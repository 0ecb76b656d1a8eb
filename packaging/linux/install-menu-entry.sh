#!/bin/sh
# Puts LittleLearners, from the folder this script is in, into your applications menu (for you only):
#   sh install-menu-entry.sh            adds the menu entry and its icons
#   sh install-menu-entry.sh --remove   takes them away again (the game's folder and settings stay)
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/littlelearners.desktop"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  find "$data/icons/hicolor" -name 'littlelearners.*' -delete 2>/dev/null || true
  echo "LittleLearners is no longer in the applications menu."
  exit 0
fi
mkdir -p "$data/applications"
# The path is quoted for the desktop entry's Exec key (a folder name may hold spaces).
exec_path=$(printf '%s' "$here/LittleLearners" | sed -e 's/[\\"`$]/\\\\&/g' -e 's/%/%%/g')
{ grep -v '^Exec=' "$here/littlelearners.desktop"; printf 'Exec="%s"\n' "$exec_path"; } > "$entry"
(cd "$here/icons" && find hicolor -type f) | while read -r icon; do
  mkdir -p "$data/icons/$(dirname "$icon")"
  cp "$here/icons/$icon" "$data/icons/$icon"
done
echo "LittleLearners is in the applications menu (entry: $entry)."
