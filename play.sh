#!/usr/bin/env bash
# Builds and starts Blockwild; arguments go to the game (./play.sh --help lists them).
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
# shellcheck source=scripts/setup.sh
source "$root/scripts/setup.sh"
blockwild_setup

game="$root/src/Desktop/bin/Release/net10.0/Blockwild.dll"
stamp="$root/src/Desktop/bin/Release/net10.0/.play-built"
# Builds only when a source file, project or folder changed since the last build this script made (a deleted file
# changes its folder), so a start with nothing changed goes straight to the game.
if [ ! -f "$game" ] || [ ! -f "$stamp" ] || [ -n "$(find "$root/src" "$root/Directory.Build.props" "$root/Directory.Packages.props" \
    \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit)" ]; then
  dotnet msbuild "$root/src/Desktop/Blockwild.Desktop.csproj" -restore -m -p:Configuration=Release -nologo -v:quiet -clp:NoSummary >&2
  touch "$stamp"
fi

# Without a display the window runs where nobody sees it; a run that does not end by itself should say so.
if [ -z "${DISPLAY:-}" ]; then
  ends_by_itself=false
  for arg in "$@"; do
    case "$arg" in
      --frames|--frames=*|--script|--script=*|--autoplay|--replay|--replay=*|--help|--version) ends_by_itself=true ;;
    esac
  done
  if [ "$ends_by_itself" = false ]; then
    cat >&2 <<'NOTE'
There is no display here, so the game's window runs unseen in a virtual X server (Xvfb) and goes on until
you stop it with Ctrl+C. To see what it does, let it end by itself and take pictures:
  --frames N         stop after N frames
  --screenshot FILE  write a picture of the last frame to FILE
  --script FILE      play a script of inputs (scripts/demo/), then stop
  --autoplay         the game plays itself through all ten missions, then stops
NOTE
  fi
fi

# The working directory stays the caller's, so relative paths in the arguments mean what they say.
blockwild_with_display dotnet "$game" "$@"
