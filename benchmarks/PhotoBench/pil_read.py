"""The reference for reading a photo: PIL (Debian's python3-pil) decodes a JPEG and fits it to 600x500.

Prints one line per file: its path, then the median milliseconds of a full-size decode and resize, and of a
decode at the decoder's own reduced scale (draft) and resize. Usage: pil_read.py ROUNDS FILE...
"""
import sys
import time

from PIL import Image, ImageOps


def fit(path, draft):
    with Image.open(path) as im:
        if draft:
            # the largest reduction that still covers the picture, as the game's reader chooses it
            im.draft("RGB", (600, 500))
        im = im.convert("RGB")
        return ImageOps.fit(im, (600, 500), Image.BOX)


def median_ms(path, draft, rounds):
    fit(path, draft)
    times = []
    for _ in range(rounds):
        start = time.perf_counter()
        fit(path, draft)
        times.append((time.perf_counter() - start) * 1000)
    times.sort()
    return times[len(times) // 2]


def main():
    rounds = int(sys.argv[1])
    for path in sys.argv[2:]:
        print(path, f"{median_ms(path, False, rounds):.1f}", f"{median_ms(path, True, rounds):.1f}", flush=True)


if __name__ == "__main__":
    main()
