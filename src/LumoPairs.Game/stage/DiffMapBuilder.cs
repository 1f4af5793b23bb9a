using LumoPairs.Engine;

namespace LumoPairs.Game;

/// <summary>
/// Turns an overlay into its ordered list of difference rectangles: the bounding boxes of the 4-connected groups
/// of non-transparent texels, in the order of their seeds (lowest row first, then leftmost texel in that row),
/// without the groups smaller than 12 texels in either direction.
/// </summary>
public static class DiffMapBuilder
{
    /// <summary>Builds the map of an overlay image (rows stored top first, as decoded).</summary>
    public static List<DiffArea> Build(ImageData overlay) => Build(overlay, out _);

    /// <summary>Builds the map and also returns the groups the size filter dropped, in seed order.</summary>
    public static List<DiffArea> Build(ImageData overlay, out List<DiffArea> dropped)
    {
        int w = overlay.Width, h = overlay.Height;
        var rgba = overlay.Rgba;
        var searched = new bool[w * h];
        var stack = new Stack<int>();
        var all = new List<DiffArea>();
        bool Opaque(int x, int y) => rgba[((h - 1 - y) * w + x) * 4 + 3] != 0;

        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                if (searched[i] || !Opaque(x, y)) continue;
                searched[i] = true;
                var area = new DiffArea(x, y, x, y, false);
                stack.Push(i);
                while (stack.Count > 0)
                {
                    int p = stack.Pop(), px = p % w, py = p / w;
                    for (int yy = py - 1; yy >= 0 && Take(px, yy); yy--) area.bottom = Math.Min(area.bottom, yy);
                    for (int yy = py + 1; yy < h && Take(px, yy); yy++) area.top = Math.Max(area.top, yy);
                    for (int xx = px - 1; xx >= 0 && Take(xx, py); xx--) area.left = Math.Min(area.left, xx);
                    for (int xx = px + 1; xx < w && Take(xx, py); xx++) area.right = Math.Max(area.right, xx);
                }
                all.Add(area);
            }
        }

        bool Take(int x, int y)
        {
            int j = y * w + x;
            if (searched[j] || !Opaque(x, y)) return false;
            searched[j] = true;
            stack.Push(j);
            return true;
        }

        dropped = all.Where(a => !a.isCorrect()).ToList();
        for (int k = all.Count - 1; k >= 0; k--) if (!all[k].isCorrect()) all.RemoveAt(k);
        return all;
    }
}
