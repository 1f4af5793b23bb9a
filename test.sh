#!/usr/bin/env bash
# Builds everything and runs every test (the window tests on a virtual screen). Ends with "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")"
tools/ensure-deps.sh test || exit 1
log=$(mktemp)
passed=0; failed=0
if ! dotnet build LumoPairs.slnx -c Release -nologo -v quiet > "$log" 2>&1; then
  grep -E "error|Error" "$log" | sort -u | head -40
  echo "0 passed, 1 failed"
  exit 1
fi
started=$SECONDS
# the shipped bundles are checked beside the tests (the build above already made the theme tool)
themes=$(mktemp)
if [ -x tools/verify-themes.sh ]; then (tools/verify-themes.sh > "$themes" 2>&1; echo "exit $?" >> "$themes") & fi
# window tests start an X server each; the in-process ones use this one
xvfb-run -a -s "-screen 0 1280x720x24" dotnet test LumoPairs.slnx -c Release --no-build -nologo 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
wait
for n in $(grep -oE "Passed: +[0-9]+" "$log" | grep -oE "[0-9]+"); do passed=$((passed + n)); done
for n in $(grep -oE "Failed: +[0-9]+" "$log" | grep -oE "[0-9]+"); do failed=$((failed + n)); done
if grep -qE "Test Run Aborted|error MSB" "$log"; then failed=$((failed + 1)); fi
# a run cut short (a full disk, a crashed test host) can print no failure line at all: its exit status still counts
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  echo "test.sh: dotnet test ended with status $status without reporting a failure"
  failed=1
fi
if [ -x tools/verify-themes.sh ]; then
  grep -v "^exit " "$themes"
  if grep -qx "exit 0" "$themes"; then passed=$((passed + 1)); else failed=$((failed + 1)); fi
fi
echo "tests took $((SECONDS - started)) s"
if [ -x tools/verify-release.sh ]; then
  if tools/verify-release.sh; then passed=$((passed + 1)); else failed=$((failed + 1)); fi
fi
rm -f "$log" "$themes"
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
