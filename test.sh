#!/usr/bin/env bash
# Builds everything with warnings as errors and runs every test project of the solution.
# Installs what the tests need when it can (as root through apt); otherwise says what to install.
# Ends with one line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")"
ROOT="$(pwd)"
RESULTS="$ROOT/artifacts/test-results"
rm -rf "$RESULTS"
mkdir -p "$RESULTS"

need_apt=()
command -v Xvfb >/dev/null 2>&1 || need_apt+=(xvfb)
command -v xdotool >/dev/null 2>&1 || need_apt+=(xdotool)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/x86_64-linux-gnu/dri/llvmpipe_dri.so ] \
    || [ -e /usr/lib/x86_64-linux-gnu/libGLX_mesa.so.0 ] || need_apt+=(libgl1-mesa-dri libglx-mesa0 libegl1)
command -v pg_ctlcluster >/dev/null 2>&1 || ls /usr/lib/postgresql/*/bin/postgres >/dev/null 2>&1 || need_apt+=(postgresql)
command -v gzip >/dev/null 2>&1 || need_apt+=(gzip)
dpkg -s libopenal1 >/dev/null 2>&1 || need_apt+=(libopenal1)
dpkg -s libsdl2-2.0-0 >/dev/null 2>&1 || need_apt+=(libsdl2-2.0-0)
# The console's browser tests drive Debian's chromium through its own driver.
{ command -v chromium >/dev/null 2>&1 && command -v chromedriver >/dev/null 2>&1; } || need_apt+=(chromium chromium-driver fonts-dejavu-core)
if [ ${#need_apt[@]} -gt 0 ]; then
    if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
        echo "Installing: ${need_apt[*]}"
        export DEBIAN_FRONTEND=noninteractive
        (apt-get update -qq && apt-get install -y -qq --no-install-recommends "${need_apt[@]}") >"$RESULTS/apt.log" 2>&1 \
            || echo "apt-get could not install everything; see $RESULTS/apt.log"
    else
        echo "Some tests need these packages; install them with: sudo apt-get install ${need_apt[*]}"
    fi
fi

# Services some tests use (each script exports what the tests read and is skipped when absent).
for setup in tools/ci/*.sh; do
    [ -f "$setup" ] || continue
    # shellcheck disable=SC1090
    source "$setup" || echo "setup $setup failed"
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
if ! dotnet build Salon.slnx -c Release -warnaserror -nologo -v q >"$RESULTS/build.log" 2>&1; then
    grep -E 'error|warning' "$RESULTS/build.log" | sort -u | head -50
    echo "The build failed; see $RESULTS/build.log"
    echo "0 passed, 1 failed"
    exit 1
fi

status=0
dotnet test Salon.slnx -c Release --no-build --logger "trx" --results-directory "$RESULTS" -nologo -v q \
    >"$RESULTS/test.log" 2>&1 || status=$?
grep -E '^\s*(Failed|Passed!|Failed!|Total tests|error)' "$RESULTS/test.log" | grep -v '^\s*Passed ' | head -80

passed=0
failed=0
for trx in "$RESULTS"/*.trx; do
    [ -f "$trx" ] || continue
    p=$(grep -o '<Counters [^>]*' "$trx" | grep -o 'passed="[0-9]*"' | grep -o '[0-9]*')
    f=$(grep -o '<Counters [^>]*' "$trx" | grep -o ' failed="[0-9]*"' | grep -o '[0-9]*')
    passed=$((passed + ${p:-0}))
    failed=$((failed + ${f:-0}))
done
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
    # The runner failed without counting a failed test (a crashed test host): that is a failure too.
    failed=1
fi
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
