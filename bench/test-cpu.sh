#!/usr/bin/env bash
# The CPU each test process needs: `bench/test-cpu.sh RUNS [ROOT...]` runs the test assemblies of
# each ROOT (a worktree or a copy of one, its Release test output built; default this worktree),
# the roots alternating run by run, and prints each test process's utime+stime from /proc, the
# total and the wall time. ALONE=1 runs the assemblies one after the other (each alone), otherwise
# all side by side in one `dotnet test`; ONLY="Content Explorer.Group1" takes the assemblies
# whose names end so. The load average is printed before and after each run.
set -euo pipefail
runs=${1:-1}; shift || true
roots=("$@"); [[ ${#roots[@]} == 0 ]] && roots=(.)

dlls_of() {
  local root=$1 f name keep
  for f in "$root"/tests/*/bin/Release/net10.0/Quorrel.*Tests.dll \
           "$root"/tests/Game.Tests/*/bin/Release/net10.0/Quorrel.Game.Tests.*.dll \
           "$root"/tests/Game.Tests/Explorer/*/bin/Release/net10.0/Quorrel.Game.Tests.Explorer.*.dll; do
    [[ -f $f ]] || continue
    name=$(basename "$f" .dll)
    [[ $name == Quorrel.Game.Tests.Support || $name == Quorrel.VisualTests ]] && continue
    if [[ -n ${ONLY:-} ]]; then
      keep=0; for o in $ONLY; do [[ $name == *"$o" ]] && keep=1; done
      [[ $keep == 1 ]] || continue
    fi
    echo "$f"
  done
}

sample() { # FLAG ROOT: sums the CPU of each test process run from ROOT while FLAG exists
  python3 - "$1" "$2" <<'EOF'
import os, re, sys, time
flag, root = sys.argv[1], os.path.realpath(sys.argv[2]) + '/'; seen = {}
rx = re.compile(r'(Quorrel\.[A-Za-z0-9.]*Tests[A-Za-z0-9.]*?)\.(?:dll|deps\.json|runtimeconfig\.json)')
tick = os.sysconf('SC_CLK_TCK')
while os.path.exists(flag):
    for p in os.listdir('/proc'):
        if not p.isdigit(): continue
        try:
            c = open(f'/proc/{p}/cmdline', 'rb').read().decode(errors='replace')
            # Other worktrees run the same test assemblies at the same time.
            if 'testhost' not in c or root not in c: continue
            m = rx.search(c)
            if not m: continue
            s = open(f'/proc/{p}/stat').read().rsplit(')', 1)[1].split()
            seen[(p, m.group(1))] = int(s[11]) + int(s[12])
        except Exception: pass
    time.sleep(0.1)
tot = {}
for (p, n), t in seen.items(): tot[n] = tot.get(n, 0) + t
for n, t in sorted(tot.items(), key=lambda x: -x[1]): print(f'  {t / tick:7.1f} s  {n}')
print(f'  {sum(tot.values()) / tick:7.1f} s  all test processes')
EOF
}

load() { cut -d' ' -f1-3 /proc/loadavg; }

for ((r = 1; r <= runs; r++)); do
  for root in "${roots[@]}"; do
    mapfile -t dlls < <(dlls_of "$root")
    flag=$(mktemp -u /tmp/test-cpu-flag.XXXXXX); touch "$flag"
    out=$(mktemp); sample "$flag" "$root" >"$out" &
    spid=$!
    echo "run $r, $root (${#dlls[@]} assemblies), load $(load)"
    log=${LOG_DIR:-/tmp}/test-cpu-run$r-$(basename "$(realpath "$root")").log; : >"$log"
    start=$(date +%s.%N); status=0
    if [[ ${ALONE:-0} == 1 ]]; then
      for d in "${dlls[@]}"; do dotnet test "$d" -v q >>"$log" 2>&1 || status=1; done
    else
      dotnet test "${dlls[@]}" -v q -- RunConfiguration.MaxCpuCount=0 >"$log" 2>&1 || status=1
    fi
    end=$(date +%s.%N)
    rm -f "$flag"; wait "$spid"
    cat "$out"; rm -f "$out"
    printf '  %7.1f s  wall%s, load %s\n' "$(echo "$end - $start" | bc)" "$([[ $status == 0 ]] || echo ", SOME TESTS FAILED: see $log")" "$(load)"
  done
done
