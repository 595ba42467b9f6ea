#!/usr/bin/env bash
# Process start to the first frame with the logo, against a blank MonoGame window of the same
# size, run side by side (alternately) on this machine offscreen. Prints each run, the medians
# and their ratio, and each one's peak memory.
#   bench/startup-ratio.sh [runs]          (default 7 runs of each)
# GAME=path/to/Quorrel (an executable or a .dll) picks another build, e.g. the published folder;
# GAME="A B ..." runs several builds, each in turn after the same blank window run, and prints a
# ratio for each (the build before a change against the one after, in the same minutes); each run
# starts the builds in turn from a different one, so that none always comes right after the blank window.
# Each game run starts on an empty data folder (a first start's saves included).
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-7}
dotnet build src/Quorrel -c Release -v q -nologo >/dev/null
dotnet build bench/BlankWindow -c Release -v q -nologo >/dev/null
games=(${GAME:-src/Quorrel/bin/Release/net10.0/Quorrel.dll})
blank=bench/BlankWindow/bin/Release/net10.0/BlankWindow.dll
export SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null
run() { # prints "<ms> <max RSS kB>" for a command whose output has the line "$1 after N ms"
  local what=$1; shift
  local out; out=$( { /usr/bin/time -f "rss %M" "$@" 2>&1; } 2>&1 )
  echo "$(grep -oP "$what after \K[0-9]+" <<<"$out" | head -1) $(grep -oP 'rss \K[0-9]+' <<<"$out" | tail -1)"
}
launch() { if [[ $1 == *.dll ]]; then echo dotnet "$1"; else echo "$1"; fi; }
data=$(mktemp -d)
# The game keeps a start-up profile in the user's cache folder that the next start of the same
# build uses: one untimed start first, so that every timed run starts as a second start does.
# FIRST_START=1 gives every run an empty cache folder instead: the first start after installing.
cache=$(mktemp -d)
trap 'rm -rf "$data" "$cache"' EXIT
fresh_cache() { if [[ ${FIRST_START:-0} == 1 ]]; then rm -rf "$cache"/*; fi; }
export XDG_CACHE_HOME=$cache
if [[ ${FIRST_START:-0} != 1 ]]; then
  for game in "${games[@]}"; do $(launch "$game") --data "$data" --frames 2 >/dev/null 2>&1 || true; rm -rf "$data"/*; done
fi
b=(); bm=(); declare -A g gm
for ((i = 1; i <= runs; i++)); do
  read -r ms kb < <(run "first frame" $(launch "$blank") --frames 60)
  b+=("$ms"); bm+=("$kb")
  line="run $i, load $(cut -d' ' -f1 /proc/loadavg): blank window $ms ms"
  for ((j = 0; j < ${#games[@]}; j++)); do
    k=$(( (i - 1 + j) % ${#games[@]} ))
    rm -rf "$data"/*
    fresh_cache
    read -r ms kb < <(run "logo shown" $(launch "${games[$k]}") --data "$data" --frames 60)
    g[$k]+=" $ms"; gm[$k]+=" $kb"
    line+=", game $((k + 1)) logo $ms ms"
  done
  echo "$line"
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }
mb=$(median "${b[@]}")
echo "median: blank window $mb ms, peak memory $(( $(median "${bm[@]}") / 1024 )) MB"
for ((k = 0; k < ${#games[@]}; k++)); do
  mg=$(median ${g[$k]})
  echo "game $((k + 1)) (${games[$k]}): logo $mg ms, ratio $(awk -v a="$mg" -v b="$mb" 'BEGIN {printf "%.2f", a/b}') (target <= 1.50), peak memory $(( $(median ${gm[$k]}) / 1024 )) MB"
done
