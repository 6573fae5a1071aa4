#!/usr/bin/env bash
# Runs every test. Installs what a fresh Debian machine lacks for the window tests (a virtual X screen) and
# for the reminder tests (a private D-Bus session bus).
set -euo pipefail
cd "$(dirname "$0")"
missing=""
command -v xvfb-run >/dev/null 2>&1 || missing="$missing xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0"
command -v dbus-daemon >/dev/null 2>&1 || missing="$missing dbus-daemon"
if [ -n "$missing" ] && command -v apt-get >/dev/null 2>&1; then
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq >/dev/null 2>&1 || true
  # shellcheck disable=SC2086
  $SUDO apt-get install -y -qq $missing >/dev/null 2>&1 || echo "warning: could not install$missing; window or reminder tests may not run" >&2
fi
dotnet build Bluebeat.sln -c Release -nologo -v q
export BLUEBEAT_XVFB=0
if command -v xvfb-run >/dev/null 2>&1; then
  export BLUEBEAT_XVFB=1
  exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Bluebeat.sln -c Release --no-build -nologo "$@"
fi
exec dotnet test Bluebeat.sln -c Release --no-build -nologo "$@"
