#!/usr/bin/env bash
# Mission switches as a player makes them: the desktop game runs uncounted offscreen on fresh data
# and walks through ten missions in a row (`--mission A,B,...`: each next one a second after the one
# before is shown, as a scene's way out asks for it), printing each switch's "mission NAME drawn N ms
# after it was opened": from the asking to the end of the first presented frame that shows the
# scene with its pictures. The first switch of each chapter opens that chapter's bundles (the very
# first also the bag and the common window); the others find them in memory. The builds given
# alternate run by run, with the load average printed; at the end, each switch's median per build.
#   bench/mission-switch.sh [runs] BUILD...   (default 5 runs; each a Quorrel executable or .dll)
#   WALK=QVPolice,QVInlet,...                 (the missions, in order)
#   DATA_ROOT=/dev/shm                          (where the data folder goes; the default is the
#                                               temporary folder's disk, whose syncs the saves wait for)
set -uo pipefail
cd "$(dirname "$0")/.."
source bench/builds.sh
take_builds 5 "$@"
# Chapter 1 from the start window, then into chapter 2 and through it.
walk=${WALK:-QVPolice,QVInlet,QVTicketLobby,QVSewer,QVBeforePlaza,QVPlaza,QVThePromenade1,QVThePromenade2,QVFountainPlazaa,QVLawn}
count=$(tr ',' '\n' <<<"$walk" | wc -l)
export SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null
work=$(mktemp -d); data=$(mktemp -d -p "${DATA_ROOT:-${TMPDIR:-/tmp}}")
trap 'rm -rf "$work" "$data"' EXIT
for ((r = 1; r <= runs; r++)); do
  for ((b = 0; b < ${#builds[@]}; b++)); do
    rm -rf "$data"/*
    load=$(cut -d' ' -f1 /proc/loadavg)
    $(launch "${builds[$b]}") --data "$data/d" --mission "$walk" >"$work/out" 2>&1 &
    pid=$!
    for ((i = 0; i < 1200; i++)); do
      shown=$(grep -c ' drawn .* ms after it was opened' "$work/out" 2>/dev/null)
      (( ${shown:-0} >= count )) && break
      kill -0 "$pid" 2>/dev/null || break
      sleep 0.1
    done
    kill -TERM "$pid" 2>/dev/null; wait "$pid" 2>/dev/null
    line=$(grep -oP 'mission \K\S+ drawn [0-9.]+' "$work/out" | sed 's/ drawn /=/' | tr '\n' ' ')
    echo "run $r, build $((b + 1)), load $load: $line"
    grep -oP 'mission \K\S+ drawn [0-9.]+' "$work/out" | awk -v b="$b" '{print b, NR, $1, $3}' >>"$work/all"
  done
done
echo "== median per switch (ms), build by build"
awk -v nb="${#builds[@]}" "$AWK_MEDIAN"'
  { v[$1, $2] = v[$1, $2] " " $4; name[$2] = $3; if ($2 > n) n = $2 }
  END { for (i = 1; i <= n; i++) { line = sprintf("%2d %-22s", i, name[i]); for (b = 0; b < nb; b++) line = line sprintf("  %7.1f", median(v[b, i])); print line } }' "$work/all"
