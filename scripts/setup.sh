#!/usr/bin/env bash
# Installs what a fresh Debian machine needs beyond the .NET SDK: a virtual screen for the window
# test, the X11 libraries the window opens at run time, Mesa's software OpenGL, and on x64 the C
# linker and C library files that the native (ahead-of-time) build links with. Safe to run again.
set -euo pipefail
need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || need+=(libgl1-mesa-dri)
# The native build (scripts/run.sh, scripts/package.sh on x64) links with clang or gcc.
if [ "$(uname -m)" = x86_64 ]; then
  command -v clang >/dev/null 2>&1 || command -v gcc >/dev/null 2>&1 || need+=(gcc)
  [ -e /usr/lib/x86_64-linux-gnu/crt1.o ] || need+=(libc6-dev)
fi
# Library the window loads -> the Debian package that ships it.
while read -r lib pkg; do
  ldconfig -p 2>/dev/null | grep -q "$lib" || need+=("$pkg")
done <<'LIBS'
libGL.so.1 libgl1
libX11.so.6 libx11-6
libXrandr.so.2 libxrandr2
libXinerama.so.1 libxinerama1
libXcursor.so.1 libxcursor1
libXi.so.6 libxi6
libXext.so.6 libxext6
LIBS
if [ ${#need[@]} -gt 0 ]; then
  sudo_cmd=""
  [ "$(id -u)" -ne 0 ] && sudo_cmd="sudo"
  echo "setup: installing ${need[*]}"
  $sudo_cmd apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq "${need[@]}" >/dev/null
fi
