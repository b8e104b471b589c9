#!/usr/bin/python3
"""Makes the Japanese faces the downloads carry: Noto Sans CJK JP, regular and bold, reduced to the characters a
player can meet. These are ASCII and the common punctuation, kana, every character of JIS X 0208 (its symbols,
both levels of kanji: 6,355, of which level 1 holds the 2,965 common ones), and every character of the game's
own texts (src/ and filehost/). The faces keep their outlines and kerning (GPOS 'kern'); what the drawer never
reads goes: hinting, substitutions and the vertical metrics.

The output is committed in packaging/fonts/ja/ with SOURCE.txt, which records the source files (their Debian
package, version and SHA-256) and the fontTools version. The same sources and the same fontTools give the same
bytes, which `--check` verifies:

    /usr/bin/python3 packaging/fonts/make_japanese_faces.py           # writes packaging/fonts/ja/
    /usr/bin/python3 packaging/fonts/make_japanese_faces.py --check   # exit 1 when the committed files differ

Needs Debian's fonts-noto-cjk and python3-fonttools (the versions SOURCE.txt names; `--check` refuses others).
"""
import hashlib
import io
import os
import re
import sys

import fontTools
from fontTools import subset
from fontTools.ttLib import TTCollection

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
OUT = os.path.join(ROOT, "packaging", "fonts", "ja")
SOURCES = {
    "Regular": "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
    "Bold": "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc",
}
FAMILY = "Noto Sans CJK JP"
COPYRIGHT_FILE = "/usr/share/doc/fonts-noto-cjk/copyright"
PACKAGE = "fonts-noto-cjk"
# The game's texts: every character of these files is kept (comments too: a few more glyphs, never one too few).
TEXT_FOLDERS = ["src", "filehost"]
TEXT_SUFFIXES = (".cs", ".json")

RANGES = [
    (0x0020, 0x007E),  # ASCII
    (0x00A0, 0x00FF),  # Latin-1 punctuation and letters
    (0x2010, 0x2027),  # dashes, quotes, ellipsis
    (0x2030, 0x205E),  # per mille, primes, reference mark, double exclamation and question marks
    (0x3000, 0x303F),  # CJK symbols and punctuation
    (0x3040, 0x309F),  # hiragana
    (0x30A0, 0x30FF),  # katakana
    (0x31F0, 0x31FF),  # small katakana
    (0xFF01, 0xFF5E),  # full-width forms
    (0xFF61, 0xFF9F),  # half-width katakana
]


def jis_x_0208():
    """Every character of JIS X 0208, through its EUC-JP encoding: rows 1 to 8 symbols and kana, 16 to 47 level 1, 48 to 84 level 2."""
    chars = set()
    for row in list(range(1, 9)) + list(range(16, 85)):
        for cell in range(1, 95):
            try:
                chars.add(bytes([0xA0 + row, 0xA0 + cell]).decode("euc_jp"))
            except UnicodeDecodeError:
                pass
    return chars


def game_text_characters():
    chars = set()
    for folder in TEXT_FOLDERS:
        for parent, dirs, files in os.walk(os.path.join(ROOT, folder)):
            dirs[:] = sorted(d for d in dirs if d not in ("bin", "obj"))
            for name in sorted(files):
                if name.endswith(TEXT_SUFFIXES):
                    with open(os.path.join(parent, name), encoding="utf-8-sig") as f:
                        chars.update(f.read())
    return chars


def characters():
    chars = jis_x_0208() | game_text_characters()
    for first, last in RANGES:
        chars.update(chr(c) for c in range(first, last + 1))
    return sorted(ord(c) for c in chars if ord(c) >= 0x20 and not 0x7F <= ord(c) < 0xA0 and not 0xD800 <= ord(c) < 0xE000)


def sha256(path):
    with open(path, "rb") as f:
        return hashlib.sha256(f.read()).hexdigest()


def package_version():
    try:
        with open("/var/lib/dpkg/status", encoding="utf-8") as f:
            status = f.read()
    except OSError:
        return "unknown"
    match = re.search(r"^Package: " + re.escape(PACKAGE) + r"\n(?:[^\n]+\n)*?Version: ([^\n]+)", status, re.M)
    return match.group(1) if match else "unknown"


