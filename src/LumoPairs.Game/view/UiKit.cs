using System.Numerics;
using LumoPairs.Engine;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.View;

/// <summary>The game's look in one place: palette, panels, buttons, texts and icons, built in code.</summary>
public static class UiKit
{
    public static readonly Color Cream = Color.FromRgb(0xFFF6E6);
    public static readonly Color Paper = Color.FromRgb(0xFDE9CF);
    public static readonly Color Orange = new(0.96f, 0.59f, 0.36f, 1f);
    public static readonly Color Teal = Color.FromRgb(0x3FAE9F);
    public static readonly Color Berry = Color.FromRgb(0xD9546E);
    public static readonly Color Sky = Color.FromRgb(0x5AA9E6);
    public static readonly Color Gold = Color.FromRgb(0xFFC93C);
    public static readonly Color Cocoa = Color.FromRgb(0x4A3426);
    public static readonly Color Plum = Color.FromRgb(0x3B2C45);
    public static readonly Color TitleBar = Color.FromRgb(0x5B3F52);
    /// <summary>Behind a dialog: the stage's night dimmed, opaque, so a dialog covers what is under it and nothing under it is drawn.</summary>
    public static readonly Color Dim = Color.FromRgb(0x21172A);
    /// <summary>Secondary text on cream cards.</summary>
    public static readonly Color Muted = new(0.29f, 0.2f, 0.15f, 0.72f);
    public static readonly Color Shadow = new(0.15f, 0.08f, 0.05f, 0.28f);

    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>A root canvas at the game's reference resolution.</summary>
    public static SceneObject Canvas(string name = "Canvas", int sortingOrder = 0, float refW = 1280, float refH = 720)
    {
        var o = new SceneObject(name);
        o.Add<Engine.Canvas>(c => { c.SortingOrder = sortingOrder; c.ReferenceResolution = new Vector2(refW, refH); });
        o.Add<UIRect>();
        return o;
    }

