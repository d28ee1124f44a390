#!/usr/bin/env bash
# Runs the game's commands under faults a unit test cannot make (a full disk, a size limit, another
# user, a bad locale) and prints one line per case: ok or FAIL, with what was seen. Needs root (for
# the small tmpfs and for running as `nobody`). Not part of the test suite.
# usage: sudo tools/fault-cases.sh
set -uo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Blockfall -v q -nologo >/dev/null || { echo "build failed"; exit 1; }
dll=$PWD/src/Blockfall/bin/Debug/net10.0/blockfall.dll
work=$(mktemp -d /tmp/blockfall-faults.XXXXXX)
chmod 755 "$work"
full=$work/full
mkdir -p "$full"
mount -t tmpfs -o size=64k tmpfs "$full" || { echo "cannot mount a tmpfs (run as root)"; exit 1; }
trap 'umount "$full"; rm -rf "$work"' EXIT
failures=0

level() {
  cat > "$1" <<'JSON'
{
  "format": "blockfall-level 1",
  "name": "Scratch",
  "author": "Player",
  "sky": "day",
  "bullets": 10,
  "crash": "big-and-medium-tower",
  "placements": [
    {"type":"tower","at":[0,0,0],"rows":10,"width":3,"length":3,"kind":"hit"}
  ]
}
JSON
}

fill() { dd if=/dev/zero of="$1/filler" bs=1k count=1000 2>/dev/null; true; }

# check NAME EXPECTED-EXIT EXPECTED-TEXT EXIT OUTPUT [EXTRA-CONDITION-RESULT]
check() {
  local name=$1 want_exit=$2 want_text=$3 exit=$4 out=$5 extra=${6:-ok}
  local trace=no
  grep -q "   at " <<<"$out" && trace=yes
  if [ "$exit" = "$want_exit" ] && grep -qF -- "$want_text" <<<"$out" && [ $trace = no ] && [ "$extra" = ok ]; then
    echo "ok    $name: exit $exit, \"$(grep -F -- "$want_text" <<<"$out" | head -1)\""
  else
    failures=$((failures + 1))
    echo "FAIL  $name: exit $exit (want $want_exit), trace $trace, $extra"
    sed 's/^/        /' <<<"$out" | head -8
  fi
}

run() { dotnet "$dll" "$@" 2>&1; }

# --- check-level --prove writes its proof whole or not at all ---
level "$full/walls.json"; fill "$full"
before=$(sha256sum < "$full/walls.json")
out=$(run check-level "$full/walls.json" --prove --jobs 2 --profile "$work/p1"); exit=$?
[ "$(sha256sum < "$full/walls.json")" = "$before" ] && [ -z "$(ls -A "$full" | grep -v '^filler$\|^walls.json$')" ] && kept=ok || kept="the file changed or a temporary was left"
check "prove on a full disk keeps the old file whole" 2 "cannot write $full/walls.json" $exit "$out" "$kept"
rm -f "$full/filler" "$full"/*

level "$work/ro.json"; chmod a-w "$work/ro.json"
out=$(run check-level "$work/ro.json" --prove --profile "$work/p1"); exit=$?
grep -q searched <<<"$out" && searched="searched first" || searched=ok
check "prove on a read-only file says so before searching" 2 "cannot write $work/ro.json" $exit "$out" "$searched"

level "$work/edited.json"
( sleep 1.5; sed -i 's/Scratch/Scratch, edited/' "$work/edited.json" ) &
out=$(run check-level "$work/edited.json" --prove --jobs 2 --profile "$work/p1"); exit=$?
wait
grep -q "Scratch, edited" "$work/edited.json" && [ -f "$work/edited.proven.json" ] && edit=ok || edit="the edit was lost"
check "prove keeps an edit made during the search" 0 "the proven level is written to $work/edited.proven.json" $exit "$out" "$edit"

mkdir -p "$work/theirs"; level "$work/theirs/level.json"; chown -R root "$work/theirs"; chmod 755 "$work/theirs"; chmod 644 "$work/theirs/level.json"
out=$(runuser -u nobody -- env HOME="$work" DOTNET_CLI_HOME="$work" dotnet "$dll" check-level "$work/theirs/level.json" --prove --profile "$work/p-nobody" 2>&1); exit=$?
check "prove on another user's file says so before searching" 2 "cannot write $work/theirs/level.json" $exit "$out"

level "$work/limit.json"
out=$(bash -c "ulimit -f 0; exec dotnet '$dll' check-level '$work/limit.json' --prove --jobs 2 --profile '$work/p2'" 2>&1); exit=$?
grep -q '"format"' "$work/limit.json" && whole=ok || whole="the file was cut"
check "prove under ulimit -f fails with a line" 2 "cannot write $work/limit.json" $exit "$out" "$whole"

# --- an import that fails leaves nothing behind ---
level "$work/walls.json"; mkdir -p "$full/profile/levels"; fill "$full"
out=$(run play-level "$work/walls.json" --profile "$full/profile"); exit=$?
[ -z "$(ls -A "$full/profile/levels")" ] && left=ok || left="left $(ls -A "$full/profile/levels" | wc -l) files"
check "play-level on a full disk adds nothing" 2 "not added to My levels" $exit "$out" "$left"
rm -rf "$full"/*

echo "$failures failing"
[ $failures = 0 ]
