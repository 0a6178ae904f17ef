#!/bin/sh
# Adds Longshot to the desktop's application menu for this user, pointing at this folder.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/longshot.png" "$icons/longshot.png"
sed "s|^Exec=.*|Exec=\"$here/Longshot\"|" "$here/longshot.desktop" > "$apps/longshot.desktop"
chmod +x "$here/Longshot"
echo "Longshot added to the application menu ($apps/longshot.desktop)."
