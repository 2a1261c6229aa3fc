#!/usr/bin/env python3
"""Packs a folder into a .tar.gz or .zip that depends only on the files' contents and names.

Usage: build/archive.py ARCHIVE BASE NAME
  Archives BASE/NAME as NAME/... into ARCHIVE (.tar.gz or .zip, by its ending).

One commit must give the same bytes on every machine and every run, so nothing of the build machine goes in:
entries are sorted by name, every time is SOURCE_DATE_EPOCH (the commit's date), modes are 755 for folders and
programs and 644 for the rest, owners are 0, and the gzip header holds no name or time.
"""
import gzip
import io
import os
import stat
import sys
import tarfile
import time
import zipfile


def entries(base, name):
    """(archive name, path, is folder) for NAME and everything under it, sorted by archive name."""
    found = []
    for root, dirs, files in os.walk(os.path.join(base, name)):
        rel = os.path.relpath(root, base).replace(os.sep, "/")
        found.append((rel, root, True))
        for f in files:
            path = os.path.join(root, f)
            if os.path.islink(path) or not os.path.isfile(path):
                sys.exit(f"archive: {path} is not a plain file")
            found.append((f"{rel}/{f}", path, False))
    return sorted(found, key=lambda e: e[0])


def mode_of(path, is_dir):
    return 0o755 if is_dir or os.stat(path).st_mode & 0o111 else 0o644


def write_tar_gz(out, items, epoch):
    raw = io.BytesIO()
    with tarfile.open(fileobj=raw, mode="w", format=tarfile.GNU_FORMAT) as tar:
        for arcname, path, is_dir in items:
            info = tarfile.TarInfo(arcname)
            info.mtime = epoch
            info.mode = mode_of(path, is_dir)
            info.uid = info.gid = 0
            info.uname = info.gname = "root"
            if is_dir:
                info.type = tarfile.DIRTYPE
                tar.addfile(info)
            else:
                info.size = os.path.getsize(path)
                with open(path, "rb") as f:
                    tar.addfile(info, f)
    with open(out, "wb") as f, gzip.GzipFile(filename="", mode="wb", fileobj=f, mtime=0, compresslevel=9) as gz:
        gz.write(raw.getvalue())


def write_zip(out, items, epoch):
    stamp = time.gmtime(max(epoch, 315532800))[:6]  # a zip cannot hold a time before 1980
    with zipfile.ZipFile(out, "w") as z:
        for arcname, path, is_dir in items:
            info = zipfile.ZipInfo(arcname + ("/" if is_dir else ""), date_time=stamp)
            info.create_system = 3  # Unix, so the modes below are read
            mode = mode_of(path, is_dir)
            if is_dir:
                info.external_attr = ((stat.S_IFDIR | mode) << 16) | 0x10
                z.writestr(info, b"")
            else:
                info.external_attr = (stat.S_IFREG | mode) << 16
                info.compress_type = zipfile.ZIP_DEFLATED
                with open(path, "rb") as f:
                    z.writestr(info, f.read(), compresslevel=9)


def main():
    if len(sys.argv) != 4:
        sys.exit(__doc__)
    out, base, name = sys.argv[1:]
    epoch = int(os.environ.get("SOURCE_DATE_EPOCH", "315532800"))
    items = entries(base, name)
    tmp = out + ".part"
    if out.endswith(".tar.gz"):
        write_tar_gz(tmp, items, epoch)
    elif out.endswith(".zip"):
        write_zip(tmp, items, epoch)
    else:
        sys.exit(f"archive: {out}: not .tar.gz or .zip")
    os.replace(tmp, out)


if __name__ == "__main__":
    main()
