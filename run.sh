#!/usr/bin/env bash
# With no arguments: packs content/ when it changed and plays it. With arguments: hands them to quarrio.
set -euo pipefail
cd "$(dirname "$0")"
# The build reports on standard error: standard output is the game's own.
./build.sh >&2
if (($#)); then
  exec out/quarrio "$@"
fi
stamp=out/content/.sources
current=$(find content -type f -printf '%P %s %T@\n' | sort | sha256sum | cut -d' ' -f1)
if [ ! -f "$stamp" ] || [ "$(cat "$stamp")" != "$current" ]; then
  out/quarrio pack content --out out/content
  echo "$current" >"$stamp"
fi
exec out/quarrio run --content out/content