    /// <summary>A rectangle anchored at <paramref name="anchor"/> of its parent, at <paramref name="pos"/> (canvas units).</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        o.Add<UIRect>(r => { r.AnchorMin = r.AnchorMax = anchor; r.Pivot = pivot ?? Center; r.SizeDelta = size; r.AnchoredPosition = pos; });
        return o;
    }

    /// <summary>A rectangle filling its parent, inset on every side.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0)
    {
        var o = new SceneObject(name, parent);
        o.Add<UIRect>(r => r.Stretch(inset));
        return o;
    }

    /// <summary>A rectangle across its parent from <paramref name="left"/> to <paramref name="right"/> of its edges, <paramref name="top"/> below the top.</summary>
    public static SceneObject Span(SceneObject parent, string name, float left, float right, float top, float height)
    {
        var o = new SceneObject(name, parent);
        o.Add<UIRect>(r =>
        {
            r.AnchorMin = new Vector2(0, 1); r.AnchorMax = new Vector2(1, 1); r.Pivot = new Vector2(0, 1);
            r.SizeDelta = new Vector2(-(left + right), height); r.AnchoredPosition = new Vector2(left, -top);
        });
        return o;
    }

    /// <summary>A full-screen backdrop that catches every press, so nothing behind a dialog reacts.</summary>
    public static SceneObject Blocker(SceneObject parent, string name = "Blocker", Color? color = null)
    {
        var o = Fill(parent, name);
        o.Add<UIImage>(i => i.Color = color ?? Dim);
        return o;
    }

    /// <summary>A rounded card with a soft shadow.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 size, Vector2? pos = null, Color? color = null, float radius = 28)
    {
        var o = Rect(parent, name, Center, pos ?? Vector2.Zero, size);
        var shadow = Fill(o, "Shadow");
        shadow.Get<UIRect>().AnchoredPosition = new Vector2(0, -8);
        shadow.Add<UIImage>(i => { i.Color = Shadow; i.CornerRadius = radius; i.RaycastTarget = false; });
        var face = Fill(o, "Face");
        face.Add<UIImage>(i => { i.Color = color ?? Cream; i.CornerRadius = radius; });
        return o;
    }

    public enum ButtonStyle { Primary, Secondary, Danger, Plain, Gold }

    public static Color StyleColor(ButtonStyle s) => s switch
    {
        ButtonStyle.Primary => Orange,
        ButtonStyle.Secondary => Teal,
        ButtonStyle.Danger => Berry,
        ButtonStyle.Gold => Gold,
        _ => Paper,
    };

    /// <summary>A pill button with a label; <paramref name="phrase"/> names a localised phrase (or null to use <paramref name="text"/>).</summary>
    public static UIButton Button(SceneObject parent, string name, string? phrase, Vector2 pos, Vector2 size, Action? onClick = null,
        ButtonStyle style = ButtonStyle.Primary, string? text = null, Vector2? anchor = null, string? icon = null)
    {
        var o = Rect(parent, name, anchor ?? Center, pos, size);
        var shadow = Fill(o, "Shadow");
        shadow.Get<UIRect>().AnchoredPosition = new Vector2(0, -5);
        shadow.Add<UIImage>(i => { i.Color = Shadow; i.CornerRadius = size.Y / 2; i.RaycastTarget = false; });
        var face = Fill(o, "Face");
        var img = face.Add<UIImage>(i => { i.Color = StyleColor(style); i.CornerRadius = size.Y / 2; });
        var btn = o.Add<UIButton>(b => b.TargetImage = img);
        float textLeft = 0;
        if (icon is not null)
        {
            float s = size.Y * 0.7f;
            var ic = Rect(o, "Icon", new Vector2(0, 0.5f), new Vector2(size.Y * 0.55f, 0), new Vector2(s, s));
            ic.Add<UIImage>(i => { i.Sprite = Icon(icon); i.PreserveAspect = true; i.RaycastTarget = false; });
            textLeft = size.Y * 0.8f;
        }
        var label = Fill(o, "Label");
        label.Get<UIRect>().SizeDelta = new Vector2(-24 - textLeft, -8);
        label.Get<UIRect>().AnchoredPosition = new Vector2(textLeft / 2, 0);
        var t = label.Add<UIText>(x =>
        {
            x.FontSize = MathF.Min(30, size.Y * 0.46f);
            x.Color = style == ButtonStyle.Plain || style == ButtonStyle.Gold ? Cocoa : Color.White;
            x.ShadowColor = style == ButtonStyle.Plain || style == ButtonStyle.Gold ? null : new Color(0, 0, 0, 0.25f);
            x.Text = text ?? "";
            // a label keeps one line and shrinks to fit its button in every language
            x.Wrap = false;
        });
        if (phrase is not null) label.Add<LocalizedText>(l => l.Phrase = phrase);
        if (onClick is not null) btn.AddListener(onClick);
        o.Add<DimWhenDisabled>();
        return btn;
    }

    /// <summary>A round icon button.</summary>
    public static UIButton IconButton(SceneObject parent, string name, string icon, Vector2 pos, float size, Action? onClick = null,
        Vector2? anchor = null, Color? color = null)
    {
        var o = Rect(parent, name, anchor ?? Center, pos, new Vector2(size, size));
        var img = o.Add<UIImage>(i => { i.Color = color ?? Cream; i.CornerRadius = size / 2; });
        var btn = o.Add<UIButton>(b => b.TargetImage = img);
        var ic = Fill(o, "Icon", size * 0.16f);
        ic.Add<UIImage>(i => { i.Sprite = Icon(icon); i.PreserveAspect = true; i.RaycastTarget = false; });
        if (onClick is not null) btn.AddListener(onClick);
        return btn;
    }

    public static UIText Text(SceneObject parent, string name, string text, Vector2 pos, Vector2 size, float fontSize = 28,
        Color? color = null, TextAlign align = TextAlign.Center, Vector2? anchor = null)
    {
        var o = Rect(parent, name, anchor ?? Center, pos, size);
        return o.Add<UIText>(t => { t.Text = text; t.FontSize = fontSize; t.Color = color ?? Cocoa; t.Alignment = align; });
    }

    /// <summary>A text showing a phrase in the current language (a format when <paramref name="args"/> are given).</summary>
    public static UIText LocText(SceneObject parent, string name, string phrase, Vector2 pos, Vector2 size, float fontSize = 28,
        Color? color = null, TextAlign align = TextAlign.Center, Vector2? anchor = null, params object[] args)
    {
        var t = Text(parent, name, "", pos, size, fontSize, color, align, anchor);
        t.SceneObject.Add<LocalizedText>(l => { l.Phrase = phrase; l.Args = args; });
        return t;
    }

    public static UIImage Image(SceneObject parent, string name, string icon, Vector2 pos, Vector2 size, Vector2? anchor = null)
    {
        var o = Rect(parent, name, anchor ?? Center, pos, size);
        return o.Add<UIImage>(i => { i.Sprite = Icon(icon); i.PreserveAspect = true; i.RaycastTarget = false; });
    }

    /// <summary>An icon of the shipped "ui" folder; a plain disc stands in when the file is missing.</summary>
    public static Sprite Icon(string name)
    {
        var path = Path.Combine(Services.Platform.ShippedDataPath, "ui", name + ".png");
        if (File.Exists(path))
        {
            try { return Assets.LoadSprite(name); }
            catch (Exception e) when (e is not OutOfMemoryException) { GameEngine.Current.Log($"icon '{name}' did not load: {e.Message}"); }
        }
        return Assets.GetOrCreate("fallback:" + name, () => Disc(64, new Color32(255, 201, 60, 255), name));
    }

    private static Sprite Disc(int size, Color32 c, string name)
    {
        var img = new ImageData(size, size);
        float r = size / 2f - 1;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
                float a = Mathf.Clamp01(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f);
                img.SetPixel(x, y, c.R, c.G, c.B, (byte)(a * c.A));
            }
        return Sprite.FromImage(img, name);
    }
}

