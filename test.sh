#!/usr/bin/env bash
# Runs every test. On a fresh Debian machine it installs what the tests need first
# (xvfb and Mesa for the real-window tests, when run as root and they are missing).
# Ends with one summary line, "N passed, N failed[, N skipped]", and a non-zero exit when anything failed.
set -euo pipefail
cd "$(dirname "$0")"

if ! command -v dotnet >/dev/null 2>&1; then
  echo "The .NET 10 SDK is needed (dotnet on PATH)." >&2
  exit 1
fi

# Xvfb and Mesa's software GL for the window test; SDL2 and OpenAL ship inside MonoGame's package.
need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
dpkg -s xauth >/dev/null 2>&1 || need+=(xauth)
for p in libgl1-mesa-dri libgl1 libegl1 libglx-mesa0; do dpkg -s "$p" >/dev/null 2>&1 || need+=("$p"); done
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing: ${need[*]}"
    apt-get update -qq >/dev/null
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
  else
    echo "Missing packages (${need[*]}): the real-window tests will be skipped." >&2
  fi
fi

# A private X display for the real-window tests, unless one is already there.
xvfb_pid=""
results="$(mktemp -d)"
# The run's own config and data folders (settings, preferences, saves, the art cache): nothing reaches the
# player's. Each test project also moves itself into a folder of its own when it starts.
folders="$(mktemp -d)"
export VALDRUNE_CONFIG_DIR="$folders/config" VALDRUNE_DATA_DIR="$folders/data"
if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null 2>&1; then
  for n in $(seq 91 140); do
    if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then
      Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
      xvfb_pid=$!
      export DISPLAY=":$n"
      break
    fi
  done
  # Wait until the display takes connections (its socket appears), at most 10 s.
  for _ in $(seq 1 100); do [ -e "/tmp/.X11-unix/X${DISPLAY#:}" ] && break; sleep 0.1; done
fi
cleanup() {
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
  rm -rf "$results" "$folders"
}
trap cleanup EXIT

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
export LIBGL_ALWAYS_SOFTWARE=1
dotnet build Valdrune.sln -c Release -nologo -v q

# One results folder per test project, so the counts can be summed afterwards.
status=0
crashed=0
# A test that runs past the hang bound is named and its run ended, instead of holding the suite to CI's limit.
hang_bound="${VALDRUNE_HANG_TIMEOUT:-20m}"
for proj in tests/*/*.csproj; do
  name="$(basename "$proj" .csproj)"
  if ! dotnet test "$proj" -c Release --no-build -nologo -v q \
       --blame-hang-timeout "$hang_bound" --blame-hang-dump-type none \
       --logger "console;verbosity=minimal" --logger "trx;LogFileName=$name.trx" \
       --results-directory "$results/$name" "$@"; then
    status=1
  fi
  if ! ls "$results/$name"/*.trx >/dev/null 2>&1 && [ $status -ne 0 ]; then
    echo "$name: the test run ended without results" >&2
    crashed=$((crashed + 1))
  fi
done

sum() { grep -ho "<Counters [^>]*" -r "$results" 2>/dev/null | grep -o " $1=\"[0-9]*\"" | grep -o "[0-9]*" | awk '{s+=$1} END {print s+0}'; }
passed=$(sum passed)
failed=$(( $(sum failed) + $(sum error) + $(sum timeout) + $(sum aborted) + crashed ))
skipped=$(sum notExecuted)
[ "$failed" -gt 0 ] && status=1

echo
line="$passed passed, $failed failed"
[ "$skipped" -gt 0 ] && line="$line, $skipped skipped"
echo "$line"
exit $status
