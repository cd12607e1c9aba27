#!/usr/bin/env bash
# Runs every test of the game, the window test included (it opens a real window on a virtual X display).
# On a fresh Debian machine it first installs what that test needs, Xvfb and xauth, and ffmpeg, which plays the
# stage videos (the video player's tests decode clips with it).
set -uo pipefail
cd "$(dirname "$0")"

missing_display_tools() {
    for tool in Xvfb xvfb-run xauth; do
        command -v "$tool" >/dev/null 2>&1 || return 0
    done
    return 1
}

if missing_display_tools; then
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
        echo "test.sh: installing xvfb, xauth and Mesa's software OpenGL for the window test"
        export DEBIAN_FRONTEND=noninteractive
        if ! { apt-get update -qq && apt-get install -y -qq xvfb xauth libgl1-mesa-dri >/dev/null; }; then
            echo "test.sh: could not install xvfb and xauth; the window test will fail" >&2
        fi
    else
        echo "test.sh: the window test needs Xvfb, xvfb-run and xauth, which are missing;" >&2
        echo "         install them (Debian: sudo apt-get install xvfb xauth) or the window test will fail" >&2
    fi
fi

if ! { command -v ffmpeg >/dev/null 2>&1 && command -v ffprobe >/dev/null 2>&1; }; then
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
        echo "test.sh: installing ffmpeg for the video tests"
        export DEBIAN_FRONTEND=noninteractive
        # Without the recommended extras ffmpeg is a small install, so a fresh machine stays quick.
        if ! { apt-get install -y -qq --no-install-recommends ffmpeg >/dev/null 2>&1 ||
               { apt-get update -qq && apt-get install -y -qq --no-install-recommends ffmpeg >/dev/null; }; }; then
            echo "test.sh: could not install ffmpeg; the video tests will fail" >&2
        fi
    else
        echo "test.sh: the video tests need ffmpeg and ffprobe, which are missing;" >&2
        echo "         install them (Debian: sudo apt-get install ffmpeg) or the video tests will fail" >&2
    fi
fi

# dotnet test builds the solution once, then runs the tests; its summary is the last thing printed.
exec dotnet test Lumibeat.sln -nologo