/// <summary>
/// Keeps the canvas's whole reference width on screens narrower than the reference (the bar would crowd) and its
/// reference height on wider ones, as the window is resized.
/// </summary>
internal sealed class CanvasFit : Behaviour
{
    /// <summary>Canvas units across a window taller than wide, when the screen wants fewer than its reference width there.</summary>
    public float? tallWidth;

    /// <summary>Canvas units across a tall window for screens whose dialogs have tall arrangements: a 720-pixel-wide window shows them at full size.</summary>
    public const float TallLayoutWidth = 720;
    private Vector2? _reference;

    protected override void Awake() => Fit();
    protected override void Update() => Fit();

    private void Fit()
    {
        if (SceneObject.GetBehaviour<Canvas>() is not { } c) return;
        var laid = _reference ??= c.ReferenceResolution;
        bool tall = tallWidth is not null && Screen.Height > Screen.Width;
        c.ReferenceResolution = tall ? new Vector2(tallWidth!.Value, laid.Y) : laid;
        float reference = laid.X / laid.Y;
        c.MatchWidthOrHeight = tall || Screen.Aspect < reference - 0.01f ? 0f : 1f;
    }
}

/// <summary>Fades a button's label and icon with its face while it takes no presses, so a disabled button reads as one.</summary>
internal sealed class DimWhenDisabled : Behaviour
{
    /// <summary>Share of its own opacity a label or icon keeps while its button is disabled.</summary>
    public const float FadedShare = 0.45f;

    private UIButton? _button;
    private bool? _shownEnabled;
    private UIText? _label;
    private UIImage? _icon;
    private float _labelAlpha, _iconAlpha;

    protected override void Awake()
    {
        _button = GetBehaviour<UIButton>();
        _label = SceneObject.Find("Label")?.GetBehaviour<UIText>();
        _icon = SceneObject.Find("Icon")?.GetBehaviour<UIImage>();
        _labelAlpha = _label?.Color.A ?? 1;
        _iconAlpha = _icon?.Color.A ?? 1;
    }

    protected override void LateUpdate()
    {
        if (_button is null || _button.Interactable == _shownEnabled) return;
        bool enabled = _button.Interactable;
        _shownEnabled = enabled;
        if (_label is not null) _label.Color = _label.Color.WithAlpha(enabled ? _labelAlpha : _labelAlpha * FadedShare);
        if (_icon is not null) _icon.Color = _icon.Color.WithAlpha(enabled ? _iconAlpha : _iconAlpha * FadedShare);
    }
}

public static class SceneObjectExtensions
{
    /// <summary>The behaviour of that type, which must exist.</summary>
    public static T Get<T>(this SceneObject o) where T : class => o.Require<T>();
}
