#!/usr/bin/env bash
# Builds the release and starts it the way a player without .NET would: copied to a fresh folder, run
# by its launcher with a bare environment (no dotnet on PATH, no DOTNET_ROOT, a new home), headless for
# 120 frames of the main menu and of a level. Fails on a non-zero exit or an error or warning in the log.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
"$here/scripts/release.sh" "$work/build" >/dev/null
mkdir -p "$work/player/bin" "$work/player/home"
cp -a "$work/build" "$work/player/Furrow Game"
# Only what the launcher itself needs: sh, dirname. No dotnet anywhere on this PATH.
for tool in sh dirname; do ln -s "$(command -v "$tool")" "$work/player/bin/$tool"; done
cd "$work/player/home"   # nothing may depend on being started from the repository
for scene in giris oyun; do
  data="$work/player/home/data-$scene"
  env -i PATH="$work/player/bin" HOME="$work/player/home" DOTNET_ROOT="$work/player/no-dotnet" \
    "$work/player/Furrow Game/furrow" --headless --scene "$scene" --frames 120 --data-dir "$data" > "$work/out-$scene.txt" 2>&1 || {
      cat "$work/out-$scene.txt" >&2; echo "check-release: the release failed in $scene" >&2; exit 1; }
  if grep -E "^(\[[^]]*\] )?(Error|Warning): " "$data/furrow.log" >/dev/null; then
    grep -E "^(\[[^]]*\] )?(Error|Warning): " "$data/furrow.log" >&2
    echo "check-release: the release logged problems in $scene" >&2; exit 1
  fi
done
echo "check-release: the release runs without an SDK (giris and oyun, 120 frames each)"
