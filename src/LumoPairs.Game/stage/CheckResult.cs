using System.Numerics;

namespace LumoPairs.Game.Stage;

/// <summary>The answer of a hit test or a hint; positions and sizes in the copy's local frame (world units).</summary>
public sealed class CheckResult
{
    public bool isDiference;
    public Vector3 diferencePos;
    public Vector2 diferenceSize;
    public bool isFirstCheck = true;

    public CheckResult() { }

    public CheckResult(bool dif, Vector2 pos, Vector2 size, bool first)
    {
        isDiference = dif;
        diferencePos = new Vector3(pos.X, pos.Y, 0);
        diferenceSize = size;
        isFirstCheck = first;
    }
}
