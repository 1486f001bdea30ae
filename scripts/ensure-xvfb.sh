#!/usr/bin/env bash
# Makes sure this Debian machine can open the game's window with no display: Xvfb, software
# OpenGL (Mesa llvmpipe), the X libraries GLFW loads at run time, ALSA, and a font with
# Latin and Cyrillic glyphs. Installs only what is missing; prints nothing when all is there.
set -euo pipefail

# Raylib's native library links only libc; GLFW and miniaudio dlopen the rest, so ldd shows nothing.
packages=(
  xvfb xauth            # Xvfb and xvfb-run (which needs xauth)
  fontconfig fonts-dejavu-core
  libgl1 libglx-mesa0 libgl1-mesa-dri
  libx11-6 libx11-xcb1 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6 libxrender1
)

installed() {
  [ "$(dpkg-query -W -f='${Status}' "$1" 2>/dev/null)" = "install ok installed" ]
}

missing=()
for p in "${packages[@]}"; do
  installed "$p" || missing+=("$p")
done
# ALSA's runtime was renamed in newer releases; either name will do.
if ! installed libasound2 && ! installed libasound2t64; then
  missing+=(ALSA)
fi

[ ${#missing[@]} -eq 0 ] && exit 0

if ! command -v apt-get >/dev/null 2>&1; then
  echo "ensure-xvfb: missing ${missing[*]}, and this is not an apt-based system" >&2
  exit 1
fi
sudo=()
if [ "$(id -u)" -ne 0 ]; then
  if command -v sudo >/dev/null 2>&1; then sudo=(sudo); else
    echo "ensure-xvfb: missing ${missing[*]}; run as root to install them" >&2
    exit 1
  fi
fi

log=$(mktemp)
trap 'rm -f "$log"' EXIT
if ! "${sudo[@]}" apt-get update -qq >"$log" 2>&1; then
  cat "$log" >&2
  echo "ensure-xvfb: apt-get update failed" >&2
  exit 1
fi
for i in "${!missing[@]}"; do
  if [ "${missing[$i]}" = ALSA ]; then
    if apt-cache show libasound2t64 >/dev/null 2>&1; then missing[$i]=libasound2t64; else missing[$i]=libasound2; fi
  fi
done
if ! DEBIAN_FRONTEND=noninteractive "${sudo[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" >"$log" 2>&1; then
  cat "$log" >&2
  echo "ensure-xvfb: could not install ${missing[*]}" >&2
  exit 1
fi
