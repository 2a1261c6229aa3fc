#!/usr/bin/env python3
"""The oldest macOS that the Mach-O files of an app can run on.

  build/macho_min_os.py DIR            prints each Mach-O file's minimum macOS, then the highest of them
  build/macho_min_os.py --check APP    fails unless APP/Contents/Info.plist's LSMinimumSystemVersion is that highest
  build/macho_min_os.py --self-test    reads made-up thin and fat files, so the parsing itself is checked

A file's minimum is what its LC_BUILD_VERSION (platform macOS) or LC_VERSION_MIN_MACOSX load command says;
a fat file's is the highest of its slices. macOS refuses to load a library built for a newer system than
it is, so the app must not claim an older one.
"""
import os
import plistlib
import struct
import sys

MH_MAGIC, MH_MAGIC_64 = 0xFEEDFACE, 0xFEEDFACF
FAT_MAGIC, FAT_MAGIC_64 = 0xCAFEBABE, 0xCAFEBABF
LC_VERSION_MIN_MACOSX, LC_BUILD_VERSION = 0x24, 0x32
PLATFORM_MACOS = 1


def version_text(v):
    major, minor, patch = v >> 16, (v >> 8) & 0xFF, v & 0xFF
    return f"{major}.{minor}.{patch}" if patch else f"{major}.{minor}"


def thin_min_os(data, at):
    """The minimum of the thin Mach-O image at offset AT, or None if it names none for macOS."""
    for order in ("<", ">"):
        magic = struct.unpack_from(order + "I", data, at)[0]
        if magic in (MH_MAGIC, MH_MAGIC_64):
            break
    else:
        raise ValueError("not a Mach-O image")
    ncmds, sizeofcmds = struct.unpack_from(order + "II", data, at + 16)
    cmd_at = at + (32 if magic == MH_MAGIC_64 else 28)
    end = cmd_at + sizeofcmds
    found = None
    for _ in range(ncmds):
        cmd, size = struct.unpack_from(order + "II", data, cmd_at)
        if size < 8 or cmd_at + size > end:
            raise ValueError("a load command runs past the header")
        if cmd == LC_BUILD_VERSION:
            platform, minos = struct.unpack_from(order + "II", data, cmd_at + 8)
            if platform == PLATFORM_MACOS:
                found = max(found or 0, minos)
        elif cmd == LC_VERSION_MIN_MACOSX:
            found = max(found or 0, struct.unpack_from(order + "I", data, cmd_at + 8)[0])
        cmd_at += size
    return found


def min_os(data):
    """The file's minimum (the highest over a fat file's slices); None if not Mach-O; ValueError if it names none."""
    if len(data) < 8:
        return None
    magic = struct.unpack_from(">I", data)[0]
    if magic in (FAT_MAGIC, FAT_MAGIC_64):
        count = struct.unpack_from(">I", data, 4)[0]
        if count == 0 or count > 32:  # a Java class file shares the first magic
            return None
        entry = 32 if magic == FAT_MAGIC_64 else 20
        slices = []
        for i in range(count):
            at = 8 + i * entry
            offset = struct.unpack_from(">Q" if magic == FAT_MAGIC_64 else ">I", data, at + 8)[0]
            slices.append(thin_min_os(data, offset))
        if None in slices:
            raise ValueError("a slice names no minimum macOS")
        return max(slices)
    if magic in (MH_MAGIC, MH_MAGIC_64) or struct.unpack_from("<I", data)[0] in (MH_MAGIC, MH_MAGIC_64):
        v = thin_min_os(data, 0)
        if v is None:
            raise ValueError("it names no minimum macOS")
        return v
    return None


def scan(folder):
    """(relative path, minimum) of every Mach-O file under FOLDER, sorted by path."""
    found = []
    for root, _, files in os.walk(folder):
        for name in files:
            path = os.path.join(root, name)
            with open(path, "rb") as f:
                head = f.read(8)
                if len(head) < 8 or struct.unpack_from(">I", head)[0] not in (
                        FAT_MAGIC, FAT_MAGIC_64, 0xCFFAEDFE, 0xCEFAEDFE, MH_MAGIC, MH_MAGIC_64):
                    continue
                data = head + f.read()
            try:
                v = min_os(data)
            except (ValueError, struct.error) as e:
                sys.exit(f"macho: {path}: {e}")
            if v is not None:
                found.append((os.path.relpath(path, folder), v))
    return sorted(found)


