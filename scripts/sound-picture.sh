#!/usr/bin/env bash
# Lets the game play itself with its sound written to a WAV, then draws a minute of that sound as a
# spectrogram (effects over music): ./scripts/sound-picture.sh [PNG] [START-SECONDS] [SEED]
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
# shellcheck source=scripts/setup.sh
source "$root/scripts/setup.sh"
blockwild_setup
blockwild_install sox

picture="${1:-$root/docs/sound/minute-of-play.png}"
start="${2:-20}"
seed="${3:-2024}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build "$root/src/Desktop/Blockwild.Desktop.csproj" -c Release -nologo -v quiet >&2
# --fast runs the game at its fixed frame time, and the sound is mixed by that clock, so the file is exact.
blockwild_with_display dotnet "$root/src/Desktop/bin/Release/net10.0/Blockwild.dll" \
  --autoplay --fast --seed "$seed" --data-dir "$work/data" --capture-sound "$work/play.wav" >&2

mkdir -p "$(dirname "$picture")"
sox "$work/play.wav" -n remix - trim "$start" 60 \
  spectrogram -x 1500 -y 513 -z 90 -t "Blockwild: one minute of play, effects over music" \
  -c "autoplay, seed $seed, from ${start} s; ./scripts/sound-picture.sh" -o "$picture"
sox "$work/play.wav" -n stats 2>&1 | grep -E 'Pk lev dB|RMS lev dB|Length' >&2
echo "$picture"
