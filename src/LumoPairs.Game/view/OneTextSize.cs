using LumoPairs.Engine;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.View;

/// <summary>
/// Gives the texts of one list the size that the tightest of them fits at, so the items read alike instead of each
/// shrinking on its own; measured again when a text or the window changes.
/// </summary>
public sealed class OneTextSize : Behaviour
{
    public readonly List<UIText> texts = new();
    /// <summary>The size each text would have with room to spare, canvas units.</summary>
    public float baseSize = 28;

    private string?[] _measured = Array.Empty<string?>();
    private int _width, _height;

    /// <summary>The size in effect, canvas units.</summary>
    public float Size { get; private set; }

    protected override void LateUpdate()
    {
        if (!Changed()) return;
        float size = baseSize;
        foreach (var t in texts)
        {
            t.FontSize = baseSize;
            var rect = t.SceneObject.GetBehaviour<UIRect>();
            if (rect is null || rect.LocalRect.Height <= 0) continue;
            var laid = t.Layout();
            // pixels per canvas unit of this text, its scale included
            float k = rect.ScreenRect.Height / rect.LocalRect.Height;
            if (k > 0) size = MathF.Min(size, laid.SizePx / k);
        }
        foreach (var t in texts) t.FontSize = size;
        Size = size;
    }

    private bool Changed()
    {
        bool changed = Screen.Width != _width || Screen.Height != _height || _measured.Length != texts.Count;
        if (_measured.Length != texts.Count) _measured = new string?[texts.Count];
        for (int i = 0; i < texts.Count; i++)
        {
            if (string.Equals(_measured[i], texts[i].Text, StringComparison.Ordinal)) continue;
            _measured[i] = texts[i].Text;
            changed = true;
        }
        _width = Screen.Width;
        _height = Screen.Height;
        return changed;
    }
}
