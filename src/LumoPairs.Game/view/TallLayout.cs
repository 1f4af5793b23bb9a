using System.Numerics;
using LumoPairs.Engine;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.View;

/// <summary>
/// Lays a dialog out another way on a window taller than wide: each listed rectangle takes its tall place and size
/// (a card taller and narrower, its rows stacked), and goes back to its place as laid out on a wide window. A card
/// keeps its own position, so the behaviours that move it clear of a banner keep working.
/// </summary>
public sealed class TallLayout : Behaviour
{
    private readonly List<(UIRect rect, Vector2? position, Vector2? size)> _tall = new();
    private readonly List<(Vector2 position, Vector2 size)> _wide = new();
    private bool? _appliedTall;

    /// <summary>Whether a window of this shape gets the tall arrangement.</summary>
    public static bool IsTall(int width, int height) => height > width;

    /// <summary>On a tall window <paramref name="o"/> moves to <paramref name="position"/> (null: stays) and takes <paramref name="size"/> (null: keeps its own).</summary>
    public TallLayout Place(SceneObject o, Vector2? position, Vector2? size = null)
    {
        var rect = o.Require<UIRect>();
        _tall.Add((rect, position, size));
        _wide.Add((rect.AnchoredPosition, rect.SizeDelta));
        _appliedTall = null;
        return this;
    }

    protected override void OnEnable() => Apply();

    // before the frame is drawn, so a window turned on its side never shows a frame of the other arrangement
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        bool tall = IsTall(Screen.Width, Screen.Height);
        if (tall == _appliedTall) return;
        _appliedTall = tall;
        for (int i = 0; i < _tall.Count; i++)
        {
            var (rect, position, size) = _tall[i];
            if (rect.IsDestroyed) continue;
            var wide = _wide[i];
            if (position is { } p) rect.AnchoredPosition = tall ? p : wide.position;
            if (size is { } s) rect.SizeDelta = tall ? s : wide.size;
        }
    }
}
