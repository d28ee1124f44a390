#!/usr/bin/env bash
# Opens the game window N times in a row under Xvfb (one server, or a fresh one per start with
# --fresh) and counts the clean starts: exit 0 and a screenshot written. Not part of the test suite.
# usage: tools/window-starts.sh [N] [--fresh]
set -uo pipefail
cd "$(dirname "$0")/.."
runs=${1:-200}
fresh=${2:-}
work=$(mktemp -d /tmp/blockfall-starts.XXXXXX)
dotnet build src/Blockfall -v q -nologo >/dev/null || { echo "build failed"; exit 1; }
game=(dotnet src/Blockfall/bin/Debug/net10.0/blockfall.dll screenshot --frames 3 --profile "$work/profile")

server_pid=
if [ -z "$fresh" ]; then
  for n in $(seq 90 140); do [ -e "/tmp/.X11-unix/X$n" ] || break; done
  Xvfb ":$n" -screen 0 1280x1200x24 -nolisten tcp >/dev/null 2>&1 &
  server_pid=$!
  export DISPLAY=":$n"
  sleep 1
fi

clean=0
declare -A codes=()
for i in $(seq 1 "$runs"); do
  rm -f "$work/shot.png"
  if [ -n "$fresh" ]; then
    xvfb-run -a -s "-screen 0 1280x1200x24" "${game[@]}" --out "$work/shot.png" >"$work/out" 2>"$work/err"
  else
    "${game[@]}" --out "$work/shot.png" >"$work/out" 2>"$work/err"
  fi
  code=$?
  if [ "$code" -eq 0 ] && [ -s "$work/shot.png" ]; then
    clean=$((clean + 1))
  else
    codes[$code]=$(( ${codes[$code]:-0} + 1 ))
    echo "start $i: exit $code: $(head -c 300 "$work/err" | tr '\n' ' ')"
  fi
done
[ -n "$server_pid" ] && kill "$server_pid"
failures=""
for c in "${!codes[@]}"; do failures+=" exit $c: ${codes[$c]}"; done
echo "$clean of $runs clean starts${failures:+ (failed:$failures)}"
rm -rf "$work"
[ "$clean" -eq "$runs" ]
