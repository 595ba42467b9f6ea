#!/usr/bin/env bash
# The order explorer's longer run: every chapter on SEEDS seeds from FIRST (default 1000), one test
# process per chapter side by side. Build first (dotnet build Quorrel.slnx -c Release).
#   bash bench/explore.sh 200 [FIRST]
# Prints each chapter's result line and time; a failing seed's report is in the chapter's log.
set -uo pipefail
cd "$(dirname "$0")/.."
seeds=${1:?usage: bench/explore.sh SEEDS [FIRST]}
first=${2:-1000}
logs=$(mktemp -d)
status=0
# The explorer test project that runs a chapter: the one whose ExplorerChapters names it.
project_of() {
  local csproj names name list
  for csproj in tests/Game.Tests/Explorer/*/*.csproj; do
    names=$(sed -n 's:.*<ExplorerChapters>\(.*\)</ExplorerChapters>.*:\1:p' "$csproj")
    IFS=';' read -ra list <<<"$names"
    for name in "${list[@]}"; do [ "$name" = "$1" ] && { dirname "$csproj"; return; }; done
  done
  echo "no explorer project runs $1" >&2
  return 1
}
# Chapters 5 and 10 are two tests each ("chapter 5" and "chapter 5, second part"): each its own process.
# "chapter 1" also names "chapter 10" in a filter, so chapter 1's leaves it out.
for chapter in 1 2 3 4 5 "5, second part" 6 7 8 9 10 "10, second part"; do
  (
    start=$(date +%s)
    filter="FullyQualifiedName~ChapterExplorerTests&DisplayName~chapter $chapter"
    [ "$chapter" = 5 ] && filter="$filter&DisplayName!~second part"
    [ "$chapter" = 10 ] && filter="$filter&DisplayName!~second part"
    [ "$chapter" = 1 ] && filter="$filter&DisplayName!~chapter 10"
    log="$logs/chapter${chapter//[^0-9a-z]/}.log"
    project=$(project_of "chapter $chapter") || exit 1
    # The test project's own runner, for its filter on the chapter's display name.
    QUORREL_EXPLORE_SEEDS=$seeds QUORREL_EXPLORE_FIRST=$first \
      dotnet "$project/bin/Release/net10.0/Quorrel.Game.Tests.Explorer.$(basename "$project").dll" \
      -filterVSTest "$filter" -showLiveOutput -noColor > "$log" 2>&1
    rc=$?
    echo "chapter $chapter: $seeds seeds from $first, $(( $(date +%s) - start )) s, $([ $rc -eq 0 ] && echo passed || echo FAILED) ($log)"
    exit $rc
  ) &
done
for job in $(jobs -p); do wait "$job" || status=1; done
exit $status
