#!/usr/bin/env bash
# Starts the game (building it first when needed). Options go to the game: ./run.sh --help
cd "$(dirname "$0")" && exec dotnet run --project src/Game.Desktop -- "$@"
