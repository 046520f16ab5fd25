#!/usr/bin/env bash
# Measures the ways of publishing the Linux build that ./release.sh chooses from: start-up time to the first
# frame (the game's own "Start-up N ms to the first frame", at the title, 1280 x 720 under xvfb-run) and size,
# and writes the table to bench/results/publish.md. Each build starts RUNS times (default 5), in turns with the
# others, after one start that warms the disk cache; the table shows the median and every run.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
# shellcheck source=scripts/setup.sh
source scripts/setup.sh
blockwild_setup
runs="${RUNS:-5}"
out="$root/bench/results/publish.md"
work="$root/artifacts/bench-publish"
rm -rf "$work/out"
mkdir -p "$work/out"

# name|what it is|options of dotnet publish (none: the development build, which needs .NET installed)
variants=(
  "dev|framework-dependent (the development build; needs .NET)|"
  "jit|self-contained|--self-contained"
  "r2r|self-contained, ReadyToRun|--self-contained -p:PublishReadyToRun=true"
  "trim|self-contained, trimmed|--self-contained -p:PublishTrimmed=true"
  "r2r-trim|self-contained, ReadyToRun and trimmed|--self-contained -p:PublishReadyToRun=true -p:PublishTrimmed=true"
  "aot|Native AOT (compiled ahead of time)|-p:PublishAot=true"
)

mb() { awk "BEGIN {printf \"%.1f\", $1 / 1048576}"; }

# Builds every variant first, then starts them in turns, so a change in the machine's load falls on all alike.
declare -A command size packed times
for variant in "${variants[@]}"; do
  IFS='|' read -r name what options <<<"$variant"
  folder="$work/out/$name"
  echo "publish.sh: building $name" >&2
  if [ -z "$options" ]; then
    dotnet publish src/Desktop/Blockwild.Desktop.csproj -c Release -nologo -v quiet -p:DebugType=none \
      --artifacts-path "$work/build-$name" -o "$folder" >&2
    command[$name]="dotnet $folder/Blockwild.dll"
  else
    # shellcheck disable=SC2086
    dotnet publish src/Desktop/Blockwild.Desktop.csproj -c Release -r linux-x64 -nologo -v quiet -p:DebugType=none \
      --artifacts-path "$work/build-$name" -o "$folder" $options >&2
    command[$name]="$folder/Blockwild"
  fi
  size[$name]=$(du -sk "$folder" | cut -f1)
  packed[$name]=$(tar -C "$work/out" -czf - "$name" | wc -c)
done

load_before=$(cut -d' ' -f1-3 /proc/loadavg)
for run in $(seq 0 "$runs"); do
  for variant in "${variants[@]}"; do
    name="${variant%%|*}"
    log="$work/out/$name-$run.log"
    # shellcheck disable=SC2086
    ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1280x720x24" ${command[$name]} --frames 30 --data-dir "$work/out/data-$name" >"$log" 2>&1
    ms=$(sed -n 's/.*Start-up \([0-9]*\) ms to the first frame.*/\1/p' "$log")
    if [ -z "$ms" ]; then
      echo "publish.sh: $name printed no start-up time; see $log" >&2
      exit 1
    fi
    # Run 0 only warms the disk cache.
    if [ "$run" -gt 0 ]; then times[$name]+="$ms "; fi
  done
done

rows=()
for variant in "${variants[@]}"; do
  IFS='|' read -r name what options <<<"$variant"
  read -ra starts <<<"${times[$name]}"
  median=$(printf '%s\n' "${starts[@]}" | sort -n | sed -n "$(( (runs + 1) / 2 ))p")
  all=$(printf '%s\n' "${starts[@]}" | paste -sd/ -)
  echo "publish.sh: $name: start-up median $median ms ($all), $(mb $((size[$name] * 1024))) MB, packed $(mb "${packed[$name]}") MB" >&2
  rows+=("| $what | $median | $all | $(mb $((size[$name] * 1024))) | $(mb "${packed[$name]}") |")
done

fonts=(/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf /usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf
  /usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf)
fonts_size=$(cat "${fonts[@]}" | wc -c)
fonts_packed=$(cat "${fonts[@]}" | gzip -6 | wc -c)

{
  echo "# Publish options for the Linux build: start-up and size"
  echo
  echo "The game for linux-x64 published each way, started at the title ($runs starts each, taken in turns, after one that warms the disk cache;"
  echo "\`--frames 30\`, 1280 x 720 under \`xvfb-run\`, Mesa llvmpipe), measured $(date -u +%Y-%m-%d) by \`bench/publish.sh\` on"
  echo "$(nproc) processors ($(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2 | xargs)), load average $load_before when the starts began and $(cut -d' ' -f1-3 /proc/loadavg) when they ended."
  echo "Start-up is the game's own figure from the process's start to its first frame. Sizes are of the program"
  echo "folder without the fonts the downloads add ($(mb "$fonts_size") MB, $(mb "$fonts_packed") MB packed); \"packed\" is the folder as .tar.gz (MB are MiB)."
  echo
  echo "| Build | Start-up to the first frame, median (ms) | Every start (ms) | Size (MB) | Packed (MB) |"
  echo "|---|---:|---|---:|---:|"
  printf '%s\n' "${rows[@]}"
} >"$out"
cat "$out"
