#!/usr/bin/env bash
# Builds the solution and runs every test project; the last line sums them up.
set -euo pipefail

# --long also runs the hour-long soak.
for arg in "$@"; do
  case "$arg" in
    --long) export BLOCKWILD_LONG=1 ;;
    *) echo "usage: ./test.sh [--long]" >&2; exit 2 ;;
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

# run_project NAME [wrapper...]: runs tests/NAME, through the wrapper command when one is given.
run_project() {
  local name="$1"
  shift
  local trx="$results/$name.trx"
  local ok=1
  if ! "$@" dotnet test "tests/$name" -c Release --no-build -nologo --logger "trx;LogFileName=$trx"; then
    ok=0
    status=1
  fi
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

run_project Engine.Tests
run_project Game.Tests
run_project Desktop.Tests blockwild_with_display

if [ "$failed" -gt 0 ]; then
  status=1
fi
echo "$passed passed, $failed failed, $skipped skipped"
exit "$status"
