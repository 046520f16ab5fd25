#!/usr/bin/env bash
# Builds the solution and runs every test project; the last line sums them up.
set -euo pipefail

# --long also runs the hour-long soak; --release also builds the downloadable games with ./release.sh
# and tests them as a player gets them (installs the .deb: needs root).
release=0
for arg in "$@"; do
  case "$arg" in
    --long) export BLOCKWILD_LONG=1 ;;
    --release) release=1 ;;
    *) echo "usage: ./test.sh [--long] [--release]" >&2; exit 2 ;;
  esac
done

root="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
cd "$root"
# shellcheck source=scripts/setup.sh
source scripts/setup.sh
blockwild_setup
export ALSOFT_DRIVERS="${ALSOFT_DRIVERS:-null}"

if ! dotnet build Blockwild.slnx -c Release -nologo -v quiet; then
  echo "test.sh: the build failed" >&2
  echo "0 passed, 1 failed"
  exit 1
fi

results="$root/TestResults/test.sh"
rm -rf "$results"
mkdir -p "$results"

passed=0
failed=0
skipped=0
status=0

counter() {
  sed -n "s/.*<Counters[^>]* $1=\"\([0-9]*\)\".*/\1/p" "$2" | head -n 1
}

declare -A pids

# start_project NAME [wrapper...]: starts tests/NAME in the background, through the wrapper command when one is
# given; its output waits in the results folder until finish_project shows it.
start_project() {
  local name="$1"
  shift
  "$@" dotnet test "tests/$name" -c Release --no-build -nologo --logger "trx;LogFileName=$results/$name.trx" >"$results/$name.out" 2>&1 &
  pids[$name]=$!
}

# finish_project NAME: waits for tests/NAME, shows its output and adds up its results.
finish_project() {
  local name="$1"
  local trx="$results/$name.trx"
  local ok=1
  if ! wait "${pids[$name]}"; then
    ok=0
    status=1
  fi
  cat "$results/$name.out"
  if [ ! -f "$trx" ]; then
    echo "test.sh: $name left no results; counting it as one failure" >&2
    failed=$((failed + 1))
    status=1
    return
  fi
  # Tests that measure (the kill test, the corruption property test) write their figures into the results; show them.
  grep -o 'Figures: [^<]*' "$trx" | sed -e 's/&amp;/\&/g' -e 's/&lt;/</g' -e 's/&gt;/>/g' || true
  local p f e t a total executed
  p=$(counter passed "$trx")
  f=$(counter failed "$trx")
  e=$(counter error "$trx")
  t=$(counter timeout "$trx")
  a=$(counter aborted "$trx")
  total=$(counter total "$trx")
  executed=$(counter executed "$trx")
  local project_failed=$((${f:-0} + ${e:-0} + ${t:-0} + ${a:-0}))
  # A crashed test host can leave results in which nothing failed; the run itself still did.
  if [ "$ok" -eq 0 ] && [ "$project_failed" -eq 0 ]; then
    echo "test.sh: $name did not finish cleanly; counting it as one failure" >&2
    project_failed=1
  fi
  passed=$((passed + ${p:-0}))
  failed=$((failed + project_failed))
  # Skipped tests count in the total but not as executed.
  skipped=$((skipped + ${total:-0} - ${executed:-0}))
}

run_project() {
  start_project "$@"
  finish_project "$1"
}

# The window tests take longest; the headless projects run beside them.
start_project Desktop.Tests blockwild_with_display
start_project Engine.Tests
start_project Game.Tests
finish_project Engine.Tests
finish_project Game.Tests
finish_project Desktop.Tests

if [ "$release" -eq 1 ]; then
  blockwild_install desktop-file-utils
  if ./release.sh; then
    run_project Release.Tests blockwild_with_display env BLOCKWILD_DIST="$root/dist"
  else
    echo "test.sh: ./release.sh failed; counting it as one failure" >&2
    failed=$((failed + 1))
    status=1
  fi
fi

if [ "$failed" -gt 0 ]; then
  status=1
fi
echo "$passed passed, $failed failed, $skipped skipped"
exit "$status"
