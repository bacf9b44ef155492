#!/bin/sh
# Adds Railmason to the desktop's application menu for this user: copies the
# .desktop file and the icon with this folder's paths filled in. Run it again
# after moving the folder; remove ~/.local/share/applications/railmason.desktop
# to undo.
set -eu
here=$(dirname "$(readlink -f "$0")")
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/railmason.png" "$icons/railmason.png"
sed -e "s|^Exec=.*|Exec=\"$here/railmason\"|" -e "s|^Icon=.*|Icon=$icons/railmason.png|" \
    "$here/railmason.desktop" > "$apps/railmason.desktop"
echo "added $apps/railmason.desktop"
