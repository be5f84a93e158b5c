"""Shared helpers of the robustness scripts: the built game, a data folder with a real save, and one run."""
import base64, gzip, io, json, os, struct, subprocess, tempfile

REPO = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
GAME = os.environ.get("GUSK_GAME") or os.path.join(REPO, "src", "Desktop", "bin", "Release", "net10.0", "gusk.dll")
PREFS = "preferences.json"
SAVE_KEY = "GameData_default"
WALLET = 1239


def settings():
    with open(os.path.join(REPO, "content", "Settings", "game.json"), encoding="utf-8") as f:
        return json.load(f)


def save_text(revision, balance):
    """A save text as the game writes it: magic, version, then the enciphered marker and gzip member, padded."""
    s = settings()
    marker, key = s["saveMarker"].encode("ascii"), s["saveCipherKey"].encode("ascii")
    payload = struct.pack("<ii", revision, balance)
    payload += struct.pack("<ii", 0, 0) + struct.pack("<h", 0)
    for _ in range(2):
        payload += dotnet_string("0001-01-01T00:00:00.0000000")
    payload += struct.pack("<i", 0) + dotnet_string("0001-01-01T00:00:00.0000000")
    payload = payload.ljust(256, b"\0")
    buf = io.BytesIO()
    with gzip.GzipFile(fileobj=buf, mode="wb", mtime=0) as g:
        g.write(payload)
    packed = buf.getvalue()
    packed = packed.ljust(max(256, 1 << (len(packed) - 1).bit_length()), b"\0")
    inner = marker + packed
    enc = bytes(b ^ key[i % len(key)] for i, b in enumerate(inner))
    return base64.b64encode(b"VQZ" + bytes([1]) + enc).decode("ascii")


def dotnet_string(s):
    b = s.encode("utf-8")
    n, out = len(b), b""
    while True:
        byte = n & 0x7F
        n >>= 7
        out += bytes([byte | (0x80 if n else 0)])
        if not n:
            break
    return out + b


def base_preferences():
    entries = [
        {"key": "TotalSessions", "type": "int", "value": 41},
        {"key": "FirstStart", "type": "string", "value": "2025-01-02T00:00:00.0000000"},
        {"key": "MusicVol", "type": "float", "value": "0.5"},
        {"key": SAVE_KEY, "type": "string", "value": save_text(500, WALLET)},
        {"key": "PlaysCount", "type": "int", "value": 97},
    ]
    return json.dumps({"version": 1, "entries": entries}, indent=2).encode("utf-8")


def run_game(data_dir, frames=30, timeout=60, extra=()):
    """Runs the game headless on data_dir; (exit code or None on a hang, output)."""
    args = ["dotnet", GAME, "--headless", "--frames", str(frames), "--seed", "1", "--data-dir", data_dir, *extra]
    env = dict(os.environ, ALSOFT_DRIVERS="null")
    try:
        p = subprocess.run(args, capture_output=True, timeout=timeout, env=env)
        return p.returncode, p.stdout.decode("utf-8", "replace") + p.stderr.decode("utf-8", "replace")
    except subprocess.TimeoutExpired as e:
        return None, (e.stdout or b"").decode("utf-8", "replace")


def save_value(data):
    """The save text in a preferences file as any JSON reader sees it; None when absent or unreadable."""
    try:
        doc = json.loads(data.decode("utf-8-sig"))
        # The save entry by its key, or under a damaged copy of its key (the store keeps such an entry as it is).
        for e in doc.get("entries", []):
            if isinstance(e, dict) and isinstance(e.get("key"), str) and e["key"].startswith(SAVE_KEY):
                return (e["key"], e.get("value"))
    except Exception:
        return None
    return None


def progress_kept(data_dir, original):
    """The input's progress is still there: the folder holds the input byte for byte, or the save text it had."""
    want = save_value(original)
    for name in os.listdir(data_dir):
        path = os.path.join(data_dir, name)
        if not os.path.isfile(path) or os.path.islink(path):
            continue
        with open(path, "rb") as f:
            data = f.read()
        if data == original:
            return True
        if name == PREFS and want is not None and save_value(data) == want:
            return True
    return not original_had_save(original)  # a file with no save text in it has no progress to lose


def original_had_save(original):
    return SAVE_KEY.encode("ascii") in original


def fresh_dir(prefix):
    return tempfile.mkdtemp(prefix=prefix)
