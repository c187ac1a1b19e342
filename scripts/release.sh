#!/usr/bin/env bash
# Builds a self-contained release of Furrow for 64-bit Linux: one folder with the game and its .NET
# runtime (no SDK needed to play), its content, a launcher, a desktop entry with its icon, and an
# installer for the desktop menu.
#   scripts/release.sh [OUT]   (default: release/furrow-linux-x64; OUT is replaced)
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="${1:-$here/release/furrow-linux-x64}"
case "$out" in /*) ;; *) out="$PWD/$out" ;; esac
[ "$out" != "/" ] && [ "$out" != "$here" ] || { echo "release: refusing to replace $out" >&2; exit 2; }

rm -rf "$out"
mkdir -p "$out"
echo "release: publishing the game for linux-x64 into $out/game" >&2
dotnet publish "$here/src/app/Furrow.App.csproj" -c Release -r linux-x64 --self-contained true \
  -p:DebugType=none -p:DebugSymbols=false -o "$out/game" --nologo -v quiet

cp "$here/packaging/linux/furrow.png" "$out/furrow.png"
cp "$here/packaging/linux/furrow.desktop" "$out/furrow.desktop"
cp "$here/packaging/linux/install-desktop-entry.sh" "$out/install-desktop-entry.sh"
cp "$here/src/desktop/fonts/LICENSE-DejaVu.txt" "$out/LICENSE-DejaVu.txt"

cat > "$out/furrow" <<'SH'
#!/bin/sh
# Starts Furrow from wherever this folder is; options go to the game (./furrow --help).
here="$(cd "$(dirname "$0")" && pwd)"
exec "$here/game/furrow" "$@"
SH
chmod +x "$out/furrow" "$out/game/furrow" "$out/install-desktop-entry.sh"

[ -f "$out/game/resources/SceneLoaderManager.json" ] || { echo "release: the content (resources/) is missing" >&2; exit 1; }
[ -f "$out/game/libraylib.so" ] || { echo "release: the window library (libraylib.so) is missing" >&2; exit 1; }
echo "release: done: $out/furrow" >&2
