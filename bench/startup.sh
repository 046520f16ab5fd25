#!/usr/bin/env bash
# Measures how soon the game shows its title: the built game started directly (the game's own "Start-up N ms to
# the first frame", counted from the process's start), and ./play.sh with nothing changed, timed whole from the
# moment it is run until it has ended (its build check, the virtual X server it starts here, the game and its
# closing), so the time to the title's first frame is less than that. Each start runs with --frames 1, which ends
# the game right after the title's first frame. RUNS starts of each (default 5), in turns, after one of each that
# builds what is out of date and warms the disk cache. Writes the table to bench/results/startup.md.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
# shellcheck source=bench/common.sh
source bench/common.sh
runs="${RUNS:-5}"
out="${OUT:-$root/bench/results/startup.md}"
game="src/Desktop/bin/Release/net10.0/Blockwild.dll"

startup() { sed -n 's/.*Start-up \([0-9]*\) ms to the first frame.*/\1/p' "$1"; }
milliseconds() { echo $(( $(date +%s%N) / 1000000 )); }

direct=""
play=""
play_startup=""
load_before=$(cut -d' ' -f1-3 /proc/loadavg)
for run in $(seq 0 "$runs"); do
  # Without a display, as here, play.sh starts its own virtual X server; the direct start gets one from xvfb-run.
  log="$work/direct.log"
  rm -rf "$work/data"
  env -u DISPLAY xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --frames 1 --data-dir "$work/data" >"$log" 2>&1
  ms=$(startup "$log")
  [ -n "$ms" ] || { echo "startup.sh: the direct start printed no start-up time:" >&2; cat "$log" >&2; exit 1; }

  log="$work/play.log"
  rm -rf "$work/data"
  begin=$(milliseconds)
  env -u DISPLAY ./play.sh --frames 1 --data-dir "$work/data" >"$log" 2>&1
  whole=$(( $(milliseconds) - begin ))
  own=$(startup "$log")
  [ -n "$own" ] || { echo "startup.sh: ./play.sh printed no start-up time:" >&2; cat "$log" >&2; exit 1; }
  # The first round builds what is out of date and warms the cache; it is not counted.
  if [ "$run" -gt 0 ]; then
    direct+=" $ms"
    play+=" $whole"
    play_startup+=" $own"
  fi
  echo "startup.sh: run $run: direct $ms ms; ./play.sh $whole ms whole, the game's own $own ms" >&2
done
load_after=$(cut -d' ' -f1-3 /proc/loadavg)

{
  echo "# Start-up"
  echo
  echo "The title's first frame, 1280 x 720 under a virtual X server (Mesa llvmpipe), a fresh data folder, $runs starts of"
  echo "each in turns after one of each not counted; measured $(date -u '+%Y-%m-%d %H:%M') UTC by \`bench/startup.sh\` on $(nproc) processors,"
  echo "load average $load_before when the starts began and $load_after when they ended."
  echo
  echo "| Start | Median (ms) | Every start (ms) |"
  echo "|---|---:|---|"
  echo "| \`dotnet $game --frames 1\`: process start to the title's first frame (the game's own figure) | $(tr " " "\n" <<<"$direct" | median) | ${direct# } |"
  echo "| \`./play.sh --frames 1\` with nothing changed: the whole command, from being run until it has ended | $(tr " " "\n" <<<"$play" | median) | ${play# } |"
  echo "| the same starts' own figure, from the game's process start to the first frame | $(tr " " "\n" <<<"$play_startup" | median) | ${play_startup# } |"
} >"$out"
cat "$out"