def reduced_face(source, unicodes):
    collection = TTCollection(source)
    faces = [f for f in collection.fonts if f["name"].getDebugName(1) == FAMILY]
    if not faces:
        raise SystemExit(f"make_japanese_faces: {source} has no face of {FAMILY}")
    font = faces[0]
    options = subset.Options()
    options.layout_features = ["kern"]
    options.hinting = False
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.drop_tables += ["BASE", "VORG", "vhea", "vmtx", "GSUB"]
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=unicodes)
    subsetter.subset(font)
    font.recalcTimestamp = False  # keep the source's date: the same input gives the same bytes
    out = io.BytesIO()
    font.save(out)
    return out.getvalue(), font["name"].getDebugName(0), font["name"].getDebugName(5)


def licence(copyright_notice):
    """The font's copyright notice and the SIL Open Font Licence's text, as Debian's copyright file has it."""
    with open(COPYRIGHT_FILE, encoding="utf-8") as f:
        text = f.read()
    block = text.split("License: SIL-1.1\n", 2)[-1].split("\nLicense: ", 1)[0]
    lines = []
    for line in block.splitlines():
        line = line[1:] if line.startswith(" ") else line
        lines.append("" if line == "." else line)
    body = "\n".join(lines).strip("\n")
    if "SIL OPEN FONT LICENSE Version 1.1" not in body:
        raise SystemExit(f"make_japanese_faces: no SIL Open Font Licence text in {COPYRIGHT_FILE}")
    return (f"{FAMILY} (Regular, Bold), reduced to the characters Kelvo draws.\n"
            f"Copyright: {copyright_notice}\nSource: https://github.com/notofonts/noto-cjk\n\n{body}\n")


def make():
    """The files of packaging/fonts/ja/, by name."""
    unicodes = characters()
    files = {}
    notice = version = None
    for weight, source in SOURCES.items():
        if not os.path.isfile(source):
            raise SystemExit(f"make_japanese_faces: {source} is missing (apt-get install {PACKAGE})")
        files[f"NotoSansCJKjp-{weight}.otf"], notice, version = reduced_face(source, unicodes)
    files["LICENSE-NotoSansCJK.txt"] = licence(notice).encode("utf-8")
    lines = [
        "How the faces in this folder were made (packaging/fonts/make_japanese_faces.py):",
        f"fontTools {fontTools.version}",
        f"{PACKAGE} {package_version()}",
    ]
    lines += [f"{os.path.basename(path)} sha256 {sha256(path)}" for path in SOURCES.values()]
    lines += [f"{FAMILY} {version}", f"characters {len(unicodes)}"]
    files["SOURCE.txt"] = ("\n".join(lines) + "\n").encode("utf-8")
    return files


def check():
    recorded = open(os.path.join(OUT, "SOURCE.txt"), encoding="utf-8").read().splitlines()
    wanted = next((l for l in recorded if l.startswith("fontTools ")), "")
    if wanted != f"fontTools {fontTools.version}":
        print(f"make_japanese_faces: the faces were made with {wanted or 'an unrecorded fontTools'}, this is fontTools "
              f"{fontTools.version}: the check needs the same version ({sys.executable})", file=sys.stderr)
        return 1
    made = make()
    here = made["SOURCE.txt"].decode("utf-8").splitlines()
    sources = [l for l in recorded if " sha256 " in l or l.startswith(PACKAGE + " ")]
    if sources != [l for l in here if " sha256 " in l or l.startswith(PACKAGE + " ")]:
        print("make_japanese_faces: this machine's source faces are not the ones SOURCE.txt records:\n  recorded: "
              + "\n            ".join(sources) + "\n  here:     "
              + "\n            ".join(l for l in here if " sha256 " in l or l.startswith(PACKAGE + " ")), file=sys.stderr)
        return 1
    different = []
    for name, data in made.items():
        path = os.path.join(OUT, name)
        if not os.path.isfile(path) or open(path, "rb").read() != data:
            different.append(name)
    if different:
        print("make_japanese_faces: the committed Japanese faces are not what the script makes ("
              + ", ".join(different) + "): run /usr/bin/python3 packaging/fonts/make_japanese_faces.py and commit the result",
              file=sys.stderr)
        return 1
    print("make_japanese_faces: the committed Japanese faces are what the script makes")
    return 0


def main():
    if sys.argv[1:] == ["--check"]:
        return check()
    if sys.argv[1:]:
        print(__doc__, file=sys.stderr)
        return 2
    os.makedirs(OUT, exist_ok=True)
    for name, data in make().items():
        with open(os.path.join(OUT, name), "wb") as f:
            f.write(data)
        print(f"{os.path.relpath(os.path.join(OUT, name), ROOT)} ({len(data)} bytes)")
    return 0


if __name__ == "__main__":
    sys.exit(main())
