#!/usr/bin/env bash
# Whether two builds draw the same pictures: the counted runs' screenshots of the start window
# (400 frames), QVPolice and QVInlet (400 frames) and the loading curtain (frames 245 and 246 of
# a run into QVPolice), in English and in Chinese, each on fresh data, offscreen; prints each
# shot's md5 for both builds and whether they are byte for byte the same.
#   bench/same-shots.sh BEFORE AFTER       (each a Quorrel executable or .dll)
# e.g. git worktree add /tmp/before <commit>, build it, then
#   bench/same-shots.sh /tmp/before/src/Quorrel/bin/Release/net10.0/Quorrel.dll src/Quorrel/bin/Release/net10.0/Quorrel.dll
set -uo pipefail
[[ $# == 2 ]] || { sed -n '2,8p' "$0"; exit 2; }
launch() { if [[ $1 == *.dll ]]; then echo dotnet "$1"; else echo "$1"; fi; }
export SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
shots=("start 400" "QVPolice 400" "QVInlet 400" "QVPolice 245" "QVPolice 246")
for lang in English Chinese; do
  for build in 1 2; do
    game=${!build}
    for shot in "${shots[@]}"; do
      read -r scene frames <<<"$shot"
      mission=(); [[ $scene != start ]] && mission=(--mission "$scene")
      name="$lang-$scene-$frames-$build"
      QUORREL_LANG=$lang $(launch "$game") --data "$work/$name.d" --frames "$frames" "${mission[@]}" \
        --screenshot "$work/$name.png" >"$work/$name.log" 2>&1 &
    done
    wait
  done
  for shot in "${shots[@]}"; do
    read -r scene frames <<<"$shot"
    a=$(md5sum <"$work/$lang-$scene-$frames-1.png" | cut -c1-32); b=$(md5sum <"$work/$lang-$scene-$frames-2.png" | cut -c1-32)
    printf '%-8s %-9s frame %-4s %s %s %s\n' "$lang" "$scene" "$frames" "$a" "$b" "$([[ $a == "$b" ]] && echo same || echo DIFFERENT)"
  done
done
if [[ -n ${KEEP:-} ]]; then mkdir -p "$KEEP" && cp "$work"/*.png "$KEEP"/; fi
