/*
 * Paints a scene with code alone, then paints changes over it to give the second state of a
 * spot-the-difference pair. Make drives both passes on one shared painter, so the order of calls
 * matters: scene, snapshot, changes, comparison. Shapes are laid back to front, and later ones
 * cover earlier ones. The changes reuse the scene's coordinates, so moving something in the scene
 * means moving its change too.
 */
using System.Numerics;
using LumoPairs.Engine;

namespace LumoPairs.Game.Stage;

/// <summary>A generated 600×500 picture (a cottage in a meadow) and its overlay with seven differences.</summary>
public static class PlaygroundArt
{
    public const int Width = 600;
    public const int Height = 500;
    /// <summary>
    /// Must equal the separate changes in PaintChanges: sun, first cloud, right window, door, red
    /// fruit, pond bird and extra flower.
    /// </summary>
    public const int DifferenceCount = 7;

    public static (ImageData picture, ImageData cover) Make()
    {
        var p = new ArtPainter(Width, Height);
        PaintScene(p);
        // The snapshot has to come before the changes, which go onto the same painter; taken
        // later, it would already contain them.
        var picture = p.Copy();
        PaintChanges(p);
        return (picture, ArtPainter.DifferenceOverlay(picture, p.Image));
    }

    private static void PaintScene(ArtPainter p)
    {
        p.VerticalGradient(0, 330, ArtPainter.Rgb(0x6EC6F0), ArtPainter.Rgb(0xCDEFFC));
        p.Circle(505, 78, 44, ArtPainter.Rgb(0xFFE27A));
        p.Circle(505, 78, 36, ArtPainter.Rgb(0xFFD23F));
        Cloud(p, 120, 72, 1f);
        Cloud(p, 330, 118, 0.8f);
        p.Ellipse(140, 360, 260, 90, ArtPainter.Rgb(0x8FD17A));
        p.Ellipse(480, 350, 240, 80, ArtPainter.Rgb(0x7CC46A));
        p.Rect(0, 350, Width, 150, ArtPainter.Rgb(0x6DB85B));
        p.VerticalGradient(350, 500, ArtPainter.Rgb(0x6DB85B, 0), ArtPainter.Rgb(0x4E9A4A, 200));

        // cottage
        p.Rect(188, 232, 178, 134, ArtPainter.Rgb(0xFCE3B8));
        p.Rect(188, 360, 178, 6, ArtPainter.Rgb(0xD9B98A));
        p.Polygon(ArtPainter.Rgb(0xC94A5E), new Vector2(172, 238), new Vector2(277, 150), new Vector2(382, 238));
        p.Rect(318, 158, 22, 44, ArtPainter.Rgb(0x8A6A5C));
        p.Rect(258, 290, 40, 76, ArtPainter.Rgb(0x8D5A3B));
        p.Circle(290, 330, 3, ArtPainter.Rgb(0xFFD23F));
        Window(p, 208, 258, ArtPainter.Rgb(0x3F6FA0));
        Window(p, 314, 258, ArtPainter.Rgb(0x3F6FA0));

        // tree
        p.Rect(450, 250, 26, 118, ArtPainter.Rgb(0x7A4E2D));
        p.Circle(463, 228, 62, ArtPainter.Rgb(0x4E9A4A));
        p.Circle(430, 250, 36, ArtPainter.Rgb(0x5FAE55));
        p.Circle(498, 246, 34, ArtPainter.Rgb(0x5FAE55));

        // pond and flowers
        p.Ellipse(105, 425, 78, 30, ArtPainter.Rgb(0x4FA3D9));
        p.Ellipse(105, 421, 64, 21, ArtPainter.Rgb(0x7CC3EC));
        foreach (var (x, y, c) in new[] { (40, 470, 0xF28AB2), (210, 455, 0xFFFFFF), (250, 480, 0xF2C94C), (400, 460, 0xF28AB2), (560, 475, 0xFFFFFF) })
            Flower(p, x, y, ArtPainter.Rgb(c));
        p.Line(60, 150, 72, 160, 3, ArtPainter.Rgb(0x3B2C45));
        p.Line(72, 160, 84, 150, 3, ArtPainter.Rgb(0x3B2C45));
    }

    private static void PaintChanges(ArtPainter p)
    {
        p.Circle(505, 78, 44, ArtPainter.Rgb(0xFFB39A));
        p.Circle(505, 78, 36, ArtPainter.Rgb(0xFF7F66));
        // the first cloud is gone: sky painted over it
        for (int y = 24; y < 100; y++)
            for (int x = 64; x < 176; x++)
            {
                // Repeats the sky gradient's end colours over rows 0 to 329, so the patch blends
                // in; at y = 24, t is about 0.073 and red is 110 + 95 × 0.073, rounded to 117.
                float t = y / 329f;
                p.Image.SetPixel(x, y, Mix(0x6E, 0xCD, t), Mix(0xC6, 0xEF, t), Mix(0xF0, 0xFC, t), 255);
            }
        // the lit window loses its bar too, so the change is one group
        p.Rect(317, 261, 28, 24, ArtPainter.Rgb(0xFFD23F));
        p.Rect(258, 290, 40, 76, ArtPainter.Rgb(0x3FAE9F));
        // The new door covers the knob, so the knob is painted again unchanged and only the door's
        // colour differs.
        p.Circle(290, 330, 3, ArtPainter.Rgb(0xFFD23F));
        p.Circle(440, 205, 11, ArtPainter.Rgb(0xE53950));
        p.Circle(443, 197, 3, ArtPainter.Rgb(0xFFFFFF, 180));
        p.Ellipse(118, 418, 16, 11, ArtPainter.Rgb(0xFFD54F));
        // Head overlaps body and beak overlaps head, which keeps the bird one connected change.
        p.Circle(130, 408, 8, ArtPainter.Rgb(0xFFD54F));
        p.Polygon(ArtPainter.Rgb(0xF28C28), new Vector2(137, 406), new Vector2(146, 410), new Vector2(137, 412));
        Flower(p, 335, 440, ArtPainter.Rgb(0xB388FF));
    }

    private static byte Mix(int a, int b, float t) => (byte)MathF.Round(a + (b - a) * t);

    private static void Cloud(ArtPainter p, float x, float y, float k)
    {
        var white = ArtPainter.Rgb(0xFFFFFF);
        p.Ellipse(x, y, 50 * k, 22 * k, white);
        p.Circle(x - 20 * k, y - 12 * k, 20 * k, white);
        p.Circle(x + 14 * k, y - 18 * k, 24 * k, white);
    }

    private static void Window(ArtPainter p, float x, float y, Color32 glass)
    {
        p.Rect(x, y, 34, 30, ArtPainter.Rgb(0xFFFFFF));
        p.Rect(x + 3, y + 3, 28, 24, glass);
        p.Rect(x + 16, y + 3, 2, 24, ArtPainter.Rgb(0xFFFFFF));
    }

    private static void Flower(ArtPainter p, float x, float y, Color32 petals)
    {
        // The stem goes first so the petals and centre hide its top end.
        p.Line(x, y, x, y + 16, 2.5f, ArtPainter.Rgb(0x3D7A36));
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2 / 5;
            p.Circle(x + MathF.Cos(a) * 6, y + MathF.Sin(a) * 6, 5, petals);
        }
        p.Circle(x, y, 4, ArtPainter.Rgb(0xFFC93C));
    }
}
