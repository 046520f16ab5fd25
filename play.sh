#!/usr/bin/env bash
# Builds and starts Blockwild; arguments go to the game (./play.sh --help lists them).
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
# shellcheck source=scripts/setup.sh
source "$root/scripts/setup.sh"
blockwild_setup

dotnet build "$root/src/Desktop/Blockwild.Desktop.csproj" -c Release -nologo -v quiet >&2

# The working directory stays the caller's, so relative paths in the arguments mean what they say.
blockwild_with_display dotnet "$root/src/Desktop/bin/Release/net10.0/Blockwild.dll" "$@"
