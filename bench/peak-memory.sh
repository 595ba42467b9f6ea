#!/usr/bin/env bash
# Peak memory (maximum resident set size, /usr/bin/time's %M) of the game offscreen, 400 frames
# with a screenshot at the end, at the start window and in two missions; each run on fresh data.
#   bench/peak-memory.sh [runs]            (default 3 runs of each scene)
# GAME=path/to/Quorrel (an executable or a .dll) picks another build, e.g. the published folder:
#   dotnet publish src/Quorrel -c Release && GAME=src/Quorrel/bin/Release/net10.0/linux-x64/publish/Quorrel bench/peak-memory.sh
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-3}
if [[ -z ${GAME:-} ]]; then dotnet build src/Quorrel -c Release -v q -nologo >/dev/null; fi
game=${GAME:-src/Quorrel/bin/Release/net10.0/Quorrel.dll}
launch=("$game"); [[ $game == *.dll ]] && launch=(dotnet "$game")
export SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for scene in start QVPolice QVInlet; do
  mission=(); [[ $scene != start ]] && mission=(--mission "$scene")
  line="$scene:"
  for ((i = 1; i <= runs; i++)); do
    rm -rf "$work"/data
    out=$( { /usr/bin/time -f "rss %M" "${launch[@]}" --data "$work/data" --frames 400 "${mission[@]}" --screenshot "$work/shot.png" 2>&1; } 2>&1 )
    line+=" $(( $(grep -oP 'rss \K[0-9]+' <<<"$out" | tail -1) / 1024 )) MB"
  done
  echo "$line"
done
