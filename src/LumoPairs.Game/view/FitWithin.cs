using System.Numerics;
using LumoPairs.Engine;

namespace LumoPairs.Game.View;

/// <summary>Shrinks a card that is wider or taller than its parent (a narrow window's canvas), keeping a margin; never enlarges it.</summary>
public sealed class FitWithin : Behaviour
{
    /// <summary>Canvas units kept free on each side.</summary>
    public float margin = 16;

    private UIRect? _rect;
    private Vector3 _laidScale;

    protected override void Awake()
    {
        _rect = GetBehaviour<UIRect>();
        if (_rect is not null) _laidScale = _rect.Transform.LocalScale;
    }

    protected override void LateUpdate()
    {
        if (_rect is null || SceneObject.Parent?.GetBehaviour<UIRect>() is not { } parent) return;
        var room = parent.Size - new Vector2(2 * margin, 2 * margin);
        var size = _rect.Size;
        float scale = MathF.Min(1f, MathF.Min(room.X / MathF.Max(1f, size.X), room.Y / MathF.Max(1f, size.Y)));
        var want = new Vector3(_laidScale.X * scale, _laidScale.Y * scale, _laidScale.Z);
        if (_rect.Transform.LocalScale != want) _rect.Transform.LocalScale = want;
    }
}
