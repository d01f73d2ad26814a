"""What the kill and signal counts share: the game to start and a display to start it on."""
import os
import subprocess
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))


def game_folder(argv):
    """The published game named as the second argument, or this worktree's, published by its own run.sh."""
    if len(argv) > 2:
        return os.path.abspath(argv[2])
    subprocess.run([os.path.join(ROOT, "run.sh"), "--help"], check=True, stdout=subprocess.DEVNULL)
    return os.path.join(ROOT, "out", "desktop")


def ensure_display():
    """The display in DISPLAY, or a virtual one on :23 started here (returned, to be stopped by the caller)."""
    if os.environ.get("DISPLAY"):
        return None
    os.environ["DISPLAY"] = ":23"
    if subprocess.run(["xdpyinfo"], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL).returncode == 0:
        return None
    xvfb = subprocess.Popen(["Xvfb", ":23", "-screen", "0", "1280x1024x24"], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    time.sleep(1)
    return xvfb
