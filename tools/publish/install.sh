#!/usr/bin/env bash
# Adds Critter Epochs to the desktop's application menu (for this user): a desktop entry that starts the program in
# this folder, and its icon. Run it again after moving the folder; ./install.sh --remove takes both away.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
entry="$data/applications/critter-epochs.desktop"
icon="$data/icons/hicolor/256x256/apps/critter-epochs.png"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$icon"
  echo "removed the menu entry (your progress stays in $data/CritterEpochs)"
  exit 0
fi
mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/critter-epochs.png" "$icon"
# The program's path is quoted for the desktop entry's Exec key.
exec_path="$(printf '%s' "$here/CritterEpochs" | sed 's/\\/\\\\\\\\/g; s/"/\\\\"/g; s/`/\\\\`/g; s/\$/\\\\$/g')"
sed "s|^Exec=.*|Exec=\"$exec_path\"|; s|^Icon=.*|Icon=$icon|" "$here/critter-epochs.desktop" > "$entry"
chmod +x "$here/CritterEpochs"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Critter Epochs is in your application menu ($entry)"
