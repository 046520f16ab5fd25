#!/usr/bin/env bash
# Measures the window's frame rate in the scene "Game" at 1280 x 720 under a virtual X server (software GL):
# the landscape at noon and at night (batched and with --naive-render), big builds, many resources and creatures,
# and the view distances; each row's last frame is also written out and drawn back by the bare MonoGame program
# of bench/Blockwild.BareFrame, so the game is measured against one vertex buffer drawing the same geometry.
# Writes the table to bench/results/render.md.
#
# Each configuration runs RUNS times (default 3), in rounds of every configuration once, and each figure of a row is
# the median of its runs, since other programs on the machine make single runs vary. ONLY=REGEX measures just the
# rows whose label matches.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
runs="${RUNS:-3}"
frames="${FRAMES:-900}"
warmup="${WARMUP:-120}"
only="${ONLY:-}"
out="${OUT:-$root/bench/results/render.md}"
# shellcheck source=bench/common.sh
source "$root/bench/common.sh"

# Builds once; every run below starts the built programs directly.
dotnet build "$root/src/Desktop/Blockwild.Desktop.csproj" -c Release -nologo -v quiet >&2
dotnet build "$root/bench/Blockwild.BareFrame/Blockwild.BareFrame.csproj" -c Release -nologo -v quiet >&2
game="$root/src/Desktop/bin/Release/net10.0/Blockwild.dll"
bare="$root/bench/Blockwild.BareFrame/bin/Release/net10.0/Blockwild.BareFrame.dll"
display=(xvfb-run -a -s "-screen 0 1280x720x24")

# label | options after --scene Game --seed 7 --frames N --warmup N
configs=(
  "noon|--time 12:00"
  "noon, light off|--time 12:00 --light off"
  "noon, lit per vertex|--time 12:00 --lighting lit"
  "noon, naive drawing|--time 12:00 --naive-render"
  "night|--time 23:00"
  "night, light off|--time 23:00 --light off"
  "night, naive drawing|--time 23:00 --naive-render"
  "10,000 placed cubes in view|--time 12:00 --bench-cubes 10000"
  "50,000 placed cubes in view|--time 12:00 --bench-cubes 50000"
  "50,000 placed cubes out of view|--time 12:00 --bench-cubes-behind 50000"
  "20,000 resources|--time 12:00 --bench-resources 18000"
  "500 creatures|--time 12:00 --bench-creatures 450"
  "view distance 60 m|--time 12:00 --set viewDistance=60"
  "view distance 180 m|--time 12:00 --set viewDistance=180"
  "view distance 360 m|--time 12:00 --set viewDistance=360"
  "view distance 500 m|--time 12:00 --set viewDistance=500"
)

field() { sed -n "s/$1/\1/p" <<<"$2" | head -n 1; }

load_before=$(uptime)
labels=()
options=()
commands=()
for config in "${configs[@]}"; do
  IFS='|' read -r label flags <<<"$config"
  if [ -n "$only" ] && ! grep -Eq "$only" <<<"$label"; then continue; fi
  labels+=("$label")
  options+=("$flags")
  # The frame limit (60 where the display's rate is unknown, as here) is lifted: the rate is what is measured.
  commands+=("dotnet $game --scene Game --seed 7 --frames $frames --warmup $warmup --set frameRateCap=0 --no-starter-pack $flags")
done

