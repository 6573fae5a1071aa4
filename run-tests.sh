#!/usr/bin/env bash
# Runs every test. Installs what a fresh Debian machine lacks for the window tests (a virtual X screen).
set -euo pipefail
cd "$(dirname "$0")"
if ! command -v xvfb-run >/dev/null 2>&1; then
  if command -v apt-get >/dev/null 2>&1; then
    SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
    $SUDO apt-get update -qq >/dev/null 2>&1 || true
    $SUDO apt-get install -y -qq xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 >/dev/null 2>&1 || echo "warning: could not install xvfb; window tests will be skipped" >&2
  fi
fi
dotnet build Bluebeat.sln -c Release -nologo -v q
export BLUEBEAT_XVFB=0
if command -v xvfb-run >/dev/null 2>&1; then
  export BLUEBEAT_XVFB=1
  exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Bluebeat.sln -c Release --no-build -nologo "$@"
fi
exec dotnet test Bluebeat.sln -c Release --no-build -nologo "$@"
