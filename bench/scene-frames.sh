#!/usr/bin/env bash
# Frame time of every mission template (and the start window): each run offscreen on fresh data,
# 900 counted frames, the median and 95th percentile of the last 300 as the game prints them; the
# builds given alternate run by run, scene by scene, with the load average printed for each round;
# once with llvmpipe's own threads and once with LP_NUM_THREADS=1. Prints per scene and build the
# median over the runs of the runs' medians and of their 95th percentiles (with the range of the
# latter), the full-screen layers of the last frame (from a build that prints them), the ratio of
# the last build's figures to the first's, and the worst scene of each build.
#   bench/scene-frames.sh [runs] BUILD...      (default 5 runs; each build a Quorrel executable or .dll)
#   THREADS="all 1" SCENES="start QVPolice ..." FRAMES=900 JOBS=1
# JOBS=N runs N scenes side by side (each scene's builds still one after the other, in the same
# seconds): quicker, and on a loaded machine no less fair between the builds, but slower frames.
set -uo pipefail
cd "$(dirname "$0")/.."
source bench/builds.sh
take_builds 5 "$@"
frames=${FRAMES:-900}
if [[ -z ${SCENES:-} ]]; then
  # Every template of a mission: the files of the chapters' template folders that name a mission.
  scenes="start"
  for f in content/templates/mission*prefabs/*.json; do
    n=$(basename "$f" .json)
    grep -qE "^\s*$n\s*(=|,)" src/Game/core/MissionName.cs && scenes+=" $n"
  done
else scenes=$SCENES; fi
export SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for threads in ${THREADS:-all 1}; do
  if [[ $threads == all ]]; then unset LP_NUM_THREADS; else export LP_NUM_THREADS=$threads; fi
  for ((r = 1; r <= runs; r++)); do
    echo "threads $threads, round $r of $runs, load $(cut -d' ' -f1-3 /proc/loadavg)"
    for scene in $scenes; do
      (
        mission=(); [[ $scene != start ]] && mission=(--mission "$scene")
        for ((b = 0; b < ${#builds[@]}; b++)); do
          rm -rf "$work/data-$scene"
          out=$($(launch "${builds[$b]}") --data "$work/data-$scene" --frames "$frames" "${mission[@]}" 2>&1)
          read -r med p95 < <(grep -oP 'frame time median \K[0-9.]+ ms, 95th percentile [0-9.]+' <<<"$out" | sed 's/ ms, 95th percentile / /')
          layers=$(grep -oP 'full-screen layers in the last frame: \K[0-9]+' <<<"$out")
          echo "$scene $b ${med:-nan} ${p95:-nan} ${layers:--}" >>"$work/$threads"
        done
      ) &
      while (( $(jobs -rp | wc -l) >= ${JOBS:-1} )); do wait -n; done
    done
    wait
  done
  echo "== threads $threads: median / 95th percentile per build (median over $runs runs; 95th percentile range), full-screen layers"
  awk -v nb="${#builds[@]}" "$AWK_MEDIAN"'
    function lo(s,   a, n, i, m) { n = split(s, a, " "); m = a[1]; for (i = 2; i <= n; i++) if (a[i] + 0 < m + 0) m = a[i]; return m }
    function hi(s,   a, n, i, m) { n = split(s, a, " "); m = a[1]; for (i = 2; i <= n; i++) if (a[i] + 0 > m + 0) m = a[i]; return m }
    { if (!($1 in seen)) { seen[$1] = 1; order[++ns] = $1 } med[$1, $2] = med[$1, $2] " " $3; p95[$1, $2] = p95[$1, $2] " " $4; if ($5 != "-") layers[$1] = $5 }
    END {
      for (i = 1; i <= ns; i++) {
        s = order[i]; line = sprintf("%-24s", s)
        for (b = 0; b < nb; b++) {
          m = median(med[s, b]); p = median(p95[s, b]); M[s, b] = m; P[s, b] = p
          line = line sprintf("  %6.1f / %6.1f ms (%.1f-%.1f)", m, p, lo(p95[s, b]), hi(p95[s, b]))
          if (p + 0 > worst[b] + 0) { worst[b] = p; worstAt[b] = s }
        }
        if (nb > 1) line = line sprintf("  ratio %.2f / %.2f", M[s, nb - 1] / M[s, 0], P[s, nb - 1] / P[s, 0])
        print line "  layers " (s in layers ? layers[s] : "-")
      }
      for (b = 0; b < nb; b++) printf "worst 95th percentile, build %d: %.1f ms (%s)\n", b + 1, worst[b], worstAt[b]
    }' "$work/$threads"
done
