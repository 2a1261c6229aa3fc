#!/usr/bin/env python3
"""Start the real program on a data folder with something hostile at each file's name.

For every file of the data folder and every shape (a FIFO, a device, a directory, links to a FIFO,
/dev/null, /dev/zero, /dev/urandom, a directory and a file outside), a saved installation is written
(bench folder-seed), the shape planted, and the program run for a few frames under a deadline. Then the
folder is read back the way the next start reads it (bench folder-child) and compared with what the good
copy held (a value is lost when it reads as its default although the good copy held another). Prints one row per case: what the program said, its exit code, values lost, hang, writes
outside the folder.

  .ci/hostile-folder.py BENCH_DLL PROGRAM [--wine]

PROGRAM is the published Orchard (or Orchard.exe with --wine, run by wine64 with Z: paths). Exits 1 when
any case lost a value, hung, crashed or wrote outside the folder.
"""
import json, os, shutil, subprocess, sys, tempfile

bench, program = sys.argv[1], sys.argv[2]
wine = "--wine" in sys.argv
files = ["prefs.json", "prefs.json.bak", "prefs.json.tmp", "window.json", "window.json.tmp",
         "settings.json", "device-id", "device-id.tmp", "orchard.lock"]
shapes = ["a FIFO", "a device", "a directory", "a link to a FIFO", "a link to /dev/null", "a link to /dev/zero",
          "a link to /dev/urandom", "a link to a directory", "a link to a file outside"]
only = [a for a in sys.argv[3:] if not a.startswith("--")]
if only:
    files = [f for f in files if f in only] or files


def plant(path, shape, outside):
    if shape == "a FIFO": os.mkfifo(path)
    elif shape == "a device": subprocess.run(["mknod", path, "c", "1", "3"], check=True)
    elif shape == "a directory":
        os.mkdir(path)
        open(os.path.join(path, "inside"), "w").write("kept")
    elif shape == "a link to a FIFO":
        os.mkfifo(os.path.join(outside, "fifo"))
        os.symlink(os.path.join(outside, "fifo"), path)
    elif shape == "a link to a directory":
        os.mkdir(os.path.join(outside, "dir"))
        os.symlink(os.path.join(outside, "dir"), path)
    elif shape == "a link to a file outside": os.symlink(os.path.join(outside, "victim"), path)
    else: os.symlink(shape.split(" to ")[1], path)


def snapshot(d):
    out = []
    for root, dirs, names in os.walk(d):
        for n in sorted(dirs + names):
            p = os.path.join(root, n)
            if os.path.islink(p): out.append(p + " -> " + os.readlink(p))
            elif os.path.isfile(p) and not os.path.exists(p + "/") and os.stat(p).st_mode & 0o170000 == 0o100000:
                out.append(p + " " + open(p, "rb").read().hex())
            else: out.append(p + " " + oct(os.lstat(p).st_mode))
    return "\n".join(sorted(out))


def values(line):
    return json.loads(line.split(" ", 1)[1])


def read_back(data):
    out = subprocess.run(["dotnet", bench, "folder-child", data, "once"], capture_output=True, text=True, timeout=60).stdout.splitlines()
    return values(out[0]) if out and out[0].startswith("VALUES ") else {}


# The program plays while it runs (the board settles and merges, counters move), so a value is lost when
# it reads back as its default although the good copy held something else.
empty = tempfile.mkdtemp(prefix="orchard-hostile-defaults-")
defaults = read_back(empty)
shutil.rmtree(empty, ignore_errors=True)


def lost(got, good):
    return sum(1 for k, v in good.items() if v != defaults[k] and got.get(k, defaults[k]) == defaults[k])


print("| case | what the program said | exit | values lost | hung | written outside |")
print("|---|---|---|---|---|---|")
totals = {"lost": 0, "hung": 0, "outside": 0, "crashed": 0}
for f in files:
    for shape in shapes:
        work = tempfile.mkdtemp(prefix="orchard-hostile-")
        data, outside = os.path.join(work, "data"), os.path.join(work, "outside")
        os.mkdir(outside)
        open(os.path.join(outside, "victim"), "w").write('{"width":700,"height":900}')
        seed = subprocess.run(["dotnet", bench, "folder-seed", data], capture_output=True, text=True, check=True).stdout.splitlines()
        main, backup = values(seed[0]), values(seed[1])
        target = os.path.join(data, f)
        if os.path.lexists(target): os.remove(target)
        # A temporary name matters only when its file is written: a kept device id never is.
        if f == "device-id.tmp": os.remove(os.path.join(data, "device-id"))
        try:
            plant(target, shape, outside)
        except Exception as e:
            print(f"| {f} as {shape} | (not made here: {e}) | | | | |")
            shutil.rmtree(work, ignore_errors=True)
            continue
        before = snapshot(outside)
        if wine:
            cmd = ["/usr/lib/wine/wine64", program, "--data-dir", "Z:" + data.replace("/", "\\"), "--frames", "90"]
        else:
            cmd = [program, "--data-dir", data, "--frames", "90"]
        hung = False
        try:
            p = subprocess.run(cmd, capture_output=True, text=True, timeout=60)
            code, err = p.returncode, p.stderr
        except subprocess.TimeoutExpired as e:
            hung, code, err = True, "hung", (e.stderr or b"").decode() if isinstance(e.stderr, bytes) else (e.stderr or "")
        said = " / ".join(l[len("Orchard: "):].split(" (log:")[0] for l in err.splitlines() if l.startswith("Orchard: "))
        said = said.replace(data, "…")
        # Read back as the next start does, with the shape still in place.
        n = lost(read_back(data), backup if f == "prefs.json" else main)
        wrote = snapshot(outside) != before
        totals["lost"] += n
        totals["hung"] += hung
        totals["outside"] += wrote
        totals["crashed"] += code not in (0, "hung")
        print(f"| {f} as {shape} | {said or '(nothing)'} | {code} | {n} | {'yes' if hung else 'no'} | {'YES' if wrote else 'no'} |", flush=True)
        shutil.rmtree(work, ignore_errors=True)
print(f"\ntotals: {totals}")
sys.exit(1 if any(totals.values()) else 0)
