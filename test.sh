#!/usr/bin/env bash
# Runs every test of the solution. Window tests start their own virtual display when they can,
# and report a skip with the reason when none can be had.
set -uo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
log="$(mktemp)"
trap 'rm -f "$log"' EXIT

dotnet test "$here/Furrow.sln" -c Release --nologo "$@" 2>&1 | tee "$log"
code=${PIPESTATUS[0]}

# One closing line over all test projects.
awk '
  /(Passed|Failed)! +- +Failed: / {
    for (i = 1; i <= NF; i++) {
      if ($i == "Failed:")  { f += $(i+1) }
      if ($i == "Passed:")  { p += $(i+1) }
      if ($i == "Skipped:") { s += $(i+1) }
    }
  }
  END { gsub(",", "", p); printf "tests: %d passed, %d failed, %d skipped\n", p, f, s }
' "$log"
exit "$code"
