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
  # Xvfb picks a free display number itself and writes it down once it is ready, so two games or test
  # runs starting at once never reach for the same number. -noreset: the game first checks the display by
  # connecting and hanging up, and without it the server resets as its last client leaves, so the window
  # library could arrive during the reset and fail to open the display.
  dfile="$(mktemp)"
  Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp -noreset 3>"$dfile" >/dev/null 2>&1 &
  xvfb_pid=$!
  trap 'kill $xvfb_pid 2>/dev/null || true; rm -f "$dfile"' EXIT
  for _ in $(seq 100); do [ -s "$dfile" ] && break; sleep 0.05; done
  n="$(tr -dc 0-9 < "$dfile")"
  if [ -z "$n" ]; then
    echo "furrow: no display, and the virtual display (Xvfb) did not start" >&2
    exit 1
  fi
  display=":$n"
  echo "furrow: no display; starting a virtual one (Xvfb $display)" >&2
  export DISPLAY="$display"
  set +e
  "$app" "$@"
  code=$?
  set -e
  exit $code
fi
exec "$app" "$@"