def highest(folder):
    files = scan(folder)
    if not files:
        sys.exit(f"macho: no Mach-O file under {folder}")
    return files, max(v for _, v in files)


def check(app):
    files, top = highest(app)
    with open(os.path.join(app, "Contents", "Info.plist"), "rb") as f:
        stated = plistlib.load(f).get("LSMinimumSystemVersion")
    for path, v in files:
        print(f"macho: {path}: macOS {version_text(v)}")
    if stated != version_text(top):
        sys.exit(f"macho: Info.plist says LSMinimumSystemVersion {stated}, but the app needs macOS {version_text(top)}")
    print(f"macho: LSMinimumSystemVersion {stated} matches the {len(files)} Mach-O files")


def self_test():
    def thin(cmds, big_endian=False, bits=64):
        o = ">" if big_endian else "<"
        body = b"".join(struct.pack(o + "II", c, 8 + len(p)) + p for c, p in cmds)
        magic = MH_MAGIC_64 if bits == 64 else MH_MAGIC
        head = struct.pack(o + "IiiIIII", magic, 0x0100000C, 0, 6, len(cmds), len(body), 0)
        return head + (b"\0\0\0\0" if bits == 64 else b"") + body

    def build(platform, minos):
        return (LC_BUILD_VERSION, struct.pack("<IIII", platform, minos, minos, 0))

    v = lambda major, minor=0, patch=0: major << 16 | minor << 8 | patch
    segment = (0x19, b"\0" * 64)  # a load command that is not about versions
    a = thin([segment, build(PLATFORM_MACOS, v(11))])
    b = thin([(LC_VERSION_MIN_MACOSX, struct.pack(">II", v(10, 13), v(14))), segment], big_endian=True, bits=32)
    c = thin([build(2, v(17)), build(PLATFORM_MACOS, v(15, 0, 1))])  # an iOS minimum beside the macOS one
    fat = bytearray(struct.pack(">II", FAT_MAGIC, 2))
    slices, offset = [a, c], 4096
    for s in slices:
        fat += struct.pack(">iiIII", 0, 0, offset, len(s), 12)
        offset += 4096
    for i, s in enumerate(slices):
        fat += b"\0" * (4096 * (i + 1) - len(fat)) + s
    cases = [(a, v(11)), (b, v(10, 13)), (c, v(15, 0, 1)), (bytes(fat), v(15, 0, 1)), (b"\xca\xfe\xba\xbe\0\0\0\x41", None),
             (b"MZ" + b"\0" * 60, None)]
    for data, want in cases:
        got = min_os(data)
        if got != want:
            sys.exit(f"macho: self-test read {got and version_text(got)}, expected {want and version_text(want)}")
    overlong = bytearray(thin([build(PLATFORM_MACOS, v(11))]))
    struct.pack_into("<I", overlong, 32 + 4, 0x7FFFFFFF)  # its one command's size runs past the header
    for bad in (thin([segment]), bytes(overlong)):
        try:
            min_os(bad)
        except (ValueError, struct.error):
            continue
        sys.exit("macho: self-test took a file without a minimum or with a broken command")
    if version_text(v(15)) != "15.0" or version_text(v(10, 13, 4)) != "10.13.4":
        sys.exit("macho: self-test wrote a version wrongly")
    print("macho: self-test ok")


if __name__ == "__main__":
    if sys.argv[1:2] == ["--self-test"]:
        self_test()
    elif sys.argv[1:2] == ["--check"] and len(sys.argv) == 3:
        check(sys.argv[2])
    elif len(sys.argv) == 2:
        files, top = highest(sys.argv[1])
        for path, v in files:
            print(f"{path}: macOS {version_text(v)}", file=sys.stderr)
        print(version_text(top))
    else:
        sys.exit(__doc__)
