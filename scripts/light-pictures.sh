#!/usr/bin/env bash
# Takes the pictures of the world's light, water and sky (night by the hut, a held torch, the night sky, a stone
# wall and the lake at noon, the 06:56 start) into a folder: ./scripts/light-pictures.sh [DIR]
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
# shellcheck source=scripts/setup.sh
source "$root/scripts/setup.sh"
blockwild_setup

shots="$(realpath -m "${1:-$root/docs/screenshots/light}")"
pictures="$root/scripts/light-pictures"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$shots"

dotnet build "$root/src/Desktop/Blockwild.Desktop.csproj" -c Release -nologo -v quiet >&2
# The desktop's hotbar, as a player with keyboard and mouse sees it, though the script taps its way through the menus.
game=(dotnet "$root/src/Desktop/bin/Release/net10.0/Blockwild.dll" --seed 1 --fast --set touchControls=never)

# Each run continues the same saved game: the stone wall, the torch crafted, the player by the hut.
for run in night:23:00 noon:12:00; do
  name="${run%%:*}"
  mkdir -p "$work/$name"
  cp "$pictures/prefs.json" "$work/$name/prefs.json"
  blockwild_with_display "${game[@]}" --scene Start --time "${run#*:}" --data-dir "$work/$name" \
    --script "$pictures/$name.txt" --shots "$shots" >&2
done
# A new game as it starts, at 06:56.
mkdir -p "$work/start"
blockwild_with_display "${game[@]}" --scene Game --data-dir "$work/start" --frames 90 --screenshot "$shots/start-0656.png" >&2
ls "$shots"
