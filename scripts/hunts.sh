#!/usr/bin/env bash
# Plays first hunts headless, one fresh save per seed, and prints each run's hunt line and a summary.
# usage: scripts/hunts.sh STYLE [FIRST_SEED] [COUNT]     e.g. scripts/hunts.sh novice 1 20
set -euo pipefail
style=${1:?style: sensible, neglect, reckless or novice}
first=${2:-1}
count=${3:-20}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/src/app" -v q -nologo >/dev/null
app="$root/src/app/bin/Debug/net10.0/Ridgewake.dll"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
run() {
  local seed=$1 data="$work/data-$1"
  mkdir -p "$data"
  # A hunt lasts well under two minutes; the frames after its finish are not read.
  XDG_DATA_HOME="$data" dotnet "$app" --headless --autoplay "$style" --seed "$seed" --frames 9000 >"$work/out-$seed" 2>&1 || true
  local hunt ending
  hunt=$(grep -m1 '^hunt:' "$work/out-$seed" || echo "hunt: none")
  ending=$(grep -m1 '^ending:' "$work/out-$seed" | sed 's/^ending: //' || true)
  echo "$seed $hunt ${ending}" >"$work/line-$seed"
}
export -f run
export style app work
seq "$first" $((first + count - 1)) | xargs -P "${JOBS:-6}" -I{} bash -c 'run {}'
for seed in $(seq "$first" $((first + count - 1))); do cat "$work/line-$seed"; done | tee "$work/all"
awk '
  { for (i = 2; i <= NF; i++) { split($i, kv, "="); v[kv[1]] = kv[2] }
    n++; if (v["result"] == "won") w++; b[n] = v["banked"]; s[n] = v["seconds"] }
  function median(a, n,   i, j, t) { for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (a[j] + 0 < a[i] + 0) { t = a[i]; a[i] = a[j]; a[j] = t }
    return n % 2 ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2 }
  END { printf "runs=%d wins=%d median_banked=%s median_seconds=%s\n", n, w, median(b, n), median(s, n) }' "$work/all"
