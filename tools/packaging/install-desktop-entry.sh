#!/bin/sh
# Adds Tintrove to the desktop's application menu, pointing at the game in this folder (run it again after moving
# the folder). Writes only under ~/.local/share.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/tintrove.png" "$icons/tintrove.png"
# The path is quoted for the desktop entry format, so a folder with spaces works.
sed "s|@EXEC@|\"$here/Tintrove\"|" "$here/tintrove.desktop" > "$apps/tintrove.desktop"
chmod +x "$apps/tintrove.desktop"
echo "Tintrove is in the application menu (entry: $apps/tintrove.desktop)."
