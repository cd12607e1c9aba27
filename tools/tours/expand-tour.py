#!/usr/bin/env python3
"""Expands a tour template: a line "@tutorial SECONDS" becomes the steps that play the tutorial for that long
(tools/tours/make-tutorial-tour.py); every other line is copied."""
import subprocess
import sys
from pathlib import Path

here = Path(__file__).parent
for line in Path(sys.argv[1]).read_text().splitlines():
    if line.startswith("@tutorial"):
        seconds = line.split()[1]
        sys.stdout.write(subprocess.run([sys.executable, str(here / "make-tutorial-tour.py"), seconds],
                                        check=True, capture_output=True, text=True).stdout)
    else:
        print(line)
