#!/usr/bin/env bash
# Measures what the light and the water cost a frame: the scene "Game" (seed 7, 1280 x 720 under xvfb-run) at noon
# and at night, with the light on and off (--light off) in turns, PAIRS times (default 5), so that whatever else the
# machine does weighs on both alike; one line a run with the frame figures and the one-minute load, then the medians.
# Writes the medians to bench/results/light-pairs.md (OUT= elsewhere), which ./bench.sh copies into its report.
# Builds first: ./bench/light-pairs.sh
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
# shellcheck source=bench/common.sh
source bench/common.sh
dotnet build src/Desktop/Blockwild.Desktop.csproj -c Release -nologo -v quiet >&2
game=src/Desktop/bin/Release/net10.0/Blockwild.dll
pairs=${PAIRS:-5}
out="${OUT:-$root/bench/results/light-pairs.md}"
before="$(uptime)"
log="$work/runs.txt"
for time in 12:00 23:00; do
  for i in $(seq 1 "$pairs"); do
    for light in on off; do
      rm -rf "$work/data"
      line=$(xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --scene Game --seed 7 --frames 900 --warmup 120 --data-dir "$work/data" \
        --set vsync=false --set frameRateCap=0 --no-starter-pack --time "$time" --light "$light" 2>&1 | grep -o "Start-up.*")
      # A menu or panel over the game holds the window to the menus' rate: such a run measures no play.
      if grep -q "under a menu or panel" <<<"$line"; then echo "bench/light-pairs.sh: a menu or panel covered measured frames: $line" >&2; exit 1; fi
      fps=$(sed -n 's/.*(\([0-9.]*\) frames a second).*/\1/p' <<<"$line")
      med=$(sed -n 's/.*median \([0-9.]*\) ms.*/\1/p' <<<"$line" | head -1)
      cpu=$(sed -n 's/.*Processor time \([0-9.]*\) ms.*/\1/p' <<<"$line")
      opaque=$(sed -n 's/.*world.opaque \([0-9.]*\) ms.*/\1/p' <<<"$line")
      blend=$(sed -n 's/.*world.blend \([0-9.]*\) ms.*/\1/p' <<<"$line")
      sky=$(sed -n 's/.*world.sky \([0-9.]*\) ms.*/\1/p' <<<"$line")
      present=$(sed -n 's/.*present \([0-9.]*\) ms.*/\1/p' <<<"$line")
      echo "$time $light $i fps=$fps median=$med cpu=$cpu present=$present opaque=$opaque blend=$blend sky=$sky load=$(cut -d' ' -f1 /proc/loadavg)" | tee -a "$log"
    done
  done
done
# One figure of every run with the given hour and light, one a line.
runs_of() { grep "^$1 $2 " "$log" | sed -n "s/.* $3=\([0-9.]*\).*/\1/p"; }
{
  echo "# The light and the water on and off in turns"
  echo
  echo "Scene \"Game\", seed 7, 1280 x 720 under \`xvfb-run\`, 900 frames of which the first 120 are left out, vsync off and"
  echo "no frame cap, a fresh data folder a run; $pairs runs of each, the light on and off in turns so the machine's other"
  echo "load weighs on both alike. \`--light off\` leaves out the light field and its maps (torch light, corner shadows),"
  echo "the see-through water and its ripples: the rows with the light less those without are what they cost."
  echo "Measured $(date -u '+%Y-%m-%d %H:%M') UTC by \`PAIRS=$pairs bench/light-pairs.sh\`; \`uptime\` before: \`$before\`, after: \`$(uptime)\`."
  echo
  echo "| Time | Light | Frames a second (median) | Median frame (ms) | Processor time a frame, all threads (ms) | Frame rates of the runs | Load of the runs |"
  echo "|---|---|---:|---:|---:|---|---|"
  for time in 12:00 23:00; do
    for light in on off; do
      echo "| $time | $light | $(runs_of "$time" "$light" fps | median) | $(runs_of "$time" "$light" median | median) | $(runs_of "$time" "$light" cpu | median) | $(runs_of "$time" "$light" fps | paste -sd/) | $(runs_of "$time" "$light" load | paste -sd/) |"
    done
  done
} > "$out"
cat "$out"