# The runs go in rounds, every configuration once a round, so that a busy spell of the shared machine weighs on
# all rows alike and rows can be compared with each other.
for run in $(seq 1 "$runs"); do
  for i in "${!labels[@]}"; do
    label=${labels[$i]}
    flags=${options[$i]}
    log="$work/run.log"
    data="$work/data"
    rm -rf "$data"
    # The machine is shared: the one-minute load when each run began goes in the table with it.
    load=$(cut -d' ' -f1 /proc/loadavg)
    # shellcheck disable=SC2086
    "${display[@]}" dotnet "$game" --scene Game --seed 7 --frames "$frames" --warmup "$warmup" --data-dir "$data" \
      --set vsync=false --set frameRateCap=0 --no-starter-pack --dump-frame "$work/frame.bwfg" $flags >"$log" 2>&1
    line=$(grep -o "Start-up.*" "$log")
    # A menu or panel over the game holds the window to the menus' rate: such a run measures no play.
    if grep -q "under a menu or panel" <<<"$line"; then echo "bench/render.sh: $label: a menu or panel covered measured frames: $line" >&2; exit 1; fi
    fps=$(field '.*(\([0-9.]*\) frames a second).*' "$line")
    median=$(field '.*median \([0-9.]*\) ms.*' "$line")
    p99=$(field '.*99th percentile \([0-9.]*\) ms.*' "$line")
    cpu=$(field '.*Processor time \([0-9.]*\) ms.*' "$line")
    draws=$(field '.*, draws \([0-9]*\),.*' "$line")
    quads=$(field '.*, quads \([0-9]*\),.*' "$line")
    bareline=$("${display[@]}" dotnet "$bare" "$work/frame.bwfg" --frames "$frames" --warmup "$warmup" 2>&1 | grep -o "Bare frame.*")
    barefps=$(field '.*(\([0-9.]*\) frames a second).*' "$bareline")
    # The game against the bare program run right after it: the ratio of each pair holds when the machine's speed drifts.
    ratio=$(awk "BEGIN {printf \"%.2f\", $barefps / $fps}")
    echo "$fps $median $p99 $cpu $draws $quads $barefps $ratio $load" >>"$work/results-$i"
    echo "$label run $run: $fps frames a second, median $median ms, 99th $p99 ms, $quads quads; bare $barefps frames a second; load $load" >&2
  done
done

# Each figure of a row is the median of its runs.
median_of() { awk -v c="$1" '{print $c}' "$2" | median; }
runs_of() { awk -v c="$1" '{print $c}' "$2" | paste -sd/ -; }
rows=()
for i in "${!labels[@]}"; do
  file="$work/results-$i"
  row="| ${labels[$i]} |"
  for column in 1 2 3 4 5 6 7 8; do row+=" $(median_of "$column" "$file") |"; done
  rows+=("$row $(runs_of 1 "$file") | $(runs_of 9 "$file") |")
done
load_after=$(uptime)

{
  echo "# Window frame rate"
  echo
  echo "Scene \"Game\" (2,000 resources scattered, 50 creatures), seed 7, 1280 x 720 under \`xvfb-run\` (Mesa llvmpipe,"
  echo "software GL, $(nproc) processors), a fresh data folder, vsync off and no frame cap, $frames frames of which the first $warmup are"
  echo "left out. Measured $(date -u '+%Y-%m-%d %H:%M') UTC by \`bench/render.sh\`; the configurations ran in $runs rounds"
  echo "of one run each, and each figure is the median of a row's runs (the frame rates and the one-minute load when each"
  echo "run began are in the last columns). After each run the bare program draws that run's last frame from one vertex"
  echo "buffer (\`bench/Blockwild.BareFrame\`); the ratio is its frame rate over the game's, the median of the runs' pairs. Naive drawing draws"
  echo "each static object on its own. Placed cubes stand in one-thick walls of 125 × 80, 30 m from the player and"
  echo "4 m apart, in courses of 8 rows per material; \"out of view\" puts them behind the player. \"Lit per vertex\" draws"
  echo "the world unshaded with the stock effect's lighting on, against the default's shading baked into the colours."
  echo "\"Light off\" (\`--light off\`) leaves out the light field and its maps, the see-through water and its ripples:"
  echo "the default's rows less these are what the light and the water cost."
  echo
  echo "Load: before \`$load_before\`, after \`$load_after\`."
  echo
  echo "| Configuration | Frames a second | Median frame (ms) | 99th percentile (ms) | Processor time a frame, all threads (ms) | Draw calls | Quads | Bare program (frames a second) | Bare / game | Frame rates of the runs | Load at each run |"
  echo "|---|---:|---:|---:|---:|---:|---:|---:|---:|---|---|"
  printf '%s\n' "${rows[@]}"
  echo
  echo "Commands (one run each; \`bench/render.sh\` adds \`--data-dir\` with a fresh folder, \`--set vsync=false --set frameRateCap=0\` and \`--dump-frame\`, and runs each under \`xvfb-run -a -s \"-screen 0 1280x720x24\"\`):"
  echo
  echo '```'
  printf '%s\n' "${commands[@]}" | sed "s|$root/||"
  echo '```'
} >"$out"
cat "$out"
