#!/usr/bin/env python3
"""Fuzzes the preferences file and the save text in it, three headless game starts per case, and counts crashes,
hangs and cases where progress is lost without a kept copy (the input neither kept byte for byte anywhere in the
data folder nor its save text still in preferences.json).

usage: python3 tools/robustness/fuzz.py [--prefs N] [--saves N] [--seed S] [--jobs J]
(build first: dotnet build Gusk.slnx -c Release)"""
import argparse, base64, json, os, random, shutil, sys, time
from concurrent.futures import ThreadPoolExecutor
sys.path.insert(0, os.path.dirname(__file__))
import common


def mutate_bytes(rng, data):
    data = bytearray(data)
    kind = rng.choice(["flip", "flip", "truncate", "insert", "delete", "zero", "utf8", "bom", "empty"])
    if kind == "flip":
        for _ in range(rng.randint(1, 3)):
            i = rng.randrange(len(data))
            data[i] ^= 1 << rng.randrange(8)
    elif kind == "truncate":
        data = data[:rng.randrange(len(data))]
    elif kind == "insert":
        i = rng.randrange(len(data))
        data[i:i] = bytes(rng.randrange(256) for _ in range(rng.randint(1, 8)))
    elif kind == "delete":
        i = rng.randrange(len(data))
        del data[i:i + rng.randint(1, 16)]
    elif kind == "zero":
        i = rng.randrange(len(data))
        data[i] = 0
    elif kind == "utf8":
        i = rng.randrange(len(data))
        data[i:i + 1] = rng.choice([b"\xff", b"\xc3", b"\xed\xa0\x80", b"\x80"])
    elif kind == "bom":
        data = bytearray(b"\xef\xbb\xbf") + data
    else:
        data = bytearray()
    return bytes(data), kind


def mutate_entries(rng, base):
    doc = json.loads(base)
    entries = doc["entries"]
    e = rng.choice(entries)
    kind = rng.choice(["type", "value-type", "big", "dup", "key", "nested", "null"])
    if kind == "type":
        e["type"] = rng.choice(["int", "float", "string", "bool", ""])
    elif kind == "value-type":
        e["value"] = rng.choice([1, 1.5, True, None, [], {}, "x"])
    elif kind == "big":
        e["value"] = rng.choice([2 ** 31, -2 ** 31 - 1, 10 ** 30, 2 ** 31 - 1])
    elif kind == "dup":
        entries.append(dict(e))
    elif kind == "key":
        e["key"] = rng.choice([None, 5, "", e["key"] + "\u0000"])
    elif kind == "nested":
        entries.append({"key": "deep", "type": "string", "value": "x", "extra": [[[[[]]]]]})
    else:
        entries[entries.index(e)] = None
    return json.dumps(doc).encode("utf-8"), "entry-" + kind


def mutate_save(rng, base):
    """Damages the bytes of the save text and writes it back as valid base64, so the game's decoder meets it."""
    doc = json.loads(base)
    e = next(x for x in doc["entries"] if x["key"] == common.SAVE_KEY)
    raw = bytearray(base64.b64decode(e["value"]))
    kind = rng.choice(["flip", "flip", "truncate", "pad-flip", "append", "revision-max"])
    if kind == "flip":
        for _ in range(rng.randint(1, 4)):
            i = rng.randrange(len(raw))
            raw[i] ^= 1 << rng.randrange(8)
    elif kind == "truncate":
        raw = raw[:rng.randrange(len(raw))]
    elif kind == "pad-flip":
        i = rng.randrange(len(raw) - 32, len(raw))
        raw[i] ^= 1 << rng.randrange(8)
    elif kind == "append":
        raw += bytes(rng.randrange(256) for _ in range(rng.randint(1, 64)))
    else:
        e["value"] = common.save_text(2 ** 31 - 1, common.WALLET)
        return json.dumps(doc).encode("utf-8"), "save-" + kind
    e["value"] = base64.b64encode(bytes(raw)).decode("ascii")
    return json.dumps(doc).encode("utf-8"), "save-" + kind


