#!/usr/bin/env bash
# Installs what is missing, builds Release and leaves the program at out/quarrio.
set -euo pipefail
cd "$(dirname "$0")"

packages=(
  libgl1 libegl1 libgl1-mesa-dri
  libfribidi0 libfontconfig1 fonts-dejavu-core fonts-wqy-microhei fonts-tlwg-loma-otf
  libluajit-5.1-2 libluajit-5.1-dev lua-cjson lua-lpeg lua-socket gcc libc6-dev zlib1g-dev
  xvfb xdotool imagemagick nginx-light openssl xz-utils unzip curl
)

missing=()
if command -v dpkg-query >/dev/null; then
  for p in "${packages[@]}"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
  done
  if ((${#missing[@]})); then
    echo "build.sh: installing ${missing[*]}" >&2
    sudo=""
    [ "$(id -u)" -eq 0 ] || sudo="sudo"
    $sudo apt-get update -qq
    DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
  fi
else
  echo "build.sh: not a Debian system; make sure these (or their equivalents) are installed: ${packages[*]}" >&2
fi

if ! command -v dotnet >/dev/null || ! dotnet --list-sdks | grep -q '^10\.'; then
  echo "build.sh: the .NET 10 SDK is needed; install it and run again" >&2
  exit 1
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
dotnet build Quarrio.slnx -c Release --nologo -v quiet -clp:ErrorsOnly
rid=linux-x64
[ "$(uname -m)" = "aarch64" ] && rid=linux-arm64
# A native image: gcc links it, against zlib. The program's files are laid out afresh, so that nothing of an
# older build stays; the content that run.sh packed there is kept.
if [ -d out ]; then
  find out -mindepth 1 -maxdepth 1 ! -name content -exec rm -rf {} +
fi
dotnet publish src/app/Quarrio.App.csproj -c Release -r "$rid" --nologo -v quiet -clp:ErrorsOnly -o out
