#!/usr/bin/env bash
# What a scene where nothing moves costs: the game runs uncounted (as a player runs it) in a
# mission (default QVBlockedStreet) on fresh data; once the mission's "drawn" line is out and its
# tweens have ended (SETTLE seconds more, default 3: the curtain lifts in one), the process's
# utime+stime from /proc is summed over MEASURE seconds (default 10) and printed as a share of one core.
# Offscreen (Mesa llvmpipe through EGL) and under Xvfb (llvmpipe through GLX); the blank MonoGame
# window of bench/BlankWindow, which runs flat out, is measured the same way for comparison.
# The builds given alternate run by run; the load average is printed with each run.
#   bench/idle-cpu.sh [runs] [BUILD...]     (each a Quorrel executable or .dll; default the Release build)
#   MODES="offscreen xvfb" MISSION=QVBlockedStreet SETTLE=3 MEASURE=10
set -uo pipefail
cd "$(dirname "$0")/.."
source bench/builds.sh
take_builds 3 "$@"
dotnet build bench/BlankWindow -c Release -v q -nologo >/dev/null
blank=bench/BlankWindow/bin/Release/net10.0/BlankWindow.dll
mission=${MISSION:-QVBlockedStreet}; settle=${SETTLE:-3}; seconds=${MEASURE:-10}
modes=${MODES:-offscreen xvfb}
work=$(mktemp -d)
xvfb=
cleanup() { [[ -n $xvfb ]] && kill "$xvfb" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
export ALSOFT_DRIVERS=null
tick=$(getconf CLK_TCK)

# Share of one core used by process $1 over $seconds s, from /proc/$1/stat (utime + stime); above
# 5% the threads that used most follow in brackets.
threads() { for t in /proc/"$1"/task/*; do echo "$(basename "$t") $(tr ' ' _ <"$t/comm") $(awk '{print $14 + $15}' "$t/stat")"; done | sort; }
cpu_share() {
  local pid=$1 a b t0 t1
  threads "$pid" >"$work/threads0"
  a=$(awk '{print $14 + $15}' /proc/"$pid"/stat); t0=$(date +%s.%N)
  sleep "$seconds"
  b=$(awk '{print $14 + $15}' /proc/"$pid"/stat); t1=$(date +%s.%N)
  threads "$pid" >"$work/threads1"
  awk -v a="$a" -v b="$b" -v k="$tick" -v t0="$t0" -v t1="$t1" 'BEGIN {printf "%.1f%%", 100 * (b - a) / k / (t1 - t0)}'
  if (( (b - a) * 100 > 5 * tick * seconds )); then
    echo -n " [$(join "$work/threads0" "$work/threads1" | awk -v k="$tick" '{d = $5 - $3; if (d > 0) print d / k, $2}' | sort -rn | head -4 | awk '{printf "%s %.2f s; ", $2, $1}')]"
  fi
}

measure_game() { # mode game
  # The last run's output goes first: its "drawn" line would end the wait at once.
  rm -rf "$work/data" "$work/out"
  $(launch "$2") --data "$work/data" --mission "$mission" >"$work/out" 2>&1 &
  local pid=$! i
  for ((i = 0; i < 600; i++)); do grep -qs "mission $mission drawn" "$work/out" && break; sleep 0.1; done
  sleep "$settle"
  local share; share=$(cpu_share "$pid")
  kill -TERM "$pid"; wait "$pid" 2>/dev/null
  echo "$share ($(grep -oE '[0-9]+ frames drawn, [0-9]+ not drawn' "$work/out" || echo 'every frame drawn'))"
}

measure_blank() {
  $(launch "$blank") --frames 100000000 >/dev/null 2>&1 &
  local pid=$!
  sleep "$settle"
  cpu_share "$pid"
  kill -TERM "$pid"; wait "$pid" 2>/dev/null
  echo
}

for mode in $modes; do
  if [[ $mode == xvfb ]]; then
    Xvfb :97 -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb=$!; sleep 1
    export DISPLAY=:97; unset SDL_VIDEODRIVER
  else
    export SDL_VIDEODRIVER=offscreen
  fi
  for ((r = 1; r <= runs; r++)); do
    for game in "${builds[@]}"; do
      echo "$mode run $r, load $(cut -d' ' -f1 /proc/loadavg): $game $(measure_game "$mode" "$game")"
    done
    echo "$mode run $r, load $(cut -d' ' -f1 /proc/loadavg): blank window $(measure_blank)"
  done
  if [[ -n $xvfb ]]; then kill "$xvfb"; wait "$xvfb" 2>/dev/null; xvfb=; fi
done
