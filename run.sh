#!/usr/bin/env bash
# Runs the game. With no display (a server, CI, a container) it starts a virtual one with Xvfb,
# installing it first when it is missing and we are root. Options go to the game: ./run.sh --help
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"

headless=0
for a in "$@"; do
  case "$a" in --headless|--list-scenes|--help|-h) headless=1 ;; esac
done

app="$here/src/app/bin/Release/net10.0/furrow"
stamp="$here/src/app/bin/Release/net10.0/.furrow-built"

# Build only when a source, project or content file is newer than the last good build: an unchanged
# tree starts the game at once.
stale() {
  [ -x "$app" ] && [ -e "$stamp" ] || return 0
  [ -n "$(find "$here/src" "$here/Directory.Build.props" "$here/Directory.Packages.props" \
      \( -path '*/bin' -o -path '*/obj' \) -prune -o -type f -newer "$stamp" -print -quit 2>/dev/null)" ]
}
if stale; then
  echo "furrow: building..." >&2
  # The stamp takes the time the build began, so a file saved during the build counts as newer.
  mkdir -p "$(dirname "$stamp")"
  next="$stamp.next"
  touch "$next"
  if ! build_log=$(dotnet build "$here/src/app/Furrow.App.csproj" -c Release --nologo -v quiet 2>&1); then
    rm -f "$next"
    echo "$build_log" >&2
    echo "furrow: the build failed" >&2
    exit 1
  fi
  mv -f "$next" "$stamp"
fi

if [ "$headless" -eq 0 ] && [ -z "${DISPLAY:-}" ]; then
  "$here/scripts/display-deps.sh"
  for n in $(seq 90 140); do
    [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || { display=":$n"; break; }
  done
  echo "furrow: no display; starting a virtual one (Xvfb $display)" >&2
  Xvfb "$display" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb_pid=$!
  trap 'kill $xvfb_pid 2>/dev/null || true' EXIT
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
  export DISPLAY="$display"
  set +e
  "$app" "$@"
  code=$?
  set -e
  exit $code
fi
exec "$app" "$@"
