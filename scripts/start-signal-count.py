#!/usr/bin/env python3
"""Signals the game (SIGHUP, SIGTERM or SIGINT, in turn) at random moments of its first 1.5 s and counts
how the starts ended and whether what the start was asked to write was kept.

Each start is a developer start on a fresh data folder,
    --dev --slot 1 --new-game --set BerryNum=N --scene SaveDataScene
signalled after a random delay; the slot file is then read as it lies on disk. Counted per exit code:
how many kept BerryNum=N in slot 1. A start the signal ended before it could save shows as 129 (SIGHUP),
143 (SIGTERM) or 130 (SIGINT).

By hand, not in CI. Needs a display (DISPLAY, else a virtual one is started on :23):
    ./scripts/start-signal-count.py [STARTS [GAME_FOLDER]]
STARTS defaults to 60. GAME_FOLDER is a published game (holding Velmorite.Desktop); by default
./run.sh publishes this worktree's and its out/desktop is used.
"""

import json
import os
import random
import shutil
import signal
import subprocess
import sys
import tempfile
import time

from game_start import ensure_display, game_folder

SIGNALS = [signal.SIGHUP, signal.SIGTERM, signal.SIGINT]


def berries(data):
    try:
        with open(os.path.join(data, "slot1.sav"), "rb") as f:
            return json.loads(f.read()).get("BerryNum")
    except (OSError, ValueError):
        return None


def main(argv):
    starts = int(argv[1]) if len(argv) > 1 else 60
    program = os.path.join(game_folder(argv), "Velmorite.Desktop")
    xvfb = ensure_display()
    work = tempfile.mkdtemp(prefix="velmorite-signals-")
    rng = random.Random(int(os.environ.get("SEED", "3")))
    results = {}
    ended = []
    try:
        for i in range(starts):
            data = os.path.join(work, f"start-{i}")
            os.makedirs(data)
            wanted = 100 + i
            sig = SIGNALS[i % len(SIGNALS)]
            delay = rng.uniform(0.0, 1.5)
            proc = subprocess.Popen(
                [program, "--data-dir", data, "--dev", "--slot", "1", "--new-game", "--set", f"BerryNum={wanted}", "--scene", "SaveDataScene"],
                stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
            time.sleep(delay)
            proc.send_signal(sig)
            try:
                code = proc.wait(timeout=60)
            except subprocess.TimeoutExpired:
                proc.kill()
                code = "no exit in 60 s"
            kept = berries(data) == wanted
            if code != 0:
                ended.append(f"  {signal.Signals(sig).name} at {delay:.3f} s: exit {128 - code if isinstance(code, int) and code < 0 else code}")
            key = (signal.Signals(sig).name, 128 - code if isinstance(code, int) and code < 0 else code)
            total, saved = results.get(key, (0, 0))
            results[key] = (total + 1, saved + (1 if kept else 0))
            shutil.rmtree(data, ignore_errors=True)
        print(program)
        print(f"{starts} starts signalled 0 to 1.5 s after they began:")
        for (name, code), (total, saved) in sorted(results.items(), key=str):
            print(f"  {name}: exit {code}: {total} starts, {saved} kept what --set wrote")
        if ended:
            print("not ended by a quit:")
            print("\n".join(ended))
    finally:
        shutil.rmtree(work, ignore_errors=True)
        if xvfb is not None:
            xvfb.terminate()


if __name__ == "__main__":
    main(sys.argv)
