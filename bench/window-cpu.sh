#!/usr/bin/env bash
# Runs builds of the desktop window side by side in one virtual display (Xvfb, Mesa's software renderer), next to an
# empty Raylib window of the same size, each on its own copy of the seeded mid-game save (the game opens the village),
# and prints each one's CPU time over the same stretch of wall time: the whole process and its main thread, as a share
# of one core and as a ratio to the empty window, and its resident memory (at the start and end of the stretch, and
# the peak).
#
#   bench/window-cpu.sh [-w WARMUP_S] [-s SECONDS] NAME=BUILD_DIR [NAME=BUILD_DIR ...]
#
# BUILD_DIR holds Sixfold.Desktop.dll (a Release output copied aside per build). The bench project must be built in
# Release first (it shows the empty window). Needs xvfb-run.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/.." && pwd)"
warmup=25
seconds=30
while getopts "w:s:" opt; do
  case $opt in
    w) warmup=$OPTARG ;;
    s) seconds=$OPTARG ;;
    *) exit 2 ;;
  esac
done
shift $((OPTIND - 1))
[ $# -ge 1 ] || { sed -n 2,11p "$0"; exit 2; }

if [ -z "${WINDOW_CPU_INNER:-}" ]; then
  exec env WINDOW_CPU_INNER=1 xvfb-run --auto-servernum --server-args="-screen 0 1280x1024x24 -noreset" "$0" -w "$warmup" -s "$seconds" "$@"
fi

bench_dll="$(ls "$root"/bench/Sixfold.Bench/bin/Release/net10.0/Sixfold.Bench.dll 2>/dev/null || ls "$root"/bench/Sixfold.Bench/bin/Release/net10.0/*/Sixfold.Bench.dll | head -1)"
work="$(mktemp -d)"
trap 'kill $(jobs -p) 2>/dev/null || true; rm -rf "$work"' EXIT
dotnet run --project "$root/tools/SeededFolder" -- "$work/seed" > /dev/null

names=(empty)
pids=()
dotnet "$bench_dll" --empty-window $((warmup + seconds + 5)) > "$work/empty.log" 2>&1 &
pids+=($!)
for arg in "$@"; do
  name="${arg%%=*}"
  dir="${arg#*=}"
  cp -r "$work/seed" "$work/data-$name"
  dotnet "$dir/Sixfold.Desktop.dll" --data-dir "$work/data-$name" --log-level debug > "$work/$name.log" 2>&1 &
  names+=("$name")
  pids+=($!)
done

ticks() { # process and main thread CPU ticks
  local p=$1
  awk '{print $14 + $15}' "/proc/$p/stat" | tr '\n' ' '
  awk '{print $14 + $15}' "/proc/$p/task/$p/stat"
}
rss() { awk '/VmRSS/ {print int($2 / 1024)}' "/proc/$1/status"; }
hwm() { awk '/VmHWM/ {print int($2 / 1024)}' "/proc/$1/status"; }

sleep "$warmup"
declare -a p0 t0 r0
for i in "${!pids[@]}"; do read -r p0[i] t0[i] < <(ticks "${pids[i]}"); r0[i]=$(rss "${pids[i]}"); done
start=$(date +%s.%N)
sleep "$seconds"
end=$(date +%s.%N)
hz=$(getconf CLK_TCK)
wall=$(echo "$end - $start" | bc -l)
printf '%-10s %9s %9s %9s %9s %8s %8s %8s\n' run process main proc/empty main/empty rss0_MB rss1_MB peak_MB
declare -a pc tc
for i in "${!pids[@]}"; do
  read -r p1 t1 < <(ticks "${pids[i]}")
  pc[i]=$(echo "($p1 - ${p0[i]}) / $hz / $wall * 100" | bc -l)
  tc[i]=$(echo "($t1 - ${t0[i]}) / $hz / $wall * 100" | bc -l)
  r1=$(rss "${pids[i]}")
  h=$(hwm "${pids[i]}")
  printf '%-10s %8.1f%% %8.1f%% %9.2f %9.2f %8s %8s %8s\n' "${names[i]}" "${pc[i]}" "${tc[i]}" \
    "$(echo "${pc[i]} / ${pc[0]}" | bc -l)" "$(echo "${tc[i]} / ${tc[0]}" | bc -l)" "${r0[i]}" "$r1" "$h"
done
for i in "${!pids[@]}"; do
  if [ "$i" -gt 0 ]; then
    grep -h "Frame rate" "$work/${names[i]}.log" | tail -1 | sed "s/^/${names[i]}: /" || true
  fi
done
