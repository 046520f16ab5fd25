#!/usr/bin/env bash
# Measures the benchmark table in three rounds, prints it and writes it to bench/results/report.md; "--only WORDS"
# measures only the rows named so and prints them (e.g. ./bench.sh --only saved).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
cd "$root"
export ALSOFT_DRIVERS="${ALSOFT_DRIVERS:-null}"
dotnet run -c Release --project bench/Blockwild.Bench -- --report "$@"
