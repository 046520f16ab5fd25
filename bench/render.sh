#!/usr/bin/env bash
# Measures the window's frame rate in the scene "Game" at 1280 x 720 under a virtual X server (software GL),
# batched and with --naive-render, at noon and at night, and writes the table to bench/results/render.md.
# Each configuration runs RUNS times (default 3); the table shows the run with the median frame rate, since
# other programs on the machine make single runs vary.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
runs="${RUNS:-3}"
frames="${FRAMES:-900}"
warmup="${WARMUP:-120}"
out="$root/bench/results/render.md"
logs="$(mktemp -d)"
trap 'rm -rf "$logs"' EXIT

# Builds once; the runs below start the built game directly.
"$root/play.sh" --help >/dev/null

configs=("noon|batched|12:00|" "noon|naive|12:00|--naive-render" "night|batched|23:00|" "night|naive|23:00|--naive-render")
rows=()
for config in "${configs[@]}"; do
  IFS='|' read -r label mode time flag <<<"$config"
  results=()
  for run in $(seq 1 "$runs"); do
    log="$logs/$label-$mode-$run.log"
    # shellcheck disable=SC2086
    xvfb-run -a -s "-screen 0 1280x720x24" "$root/play.sh" --scene Game --seed 7 --time "$time" \
      --frames "$frames" --warmup "$warmup" $flag >"$log" 2>&1
    line=$(grep -o "frame time mean.*" "$log")
    fps=$(sed -n 's/.*(\([0-9.]*\) frames a second).*/\1/p' <<<"$line")
    median=$(sed -n 's/.*median \([0-9.]*\) ms.*/\1/p' <<<"$line")
    p99=$(sed -n 's/.*99th percentile \([0-9.]*\) ms.*/\1/p' <<<"$line")
    cpu=$(sed -n 's/.*Processor time \([0-9.]*\) ms.*/\1/p' <<<"$line")
    draws=$(sed -n 's/.* draws \([0-9]*\),.*/\1/p' <<<"$line")
    results+=("$fps $median $p99 $cpu $draws")
    echo "$label $mode run $run: $fps frames a second, median $median ms, 99th $p99 ms" >&2
  done
  chosen=$(printf '%s\n' "${results[@]}" | sort -n | sed -n "$(( (runs + 1) / 2 ))p")
  all=$(printf '%s\n' "${results[@]}" | awk '{print $1}' | sort -n | paste -sd/ -)
  read -r fps median p99 cpu draws <<<"$chosen"
  rows+=("| $label ($time) | $mode | $fps | $median | $p99 | $cpu | $draws | $all |")
  eval "fps_${label}_${mode}=$fps"
done

{
  echo "# Window frame rate: batched against naive drawing"
  echo
  echo "Scene \"Game\" (2,000 resources scattered), seed 7, 1280 x 720 under \`xvfb-run\` (Mesa llvmpipe, software GL,"
  echo "$(nproc) processors), $frames frames of which the first $warmup are left out. Measured $(date -u +%Y-%m-%d) by \`bench/render.sh\`;"
  echo "each row is the median of $runs runs by frame rate (all runs' frame rates in the last column). The machine is"
  echo "shared, so single runs vary by about a tenth; the processor time a frame (every thread, the rasterizer's included)"
  echo "varies less. Naive drawing draws each static object (resources, cubes, the hut) on its own; the ground is batched in both."
  echo
  echo "| Time of day | Drawing | Frames a second | Median frame (ms) | 99th percentile (ms) | Processor time a frame, all threads (ms) | Draw calls | Frame rates of the runs |"
  echo "|---|---|---:|---:|---:|---:|---:|---|"
  printf '%s\n' "${rows[@]}"
  echo
  echo "Ratio batched / naive: noon $(awk "BEGIN {printf \"%.2f\", $fps_noon_batched / $fps_noon_naive}"),"\
    "night $(awk "BEGIN {printf \"%.2f\", $fps_night_batched / $fps_night_naive}")."
  echo
  echo "Commands (one run each):"
  echo
  echo '```'
  echo 'xvfb-run -a -s "-screen 0 1280x720x24" ./play.sh --scene Game --seed 7 --time 12:00 --frames 900 --warmup 120'
  echo 'xvfb-run -a -s "-screen 0 1280x720x24" ./play.sh --scene Game --seed 7 --time 12:00 --frames 900 --warmup 120 --naive-render'
  echo 'xvfb-run -a -s "-screen 0 1280x720x24" ./play.sh --scene Game --seed 7 --time 23:00 --frames 900 --warmup 120'
  echo 'xvfb-run -a -s "-screen 0 1280x720x24" ./play.sh --scene Game --seed 7 --time 23:00 --frames 900 --warmup 120 --naive-render'
  echo '```'
} >"$out"
cat "$out"
