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
for chapter in 1 2 3 4 5 6; do
  (
    start=$(date +%s)
    QUORREL_EXPLORE_SEEDS=$seeds QUORREL_EXPLORE_FIRST=$first \
      dotnet test tests/Game.Tests/Explorer -c Release --no-build \
      --filter "FullyQualifiedName~ChapterExplorerTests&DisplayName~chapter $chapter" \
      --logger "console;verbosity=detailed" > "$logs/chapter$chapter.log" 2>&1
    rc=$?
    echo "chapter $chapter: $seeds seeds from $first, $(( $(date +%s) - start )) s, $([ $rc -eq 0 ] && echo passed || echo FAILED) ($logs/chapter$chapter.log)"
    exit $rc
  ) &
done
for job in $(jobs -p); do wait "$job" || status=1; done
exit $status
