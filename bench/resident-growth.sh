#!/usr/bin/env bash
# Resident memory over a long counted run (default QVPolice, 10,000 frames, offscreen, fresh
# data): the game's own line "resident N MB at frame 1000, M MB at frame 10000", and for a build
# that does not print it, VmRSS sampled from /proc every 0.2 s, taken when a tenth of the run's
# time had passed and at its end. The builds given alternate run by run; the load is printed.
#   bench/resident-growth.sh [runs] BUILD...      (each a Quorrel executable or .dll; default the Release build)
#   MISSION=QVBlockedStreet FRAMES=10000
set -uo pipefail
cd "$(dirname "$0")/.."
runs=${1:-1}; shift || true
builds=("$@"); [[ ${#builds[@]} == 0 ]] && builds=(src/Quorrel/bin/Release/net10.0/Quorrel.dll)
mission=${MISSION:-QVPolice}; frames=${FRAMES:-10000}
launch() { if [[ $1 == *.dll ]]; then echo dotnet "$1"; else echo "$1"; fi; }
export SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for ((r = 1; r <= runs; r++)); do
  for game in "${builds[@]}"; do
    rm -rf "$work/data" "$work/rss"
    start=$(date +%s.%N)
    $(launch "$game") --data "$work/data" --mission "$mission" --frames "$frames" >"$work/out" 2>&1 &
    pid=$!
    sleep 0.5
    child=$(pgrep -P "$pid" | head -1); [[ -z $child ]] && child=$pid
    while kill -0 "$pid" 2>/dev/null; do
      echo "$(date +%s.%N) $(awk '/VmRSS/ {print $2}' /proc/"$child"/status 2>/dev/null)" >>"$work/rss"
      sleep 0.2
    done
    wait "$pid"
    line=$(grep -oE "resident .*" "$work/out")
    if [[ -z $line ]]; then
      line=$(awk -v s="$start" 'NF == 2 && $2 != "" {t[NR] = $1; v[NR] = $2; n = NR} END {
        total = t[n] - s; for (i = 1; i <= n; i++) if (t[i] - s >= total / 10) { a = v[i]; break }
        printf "resident %.1f MB a tenth of the way through, %.1f MB at the end (sampled)", a / 1024, v[n] / 1024 }' "$work/rss")
    fi
    echo "run $r, load $(cut -d' ' -f1 /proc/loadavg), $game: $line"
  done
done
