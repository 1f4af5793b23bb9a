# Times OpenCV's 4-connected labelling with statistics on a raw 8-bit alpha file; decoding is not timed.
import statistics
import sys
import time

import cv2
import numpy as np

path, width, height, reps = sys.argv[1], int(sys.argv[2]), int(sys.argv[3]), int(sys.argv[4])
threads = int(sys.argv[5]) if len(sys.argv) > 5 else -1
if threads > 0:
    cv2.setNumThreads(threads)
img = np.fromfile(path, dtype=np.uint8).reshape(height, width)
cv2.connectedComponentsWithStats(img, connectivity=4, ltype=cv2.CV_32S)
times = []
labels = 0
for _ in range(reps):
    t0 = time.perf_counter()
    labels, _, stats, _ = cv2.connectedComponentsWithStats(img, connectivity=4, ltype=cv2.CV_32S)
    times.append((time.perf_counter() - t0) * 1000.0)
print(f"{statistics.median(times):.3f} {min(times):.3f} {labels - 1} {cv2.getNumThreads()}")
