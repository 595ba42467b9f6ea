# Sourced by the bench scripts that compare builds: `take_builds DEFAULT_RUNS "$@"` sets $runs from
# the first argument and the array builds from the rest (Quorrel executables or .dlls; with none,
# the worktree's Release build, built first). `launch BUILD` prints the command that starts one.
take_builds() {
  local default_runs=$1; shift
  runs=${1:-$default_runs}; shift || true
  builds=("$@")
  if [[ ${#builds[@]} == 0 ]]; then
    dotnet build src/Quorrel -c Release -v q -nologo >/dev/null
    builds=(src/Quorrel/bin/Release/net10.0/Quorrel.dll)
  fi
}

launch() { if [[ $1 == *.dll ]]; then echo dotnet "$1"; else echo "$1"; fi; }

# An awk function: the median of the numbers in a space-separated string.
AWK_MEDIAN='function median(s,   a, n, i, j, t) { n = split(s, a, " "); for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (a[j] + 0 < a[i] + 0) { t = a[i]; a[i] = a[j]; a[j] = t }
  return n % 2 ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2 }'
