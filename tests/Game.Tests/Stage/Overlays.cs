using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Stage;

/// <summary>Small overlay fixtures, and the plain stack flood fill the fast map must agree with.</summary>
public static class Overlays
{
    /// <summary>An overlay drawn as text, top row first: '.' transparent, '#' opaque, '1' alpha 1/255.</summary>
    public static ImageData FromArt(params string[] rows)
    {
        int h = rows.Length, w = rows[0].Length;
        var img = new ImageData(w, h);
        for (int y = 0; y < h; y++)
        {
            Assert.Equal(w, rows[y].Length);
            for (int x = 0; x < w; x++)
            {
                byte a = rows[y][x] switch { '.' => 0, '1' => 1, _ => 255 };
                if (a > 0) img.SetPixel(x, y, 200, 40, 40, a);
            }
        }
        return img;
    }

    /// <summary>A transparent overlay with opaque boxes given as (left, bottom, right, top), inclusive, rows from the bottom.</summary>
    public static ImageData Boxes(int w, int h, params (int l, int b, int r, int t)[] boxes) => Boxes(w, h, 255, boxes);

    public static ImageData Boxes(int w, int h, byte alpha, params (int l, int b, int r, int t)[] boxes)
    {
        var img = new ImageData(w, h);
        foreach (var (l, b, r, t) in boxes) Fill(img, l, b, r, t, alpha);
        return img;
    }

    public static void Fill(ImageData img, int l, int b, int r, int t, byte alpha = 255)
    {
        for (int y = b; y <= t; y++)
            for (int x = l; x <= r; x++)
                img.SetPixel(x, img.Height - 1 - y, 90, 160, 220, alpha);
    }

    /// <summary>An overlay of <paramref name="count"/> separate 12 x 12 blobs in rows of 40, one texel apart.</summary>
    public static ImageData Grid(int count, int minWidth = 0, int minHeight = 0)
    {
        const int pitch = 13, perRow = 40;
        int rows = (count + perRow - 1) / perRow;
        var img = new ImageData(Math.Max(minWidth, perRow * pitch), Math.Max(minHeight, rows * pitch));
        for (int i = 0; i < count; i++)
        {
            int l = i % perRow * pitch, b = i / perRow * pitch;
            Fill(img, l, b, l + 11, b + 11);
        }
        return img;
    }

    public static void Clear(ImageData img, int l, int b, int r, int t)
    {
        for (int y = b; y <= t; y++)
            for (int x = l; x <= r; x++)
                img.SetPixel(x, img.Height - 1 - y, 0, 0, 0, 0);
    }

    /// <summary>Bounds as (left, top, right, bottom), the order of the rectangle's constructor.</summary>
    public static (int, int, int, int) Key(DiffArea a) => (a.left, a.top, a.right, a.bottom);

    public static List<(int, int, int, int)> Keys(IEnumerable<DiffArea> areas) => areas.Select(Key).ToList();

    /// <summary>
    /// The map built literally: a grid of texels, seeds scanned from the bottom row, a last-in-first-out stack,
    /// four straight runs from each popped texel, then the size filter from the last index down.
    /// </summary>
    public static List<DiffArea> FloodFill(ImageData overlay, out List<DiffArea> dropped)
    {
        int w = overlay.Width, h = overlay.Height;
        var grid = new Pixel[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                grid[x + y * w] = new Pixel { indX = x, indY = y, isSearched = false, isAlpha = overlay.AlphaAt(x, y) == 0 };

        var all = new List<DiffArea>();
        var stack = new Stack<Pixel>();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                ref var seed = ref grid[x + y * w];
                if (seed.isAlpha || seed.isSearched) continue;
                seed.isSearched = true;
                var area = new DiffArea(x, y, x, y, false);
                stack.Push(seed);
                while (stack.Count > 0)
                {
                    var p = stack.Pop();
                    for (int yy = p.indY - 1; yy >= 0 && Take(p.indX, yy); yy--) { area.top = Math.Max(area.top, yy); area.bottom = Math.Min(area.bottom, yy); }
                    for (int yy = p.indY + 1; yy < h && Take(p.indX, yy); yy++) { area.top = Math.Max(area.top, yy); area.bottom = Math.Min(area.bottom, yy); }
                    for (int xx = p.indX - 1; xx >= 0 && Take(xx, p.indY); xx--) { area.left = Math.Min(area.left, xx); area.right = Math.Max(area.right, xx); }
                    for (int xx = p.indX + 1; xx < w && Take(xx, p.indY); xx++) { area.left = Math.Min(area.left, xx); area.right = Math.Max(area.right, xx); }
                }
                all.Add(area);
            }

        bool Take(int x, int y)
        {
            ref var px = ref grid[x + y * w];
            if (px.isAlpha || px.isSearched) return false;
            px.isSearched = true;
            stack.Push(px);
            return true;
        }

        dropped = all.Where(a => !a.isCorrect()).ToList();
        for (int i = all.Count - 1; i >= 0; i--) if (!all[i].isCorrect()) all.RemoveAt(i);
        return all;
    }
}
