#!/usr/bin/env bash
# Process start to the first frame with the logo, against a blank MonoGame window of the same
# size, run side by side (alternately) on this machine offscreen. Prints each run, the medians
# and their ratio, and each one's peak memory.
#   bench/startup-ratio.sh [runs]          (default 7 runs of each)
# GAME=path/to/Quorrel (an executable or a .dll) picks another build, e.g. the published folder.
# Each game run starts on an empty data folder (a first start's saves included).
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-7}
dotnet build src/Quorrel -c Release -v q -nologo >/dev/null
dotnet build bench/BlankWindow -c Release -v q -nologo >/dev/null
game=${GAME:-src/Quorrel/bin/Release/net10.0/Quorrel.dll}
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
[[ ${FIRST_START:-0} == 1 ]] || $(launch "$game") --data "$data" --frames 2 >/dev/null 2>&1 || true
g=(); b=(); gm=(); bm=()
for ((i = 1; i <= runs; i++)); do
  rm -rf "$data"/*
  fresh_cache
  read -r ms kb < <(run "logo shown" $(launch "$game") --data "$data" --frames 60)
  g+=("$ms"); gm+=("$kb")
  read -r ms kb < <(run "first frame" $(launch "$blank") --frames 60)
  b+=("$ms"); bm+=("$kb")
  echo "run $i: game logo ${g[-1]} ms, blank window ${b[-1]} ms"
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }
mg=$(median "${g[@]}"); mb=$(median "${b[@]}")
echo "median: game logo $mg ms, blank window $mb ms, ratio $(awk -v a="$mg" -v b="$mb" 'BEGIN {printf "%.2f", a/b}') (target <= 1.50)"
echo "peak memory: game $(( $(median "${gm[@]}") / 1024 )) MB, blank window $(( $(median "${bm[@]}") / 1024 )) MB"
