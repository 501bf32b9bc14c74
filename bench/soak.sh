#!/usr/bin/env bash
# Soak run: the autopilot plays level after level, headless, on one fresh data folder, until it has won
# LEVELS levels (or the game-time budget runs out). Every SAMPLE seconds it writes the resident memory of the
# game process, the levels won so far (from analytics.jsonl) and the stored "LevelNumber" to a CSV, and at
# the end it prints a summary: memory after the first won level against the end, exceptions on stderr.
#
#   bench/soak.sh [LEVELS=100] [SAMPLE=2] [OUT=soak-out]
#
# Needs a Release build: dotnet build -c Release src/RotorRaid.Desktop
set -euo pipefail
cd "$(dirname "$0")/.."

levels=${1:-100}
sample=${2:-2}
out=${3:-soak-out}
game=src/RotorRaid.Desktop/bin/Release/net10.0/RotorRaid.dll
[ -f "$game" ] || dotnet build -c Release src/RotorRaid.Desktop -v q >/dev/null

rm -rf "$out"
mkdir -p "$out/data"
csv="$out/samples.csv"
echo "seconds,rss_kb,levels_won,level_number" > "$csv"

# Ten hours of game time at most; the run is stopped once enough levels are won.
dotnet "$game" --headless --autopilot --seed 18 --seconds 36000 --data-dir "$out/data" \
  >"$out/stdout.txt" 2>"$out/stderr.txt" &
pid=$!
trap 'kill "$pid" 2>/dev/null || true' EXIT

won() { cat "$out/data"/analytics.jsonl* 2>/dev/null | grep -c '"result":"win"' || true; }
level() { grep -o '"LevelNumber": *[0-9]*' "$out/data/prefs.json" 2>/dev/null | grep -o '[0-9]*$' || echo 0; }

start=$(date +%s)
first_rss=""
last_won=0
monotone=yes
while kill -0 "$pid" 2>/dev/null; do
  sleep "$sample"
  rss=$(awk '/VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null || true)
  [ -n "$rss" ] || break # the game has ended
  w=$(won)
  l=$(level)
  echo "$(( $(date +%s) - start )),$rss,$w,$l" >> "$csv"
  if [ -z "$first_rss" ] && [ "$w" -ge 1 ]; then first_rss=$rss; fi
  # Progress never goes back: the count of won levels only grows (the stored level wraps after the last one).
  if [ "$w" -lt "$last_won" ]; then monotone=no; fi
  last_won=$w
  if [ "$w" -ge "$levels" ]; then break; fi
done
kill "$pid" 2>/dev/null || true
wait "$pid" 2>/dev/null || true
trap - EXIT

end_rss=$(tail -n 1 "$csv" | cut -d, -f2)
peak_rss=$(tail -n +2 "$csv" | cut -d, -f2 | sort -n | tail -n 1)
exceptions=$(grep -c -i 'exception' "$out/stderr.txt" || true)
echo "levels won: $(won) in $(( $(date +%s) - start )) s"
echo "resident memory after the first won level: ${first_rss:-?} kB, at the end: $end_rss kB, peak: $peak_rss kB"
if [ -n "$first_rss" ]; then
  awk -v a="$first_rss" -v b="$end_rss" 'BEGIN { printf "end against first level: %+.1f%%\n", (b - a) * 100 / a }'
fi
echo "exceptions on stderr: $exceptions; progress monotone: $monotone; stored level number at the end: $(level)"
echo "samples: $csv"
