#!/bin/sh
# Makes a new game from this one: games/<name>/ and tests/<Name>.Tests/, every "Template" renamed to <Name> and
# every "template" to <name> (project, namespace, files, id, cue and tune names). With --wire it also does the three
# edits outside the folder: the solution, desktop's project reference and the game's line on the menu.
# The copies are then laid out by dotnet format.
# Run from the repository's root: games/template/new-game.sh Quarry [--wire]
set -eu
name="${1:?usage: games/template/new-game.sh Name [--wire]}"
wire="${2:-}"
case "$name" in
  [A-Z]*) ;;
  *) echo "new-game: the name starts with a capital (Quarry)" >&2; exit 2 ;;
esac
case "$name" in
  *[!A-Za-z0-9]*) echo "new-game: the name is letters and digits only" >&2; exit 2 ;;
esac
lower=$(printf '%s' "$name" | tr 'A-Z' 'a-z')
[ -f games/template/Template.csproj ] || { echo "new-game: run from the repository's root" >&2; exit 2; }
[ ! -e "games/$lower" ] && [ ! -e "tests/$name.Tests" ] || { echo "new-game: games/$lower or tests/$name.Tests exists" >&2; exit 2; }

copy() { # from to
  mkdir -p "$2"
  (cd "$1" && find . -type f ! -path '*/bin/*' ! -path '*/obj/*' ! -name new-game.sh) | while read -r f; do
    to="$2/$(printf '%s' "$f" | sed "s/Template/$name/g; s/template/$lower/g")"
    mkdir -p "$(dirname "$to")"
    sed "s/Template/$name/g; s/template/$lower/g" "$1/$f" > "$to"
  done
}
copy games/template "games/$lower"
copy tests/Template.Tests "tests/$name.Tests"
# The renamed usings sort differently (a name after "Vask" moves below the Vask usings): lay the copies out the way
# the format check wants them.
dotnet format "games/$lower/$name.csproj"
dotnet format "tests/$name.Tests/$name.Tests.csproj"
echo "new-game: made games/$lower and tests/$name.Tests"

if [ "$wire" = "--wire" ]; then
  dotnet sln Vask.sln add --solution-folder "games/$lower" "games/$lower/$name.csproj"
  dotnet sln Vask.sln add --solution-folder tests "tests/$name.Tests/$name.Tests.csproj"
  dotnet add desktop/Vask.Desktop.csproj reference "games/$lower/$name.csproj"
  sed -i "s/^\(        new FendrakeMode(),\)\$/\1\n        new $name.Scenes.${name}Mode(),/" desktop/Games/GameList.cs
  grep -q "new $name.Scenes.${name}Mode()" desktop/Games/GameList.cs || { echo "new-game: add 'new $name.Scenes.${name}Mode(),' to GameList.Games by hand" >&2; exit 1; }
  echo "new-game: wired into Vask.sln, desktop/Vask.Desktop.csproj and desktop/Games/GameList.cs"
else
  echo "new-game: still to do: add both projects to Vask.sln, reference games/$lower/$name.csproj from desktop, add 'new $name.Scenes.${name}Mode(),' to GameList.Games (or rerun with --wire)"
fi
