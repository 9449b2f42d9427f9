#!/bin/sh
# Adds City Brawl to this user's applications menu (a desktop entry pointing at this folder, and the
# icon at each size); --remove takes both out again. Nothing outside your home folder is touched.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/citybrawl.desktop"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  for f in "$data"/icons/hicolor/*/apps/citybrawl.png; do [ -e "$f" ] && rm -f "$f"; done
  echo "City Brawl removed from the applications menu."
  exit 0
fi
for png in "$here"/icons/citybrawl-*.png; do
  size=$(basename "$png" .png); size=${size#citybrawl-}
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$png" "$data/icons/hicolor/${size}x${size}/apps/citybrawl.png"
done
mkdir -p "$data/applications"
# the entry names this folder in full: a desktop entry may not use a relative path
sed "s|^Exec=.*|Exec=\"$here/CityBrawl\"|; s|^Icon=.*|Icon=citybrawl|" "$here/CityBrawl.desktop" > "$entry"
printf 'Path=%s\n' "$here" >> "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "City Brawl added to the applications menu ($entry)."
