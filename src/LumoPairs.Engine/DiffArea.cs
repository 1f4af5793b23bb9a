namespace LumoPairs.Engine;

/// <summary>One texel of an overlay while its difference map is built.</summary>
public struct Pixel
{
    public bool isAlpha;
    public bool isSearched;
    public int indX;
    public int indY;
}

/// <summary>One difference rectangle in texel coordinates (rows from the bottom), bounds inclusive.</summary>
public sealed class DiffArea
{
    public int left;
    public int top;
    public int right;
    public int bottom;
    public bool hasChecked;

    public DiffArea() { }

    public DiffArea(int l, int t, int r, int b, bool che)
    {
        left = l;
        top = t;
        right = r;
        bottom = b;
        hasChecked = che;
    }

    /// <summary>Big enough to count: at least 12 texels in each direction.</summary>
    public bool isCorrect() => Math.Abs(right - left) > 10 && Math.Abs(top - bottom) > 10;

    public override string ToString() => "left:" + left + "\ntop:" + top + "\nright:" + right + "\nbottom:" + bottom;
}