def run_case(case):
    n, data, kind = case
    d = common.fresh_dir("gusk-fuzz-")
    try:
        with open(os.path.join(d, common.PREFS), "wb") as f:
            f.write(data)
        # Three starts: the first meets the damage; the next two writes would push the original out of the backup.
        crash = hang = False
        out = ""
        for _ in range(3):
            rc, out = common.run_game(d)
            crash = crash or (rc is not None and (rc not in (0, 1) or "Unhandled exception" in out))
            hang = hang or rc is None
            if hang:
                break
        lost = not hang and not common.progress_kept(d, data)
        return n, kind, crash, hang, lost, out if (crash or hang or lost) else ""
    finally:
        shutil.rmtree(d, ignore_errors=True)


def special_case(kind):
    """A preferences or content file that is not a plain file, or far too large: refused quickly, nothing lost."""
    d = common.fresh_dir("gusk-special-")
    try:
        prefs = os.path.join(d, common.PREFS)
        extra = ()
        if kind == "prefs-fifo":
            os.mkfifo(prefs)
        elif kind == "prefs-dev-zero":
            os.symlink("/dev/zero", prefs)
        elif kind == "prefs-directory":
            os.mkdir(prefs)
        elif kind == "prefs-sparse-2GB":
            with open(prefs, "wb") as f:
                f.write(common.base_preferences())
                f.truncate(1900 * 1024 * 1024)
        else:
            content = os.path.join(d, "content")
            shutil.copytree(os.path.join(common.REPO, "content"), content)
            target = os.path.join(content, "Settings", "game.json")
            os.remove(target)
            if kind == "content-fifo":
                os.mkfifo(target)
            elif kind == "content-dev-zero":
                os.symlink("/dev/zero", target)
            else:
                os.symlink("/etc/passwd", target)
            extra = ("--content", content)
        start = time.monotonic()
        rc, out = common.run_game(os.path.join(d, "data") if kind.startswith("content") else d, extra=extra)
        took = time.monotonic() - start
        crash = rc is not None and (rc not in (0, 1) or "Unhandled exception" in out)
        leaked = "root:x:" in out
        return kind, crash, rc is None, leaked, took
    finally:
        shutil.rmtree(d, ignore_errors=True)


SPECIAL = ["prefs-fifo", "prefs-dev-zero", "prefs-directory", "prefs-sparse-2GB", "content-fifo", "content-dev-zero", "content-link-out"]


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--prefs", type=int, default=440)
    ap.add_argument("--saves", type=int, default=330)
    ap.add_argument("--seed", type=int, default=18)
    ap.add_argument("--jobs", type=int, default=os.cpu_count() or 4)
    a = ap.parse_args()
    rng = random.Random(a.seed)
    base = common.base_preferences()
    cases = []
    for i in range(a.prefs):
        data, kind = mutate_bytes(rng, base) if i % 3 else mutate_entries(rng, base)
        cases.append((len(cases), data, kind))
    for _ in range(a.saves):
        data, kind = mutate_save(rng, base)
        cases.append((len(cases), data, kind))
    crashes = hangs = lost = 0
    with ThreadPoolExecutor(a.jobs) as pool:
        for n, kind, c, h, l, out in pool.map(run_case, cases):
            crashes += c; hangs += h; lost += l
            if c or h or l:
                print("case %d (%s): %s" % (n, kind, "crash" if c else "hang" if h else "progress lost"))
                print("\n".join(out.splitlines()[-8:]))
    print("fuzzed %d files: %d crashes, %d hangs, %d lost without a kept copy" % (len(cases), crashes, hangs, lost))
    with ThreadPoolExecutor(a.jobs) as pool:
        for kind, c, h, leaked, took in pool.map(special_case, SPECIAL):
            crashes += c; hangs += h; lost += leaked
            print("%-18s %s in %.1f s" % (kind, "crash" if c else "hang" if h else "file text in the log" if leaked else "refused, game ran", took))
    return 1 if crashes or hangs or lost else 0


if __name__ == "__main__":
    sys.exit(main())
