#!/usr/bin/env bash
# Times the game from launch to its first frame drawn and the process gone (`--frames 1`), several runs of each
# command taken in turn, and prints each command's median, fastest and slowest wall time. Each run gets a fresh data
# folder. Needs a display: run it under xvfb-run, or with DISPLAY naming a running X server.
#
#   tools/startup-time.sh 15 "dist/Korvane-0.1.0-linux-x64/Korvane" "dotnet run --project src/App --"
set -euo pipefail
runs=$1
shift
declare -A times
for ((run = 0; run < runs; run++)); do
  for command in "$@"; do
    data=$(mktemp -d)
    start=$(date +%s%N)
    KORVANE_DATA_DIR=$data $command --frames 1 >/dev/null 2>&1 || echo "failed: $command" >&2
    end=$(date +%s%N)
    rm -rf "$data"
    times[$command]+="$(((end - start) / 1000000)) "
  done
done
for command in "$@"; do
  printf '%s\n' ${times[$command]} | sort -n | awk -v name="$command" '{ t[NR] = $1 }
    END { m = NR % 2 ? t[(NR + 1) / 2] : (t[NR / 2] + t[NR / 2 + 1]) / 2
          printf "%6d ms median (%d to %d, %d runs)  %s\n", m, t[1], t[NR], NR, name }'
done
