#!/usr/bin/env python3
"""Names what differs between two builds of the packages: the entries whose bytes or metadata differ.
Usage: .ci/archive_diff.py DIR_A DIR_B"""
import hashlib
import os
import sys
import tarfile
import zipfile


def contents(path):
    out = {}
    if path.endswith(".tar.gz"):
        with tarfile.open(path) as t:
            for m in t.getmembers():
                data = t.extractfile(m).read() if m.isfile() else b""
                out[m.name] = (m.mode, m.mtime, m.uid, m.gid, hashlib.sha256(data).hexdigest())
    else:
        with zipfile.ZipFile(path) as z:
            for i in z.infolist():
                out[i.filename] = (i.external_attr, i.date_time, hashlib.sha256(z.read(i)).hexdigest())
    return out


a, b = sys.argv[1:3]
for name in sorted(os.listdir(a)):
    if not (name.endswith(".tar.gz") or name.endswith(".zip")) or not os.path.exists(os.path.join(b, name)):
        continue
    ca, cb = contents(os.path.join(a, name)), contents(os.path.join(b, name))
    if list(ca) != list(cb):
        print(f"{name}: the entries or their order differ")
    for entry in sorted(set(ca) | set(cb)):
        if ca.get(entry) != cb.get(entry):
            print(f"{name}: {entry} differs: {ca.get(entry)} / {cb.get(entry)}")
