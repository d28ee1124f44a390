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

# A tower the search proves in a few seconds.
level() {
  printf '%s\n' '{"format": "blockfall-level 1", "name": "Scratch", "author": "Player", "sky": "day", "bullets": 10,' \
    '"crash": "big-and-medium-tower", "placements": [{"type":"tower","at":[0,0,0],"rows":10,"width":3,"length":3,"kind":"hit"}]}' > "$1"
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

# --- an import that fails leaves nothing behind ---
level "$work/walls.json"; mkdir -p "$full/profile/levels"; fill "$full"
out=$(run play-level "$work/walls.json" --profile "$full/profile"); exit=$?
[ -z "$(ls -A "$full/profile/levels")" ] && left=ok || left="left $(ls -A "$full/profile/levels" | wc -l) files"
check "play-level on a full disk adds nothing" 2 "not added to My levels" $exit "$out" "$left"
rm -rf "$full"/*

# --- the environment cannot crash a command ---
# The runtime cannot start under a small `ulimit -f` with its W^X double mapping, so that is off here.
out=$(bash -c "ulimit -f 64; DOTNET_EnableWriteXorExecute=0 exec dotnet '$dll' render-audio --world 1 --level 1 --shots '45,10@1' --out '$work/a.wav'" 2>&1); exit=$?
[ -z "$(ls -A "$work" | grep wav)" ] && left=ok || left="left $(ls -A "$work" | grep wav)"
check "render-audio past ulimit -f fails with a line" 1 "would be larger than this process may write" $exit "$out" "$left"

out=$(LC_ALL='!!' dotnet "$dll" levels --tsv 2>&1); exit=$?
check "LC_ALL='!!' runs a command" 0 "id	world" $exit "$out"

out=$(LC_ALL= LANG=fa_IR.UTF-8 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" screenshot --screen 0 --out "$work/fa.png" --profile "$work/p-fa" 2>&1); exit=$?
grep -q "^$(date -u +%Y)-" "$work/p-fa/blockfall.log" && dates=ok || dates="log begins: $(head -c 40 "$work/p-fa/blockfall.log")"
check "LANG=fa_IR.UTF-8 keeps the log's dates" 0 "" $exit "$out" "$dates"

home=$(printf '%s/h\377' "$work"); mkdir -p "$home"
out=$(env -u DISPLAY HOME="$home" dotnet "$dll" play-level "$work/walls.json" 2>&1); exit=$?
[ -f "$home/.config/blockfall/levels/walls.json" ] && found=ok || found="no level in the non-UTF-8 HOME"
check "a HOME that is not UTF-8 is used by its bytes" 2 "no display found" $exit "$out" "$found"

dotnet "$dll" play 1 1 --shots "45,10@1" --record "$work/r.txt" >/dev/null 2>&1
sed "s/^end .*/end 50/" "$work/r.txt" > "$work/late.txt"
out=$(run replay "$work/late.txt"); exit=$?
check "a replay whose shot comes at its end" 2 "not before the record's end" $exit "$out"

out=$(run play 1 1 --speed 1e-45 --shots "45,10@1"); exit=$?
check "play --speed 1e-45" 2 "--speed: 1E-45 is not a game speed" $exit "$out"

mkdir -p "$work/p-orphan"; echo '{}' > "$work/p-orphan/.preferences.json.0123.tmp"
env -u DISPLAY dotnet "$dll" --profile "$work/p-orphan" >/dev/null 2>&1
[ ! -e "$work/p-orphan/.preferences.json.0123.tmp" ] && gone=ok || gone="the orphan is still there"
check "an orphan temporary goes at the next start" 2 "" 2 "" "$gone"

echo "$failures failing"
[ $failures = 0 ]
