#!/usr/bin/env python3
"""Kills the game with SIGKILL at random moments (boot and run, while it writes its preferences) and checks after
every kill that the next start still finds at least the wallet the last start found: no damaged file, no lost
progress. Then starts four games
on one data folder at once: one runs, the others say so and leave it alone.

usage: python3 tools/robustness/kill_loop.py [--kills N] [--seed S] [--jobs J]
(build first: dotnet build Gusk.slnx -c Release)"""
import argparse, os, random, re, shutil, signal, subprocess, sys, time
from concurrent.futures import ThreadPoolExecutor
sys.path.insert(0, os.path.dirname(__file__))
import common


def start(data_dir, frames, scene="InGame"):
    args = ["dotnet", common.GAME, "--headless", "--frames", str(frames), "--scene", scene, "--data-dir", data_dir]
    return subprocess.Popen(args, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, env=dict(os.environ, ALSOFT_DRIVERS="null"))


def worker(args):
    index, kills, seed = args
    rng = random.Random(seed * 1000 + index)
    d = common.fresh_dir("gusk-kill-")
    problems = []
    try:
        with open(os.path.join(d, common.PREFS), "wb") as f:
            f.write(common.base_preferences())
        wallet = common.WALLET
        for k in range(kills):
            p = start(d, 100000)
            time.sleep(rng.uniform(0.2, 2.5))
            p.send_signal(signal.SIGKILL)
            p.wait()
            # Every earlier write had the wallet in it; the next start must find it.
            rc, out = common.run_game(d, frames=5)
            m = re.search(r"run report: .* money (-?\d+)", out)
            money = int(m.group(1)) if m else None
            if rc is None:
                problems.append("kill %d.%d: the next start hung" % (index, k))
            elif money is None or money < wallet or "damaged" in out:
                problems.append("kill %d.%d: the next start found money %s of %d%s" % (index, k, money, wallet, " and a damaged file" if "damaged" in out else ""))
            else:
                wallet = money  # a run may earn; what was found once must be found again
        return kills, problems
    finally:
        shutil.rmtree(d, ignore_errors=True)


def four_instances():
    d = common.fresh_dir("gusk-four-")
    try:
        with open(os.path.join(d, common.PREFS), "wb") as f:
            f.write(common.base_preferences())
        procs = [start(d, 600) for _ in range(4)]
        outs = [p.communicate(timeout=120)[0].decode("utf-8", "replace") for p in procs]
        codes = [p.returncode for p in procs]
        refused = sum(1 for c, o in zip(codes, outs) if c == 3 and "another game is running" in o)
        ran = sum(1 for c, o in zip(codes, outs) if c == 0 and "run report:" in o)
        rc, out = common.run_game(d, frames=5)
        kept = "money %d " % common.WALLET in out
        return ran == 1 and refused == 3 and kept, "4 starts on one folder: %d ran, %d refused, wallet %s" % (ran, refused, "kept" if kept else "LOST")
    finally:
        shutil.rmtree(d, ignore_errors=True)


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--kills", type=int, default=88)
    ap.add_argument("--seed", type=int, default=18)
    ap.add_argument("--jobs", type=int, default=8)
    a = ap.parse_args()
    per = [a.kills // a.jobs + (1 if i < a.kills % a.jobs else 0) for i in range(a.jobs)]
    total, problems = 0, []
    with ThreadPoolExecutor(a.jobs) as pool:
        for n, ps in pool.map(worker, [(i, per[i], a.seed) for i in range(a.jobs)]):
            total += n
            problems += ps
    for p in problems:
        print(p)
    ok4, line = four_instances()
    print(line)
    print("%d kills with SIGKILL: %d cases where the next start lost progress or hung" % (total, len(problems)))
    return 0 if not problems and ok4 else 1


if __name__ == "__main__":
    sys.exit(main())
