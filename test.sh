#!/usr/bin/env bash
# Builds, checks formatting and runs every test; ends with one line "N passed, N failed".
set -euo pipefail
cd "$(dirname "$0")"
./build.sh

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
echo "test.sh: checking formatting" >&2
dotnet format Quarrio.slnx --verify-no-changes --no-restore -v quiet

log=$(mktemp)
# The tests' own files go to a folder of this run, removed at its end however the tests end.
scratch=$(mktemp -d "${TMPDIR:-/tmp}/quarrio-tests.XXXXXX")
trap 'rm -f "$log"; rm -rf "$scratch"' EXIT
export TMPDIR="$scratch"
status=0
dotnet test Quarrio.slnx -c Release --no-build --nologo 2>&1 | tee "$log" || status=$?

passed=$(grep -Eo 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  echo "test.sh: the test run failed before reporting its results" >&2
  failed=1
fi
echo "$passed passed, $failed failed"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
