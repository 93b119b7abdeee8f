#!/usr/bin/env bash
# Times the game's start: builds the plain output (what `dotnet run` starts) and a published one, starts each N times
# in a virtual display (interleaved, each with a fresh data folder) and prints every "Startup:" line and the spread.
# Usage: benchmarks/startup.sh [STARTS] [SCENE]    (defaults: 10 starts of scene 6)
set -euo pipefail
cd "$(dirname "$0")/.."
starts="${1:-10}"
scene="${2:-6}"
published="$(mktemp -d)"
trap 'rm -rf "$published"' EXIT
dotnet build src/Runbound.Desktop -c Release >/dev/null
dotnet publish src/Runbound.Desktop -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$published" >/dev/null
declare -A totals=([plain]="" [published]="")
for ((run = 1; run <= starts; run++)); do
  for build in plain published; do
    program=src/Runbound.Desktop/bin/Release/net10.0/Runbound.Desktop
    [ "$build" = published ] && program="$published/Runbound.Desktop"
    data="$(mktemp -d)"
    line="$(xvfb-run -a -n $((300 + RANDOM % 600)) -s "-screen 0 1280x720x24" "$program" --scene "$scene" --frames 1 --data-dir "$data" 2>&1 | grep '^Startup:' || true)"
    rm -rf "$data"
    echo "$build: ${line:-no startup line (the display could not be opened; start again)}"
    total="$(sed -n 's/^Startup: the first frame was shown \([0-9.]*\) s.*/\1/p' <<<"$line")"
    [ -n "$total" ] && totals[$build]+="$total "
  done
done
for build in plain published; do
  tr ' ' '\n' <<<"${totals[$build]}" | grep . | sort -n | awk -v build="$build" '
    { t[NR] = $1 }
    END { if (NR) printf "%s: %d starts, %s-%s s, median %.3f s\n", build, NR, t[1], t[NR], (t[int((NR + 1) / 2)] + t[int(NR / 2) + 1]) / 2 }'

done
echo "load: $(cut -d' ' -f1-3 /proc/loadavg)"
