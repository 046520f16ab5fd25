#!/usr/bin/env bash
# Makes the worlds the Worlds screen's pictures show in the data folder DIR: three played a few minutes and saved
# (save-a-world.txt, at three hours of the day, one with a name as long as a name can be, one in Japanese), and one
# whose save cannot be read. Each world is played in the window, so it keeps its picture; a run that fails stops here.
# Usage: scripts/demo/make-worlds.sh DIR   (then: ./play.sh --scene MainMenu --script scripts/demo/worlds-screen.txt --data-dir DIR)
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
data="${1:?usage: make-worlds.sh DIR}"

play_world() {
  "$root/play.sh" --seed "$1" --time "$2" --world "$3" --script "$root/scripts/demo/save-a-world.txt" --data-dir "$data"
}
play_world 2 12:00 "Northern lakes"
play_world 1 18:40 "湖のほとりの家"
play_world 7 07:00 "The long winter on the western hills"

damaged="$data/worlds/Old-island"
mkdir -p "$damaged"
printf '{ "saveCur": 3, "PlayerPosX": ' > "$damaged/prefs.json"
