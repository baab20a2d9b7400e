#!/usr/bin/env bash
# Builds a release folder a player can run and install: the game published for this machine's platform
# (self-contained and compiled ahead, so no .NET is needed to play and it starts without JIT), a launcher,
# the icon, the desktop entry and install.sh. Usage: bash packaging/build-release.sh [OUTPUT_FOLDER]
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
case "$(uname -m)" in
  x86_64 | amd64) rid=linux-x64 ;;
  aarch64 | arm64) rid=linux-arm64 ;;
  armv7l) rid=linux-arm ;;
  *) echo "build-release: no .NET runtime for this processor ($(uname -m))" >&2; exit 2 ;;
esac
rid="${TABLETENNIS_RID:-$rid}"
out="${1:-$root/dist/tabletennis-$rid}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
rm -rf "$out/app"

echo "== publishing for $rid into $out"
# Self-contained needs the runtime packs from the package source; without them the folder needs the
# .NET runtime installed and says so.
if ! dotnet publish "$root/src/TableTennis" -c Release -r "$rid" --self-contained true -p:PublishReadyToRun=true \
    -o "$out/app" -nologo -v quiet; then
  echo "build-release: the self-contained runtime for $rid could not be had; building one that needs the .NET 10 runtime" >&2
  rm -rf "$out/app"
  dotnet publish "$root/src/TableTennis" -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true \
    -o "$out/app" -nologo -v quiet
fi

"$out/app/TableTennis" --write-icon "$out/tabletennis.png"

cat > "$out/tabletennis" <<'LAUNCHER'
#!/bin/sh
# Starts the game from wherever this folder (or a link to this script) lies.
here="$(dirname "$(readlink -f "$0")")"
exec "$here/app/TableTennis" "$@"
LAUNCHER
chmod +x "$out/tabletennis"

# The entry's Exec and Icon are filled in by install.sh with the installed places.
cat > "$out/tabletennis.desktop" <<'ENTRY'
[Desktop Entry]
Type=Application
Version=1.0
Name=Table Tennis
GenericName=Table tennis game
Comment=Play table tennis against the computer
Exec=tabletennis
Icon=tabletennis
Terminal=false
Categories=Game;SportsGame;
Keywords=ping pong;table tennis;sport;
StartupWMClass=Table Tennis
ENTRY

cp "$root/packaging/install.sh" "$out/install.sh"
chmod +x "$out/install.sh"
"$out/tabletennis" --version
echo "== release folder ready: $out (install with: bash $out/install.sh)"
