#!/usr/bin/env bash
# Builds everything and runs every test project. Prints one "N passed, N failed" summary line at the end.
set -uo pipefail
cd "$(dirname "$0")"
dotnet build Barkeep.sln -c Debug -nologo -v q || exit 1
status=0
results=$(mktemp -d)
dotnet test Barkeep.sln -c Debug --no-build -nologo --logger "trx" --results-directory "$results" -- RunConfiguration.TestSessionTimeout=3000000 || status=$?
passed=0; failed=0; skipped=0
for f in "$results"/*.trx; do
  [ -e "$f" ] || continue
  line=$(grep -o '<Counters [^>]*>' "$f" | head -1)
  p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$line"); fl=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$line")
  tot=$(sed -n 's/.* total="\([0-9]*\)".*/\1/p' <<<"$line")
  nx=$(( ${tot:-0} - ${p:-0} - ${fl:-0} ))
  passed=$((passed + ${p:-0})); failed=$((failed + ${fl:-0})); skipped=$((skipped + ${nx:-0}))
done
rm -rf "$results"
echo "tests: ${passed} passed, ${failed} failed, ${skipped} skipped"
if [ "$passed" -eq 0 ]; then echo "no test ran"; exit 1; fi
exit $status
