#!/usr/bin/env bash
# Installs the release folder this script lies in for the current user: the game under
# ~/.local/lib/tabletennis, the command ~/.local/bin/tabletennis, the icon and the menu entry
# (~/.local/share/icons, ~/.local/share/applications). Run it again to update; --uninstall removes it all
# (the saves in ~/.local/share/tabletennis are kept).
set -euo pipefail

from="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/tabletennis"
bin="$HOME/.local/bin"
apps="$data/applications"
icons="$data/icons/hicolor/128x128/apps"

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$lib"
  rm -f "$bin/tabletennis" "$apps/tabletennis.desktop" "$icons/tabletennis.png"
  echo "Table Tennis removed (your saves in $data/tabletennis are kept)."
  exit 0
fi

if [ ! -x "$from/app/TableTennis" ]; then
  echo "install: $from holds no built game; run packaging/build-release.sh first" >&2
  exit 2
fi

mkdir -p "$lib" "$bin" "$apps" "$icons"
rm -rf "$lib/app.new"
cp -R "$from/app" "$lib/app.new"
rm -rf "$lib/app"
mv "$lib/app.new" "$lib/app"
cp "$from/tabletennis" "$lib/tabletennis"
cp "$from/tabletennis.png" "$icons/tabletennis.png"
ln -sfn "$lib/tabletennis" "$bin/tabletennis"
# Absolute paths: a desktop session's PATH often lacks ~/.local/bin.
sed -e "s|^Exec=.*|Exec=$bin/tabletennis|" -e "s|^Icon=.*|Icon=$icons/tabletennis.png|" \
  "$from/tabletennis.desktop" > "$apps/tabletennis.desktop"
chmod +x "$apps/tabletennis.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true

echo "Table Tennis installed: $bin/tabletennis, and in the desktop's menu under Games."
case ":$PATH:" in
  *":$bin:"*) ;;
  *) echo "($bin is not on your PATH; the menu entry works all the same.)" ;;
esac
