#!/bin/sh
# Installs Legion for this user: the program in ~/.local/bin, the launcher entry and the icons in ~/.local/share.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
bin="$HOME/.local/bin"
share="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$bin" "$share/applications"
cp "$here/legion" "$bin/legion"
chmod 755 "$bin/legion"
for icon in "$here"/icons/hicolor/*/apps/legion.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  mkdir -p "$share/icons/hicolor/$size/apps"
  cp "$icon" "$share/icons/hicolor/$size/apps/legion.png"
done
# The launcher names the program by its full path: ~/.local/bin is not on every desktop's PATH.
sed "s|^Exec=.*|Exec=$bin/legion|" "$here/legion.desktop" > "$share/applications/legion.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$share/applications" >/dev/null 2>&1 || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$share/icons/hicolor" >/dev/null 2>&1 || true
echo "Legion is installed: find it in your applications menu, or run $bin/legion"
