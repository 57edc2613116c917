#!/bin/sh
# Adds Lymvora to the desktop's application menu for this user, pointing at this folder.
# Run it again after moving the folder.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/lymvora.png" "$icons/lymvora.png"
sed -e "s|^Exec=.*|Exec=\"$here/Lymvora\"|" -e "s|^Icon=.*|Icon=$here/lymvora.png|" "$here/lymvora.desktop" > "$apps/lymvora.desktop"
chmod +x "$here/Lymvora"
echo "Lymvora is in the application menu ($apps/lymvora.desktop)"
