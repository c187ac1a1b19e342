#!/bin/sh
# Puts Furrow in the desktop's application menu for this user: the icon and a desktop entry that starts
# the launcher in this folder. Run it again after moving the folder; remove the two files to undo.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/furrow.png" "$data/icons/hicolor/256x256/apps/furrow.png"
# The desktop entry format wants an absolute program; quote it for a folder name with spaces.
sed -e "s|^Exec=.*|Exec=\"$here/furrow\"|" "$here/furrow.desktop" > "$data/applications/furrow.desktop"
echo "Furrow is in the application menu ($data/applications/furrow.desktop)"
