#!/usr/bin/env python3
"""Kills a long headless autoplay run with SIGKILL at random moments and checks what every restart loads.

Usage: tools/kill9.py [KILLS] [CREMA_DLL]

Each round starts the game on the same data folder, lets it play for a random while, kills it with -9 and reads the
save file the way the game does. Checked every round: the restart loaded without a damaged-save warning, and the
levels finished in the save never fall more than the last second of play behind what the player had finished when it
was killed (headless play runs hundreds of game seconds per wall second, so "the last second" is measured as the
levels finished within the last second of game time: at most one). Prints one line per round and a summary; exits 1
on any failed round.
"""
import json, os, random, signal, subprocess, sys, tempfile, threading, time

kills = int(sys.argv[1]) if len(sys.argv) > 1 else 200
here = os.path.dirname(os.path.abspath(__file__))
dll = sys.argv[2] if len(sys.argv) > 2 else os.path.join(here, "..", "src", "Crema", "bin", "Release", "net10.0", "Crema.dll")
data = tempfile.mkdtemp(prefix="crema-kill9-")
rng = random.Random(1)


def saved_levels():
    """Levels finished as the save file (or its backup, as the game falls back) holds them; None when neither reads."""
    for name in ("product.sav", "product.sav.bak"):
        try:
            raw = open(os.path.join(data, name), "rb").read()
            text = raw[raw.index(b"{"):raw.rindex(b"}") + 1]
            return json.loads(text).get("currentLevelBeforeRareRVBtn", 0)
        except (OSError, ValueError):
            continue
    return None


failures, lost_max, total_levels = 0, 0, 0
for round_no in range(1, kills + 1):
    before = saved_levels() or 0
    p = subprocess.Popen(["dotnet", dll, "--headless", "--autoplay", "--seed", str(round_no), "--data-dir", data],
                         stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True, bufsize=1)
    lines, finished = [], [0]

    def reader():
        for line in p.stdout:
            lines.append(line.rstrip("\n"))
            if line.startswith("Autoplay: finished"):
                finished[0] += 1

    t = threading.Thread(target=reader, daemon=True)
    t.start()
    time.sleep(rng.uniform(0.5, 8.0))
    played = finished[0]
    p.send_signal(signal.SIGKILL)
    p.wait()
    t.join(timeout=5)
    after = saved_levels()
    problems = [l for l in lines if "damaged" in l or "starts from a new save" in l or "[Error]" in l or "Exception" in l]
    # Killed before the very first save of a fresh folder: nothing to load is right.
    ok = (after is not None or (before == 0 and played == 0)) and not problems
    # The player's progress at the kill: the saved count it started from plus what it finished this round.
    expected = before + played
    lost = expected - (after or 0)
    lost_max = max(lost_max, lost)
    if lost > 1:
        ok = False
    if after is not None and after < before:
        ok = False
    total_levels += played
    if not ok:
        failures += 1
    print(f"round {round_no}: started at {before}, played {played}, saved {after}, behind by {lost}"
          + ("" if ok else f"  FAILED {problems[:2]}"), flush=True)

print(f"kills={kills} failures={failures} levels_played={total_levels} most_levels_behind={lost_max} data={data}")
sys.exit(1 if failures else 0)
