namespace LumoPairs.Engine;

/// <summary>A rectangle of texels, rows counted from the top, bounds inclusive.</summary>
public readonly record struct TexelRect(int X0, int Y0, int X1, int Y1)
{
    public int W => X1 - X0 + 1;
    public int H => Y1 - Y0 + 1;
    public bool Intersects(TexelRect o, int gap) => X0 - gap <= o.X1 && o.X0 <= X1 + gap && Y0 - gap <= o.Y1 && o.Y0 <= Y1 + gap;
    /// <summary>The same rectangle as the game's difference map states it (rows from the bottom).</summary>
    public DiffArea ToArea(int height) => new(X0, height - 1 - Y0, X1, height - 1 - Y1, false);
}
