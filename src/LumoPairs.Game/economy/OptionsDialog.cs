using System.Globalization;
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Sound;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Economy;

/// <summary>
/// The options, opened from the home screen's menu and from the pause panel: sound and music volumes, window or full
/// screen, the interface size, reduced motion, relaxed mode, the language and the key table. Each change is stored
/// and applied at once; closing flushes the store.
/// </summary>
public sealed class OptionsDialog : Behaviour
{
    public const string TemplateName = "OptionsDialog";
    /// <summary>Seconds between two sample clicks while a volume is dragged.</summary>
    private const float SampleSeconds = 0.12f;

    public UIButton? soundBt, musicBt;
    public UISlider? soundSlider, musicSlider;
    public UIText? soundValue, musicValue;
    public UIText? languageName;
    /// <summary>Each choice button with the question whether it is the one in effect now.</summary>
    public readonly List<(UIButton button, Func<bool> selected)> choices = new();
    private bool _closed;
    private float _sampleIn;
    private int _shownVersion = -1;

    /// <summary>Raised once when the dialog closes.</summary>
    public event Action? Closed;

    /// <summary>Opens the options on top of <paramref name="canvas"/>.</summary>
    public static OptionsDialog Show(SceneObject canvas)
    {
        var o = Templates.Instantiate(TemplateName, canvas);
        o.SetAsLastSibling();
        return o.Require<OptionsDialog>();
    }

    protected override void OnEnable() => Localization.LanguageChanged += ShowValues;

    protected override void OnDisable() => Localization.LanguageChanged -= ShowValues;

    protected override void Start() => ShowValues();

    protected override void Update()
    {
        _sampleIn -= Time.UnscaledDeltaTime;
        // a switch flipped elsewhere (the pause panel's, a key) shows here too
        if (AudioManager.SwitchesVersion != _shownVersion) ShowValues();
    }

    public void CloseDialog()
    {
        if (_closed) return;
        _closed = true;
        AudioManager.PlayClickSound();
        MyPlayerPrefs.SaveToDisk();
        var handlers = Closed;
        Closed = null;
        handlers?.Invoke();
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>Every control as the options are now.</summary>
    public void ShowValues()
    {
        _shownVersion = AudioManager.SwitchesVersion;
        AudioManager.UpdateSoundButton(soundBt);
        AudioManager.UpdateMusicButton(musicBt);
        ShowVolume(soundSlider, soundValue, AudioManager.HeardSoundVolume);
        ShowVolume(musicSlider, musicValue, AudioManager.HeardMusicVolume);
        foreach (var (button, selected) in choices) Mark(button, selected());
        if (languageName is not null) languageName.Text = LanguageLabel(Localization.CurrentLanguage);
    }

    private static void ShowVolume(UISlider? slider, UIText? value, int percent)
    {
        if (slider is not null) slider.Value = percent / 100f;
        if (value is not null) value.Text = Percent(percent);
    }

    /// <summary>"80%" as the current language writes a percentage.</summary>
    public static string Percent(int percent) => PercentText.Of(percent);

    private static void Mark(UIButton b, bool selected)
    {
        if (b.TargetImage is { } img) img.Color = selected ? UiKit.Orange : UiKit.Paper;
        if (b.SceneObject.Find("Label")?.GetBehaviour<UIText>() is { } label) label.Color = selected ? Color.White : UiKit.Cocoa;
    }

    private static string LanguageLabel(string name)
    {
        foreach (var (n, label) in LanguageDialog.Languages) if (n == name) return label;
        return name;
    }

    // ---- the controls' actions ----

    public void FlipSound()
    {
        AudioManager.PlayClickSound();
        AudioManager.SetSound(soundBt);
        ShowValues();
    }

    public void FlipMusic()
    {
        AudioManager.PlayClickSound();
        AudioManager.SetMusic(musicBt);
        ShowValues();
    }

    private void SoundSlid(float v)
    {
        AudioManager.SetSoundVolume((int)MathF.Round(v * 100), soundBt);
        ShowValues();
        // the click at the new volume lets the player hear the level
        Sample();
    }

    private void MusicSlid(float v)
    {
        AudioManager.SetMusicVolume((int)MathF.Round(v * 100), musicBt);
        ShowValues();
    }

    private void Sample()
    {
        if (_sampleIn > 0) return;
        _sampleIn = SampleSeconds;
        AudioManager.PlayClickSound();
    }

    private void Choose(Action change)
    {
        AudioManager.PlayClickSound();
        change();
        ShowValues();
    }

    /// <summary>The language <paramref name="steps"/> places on in the list (negative: back), round the ends.</summary>
    public void StepLanguage(int steps)
    {
        AudioManager.PlayClickSound();
        var list = LanguageDialog.Languages;
        int at = 0;
        for (int i = 0; i < list.Length; i++) if (list[i].name == Localization.CurrentLanguage) at = i;
        int next = ((at + steps) % list.Length + list.Length) % list.Length;
        Localization.CurrentLanguage = list[next].name;
        ShowValues();
    }

    public void ShowKeys()
    {
        AudioManager.PlayClickSound();
        if (SceneObject.Parent is { } canvas) KeyTableDialog.Show(canvas);
    }

    // ---- layout ----

    /// <summary>Canvas units of one option: its name above, its control, a line of help below.</summary>
    internal static readonly Vector2 RowSize = new(440, 108);

    [UiTemplate(TemplateName)]
    private static SceneObject Build()
    {
        var root = new SceneObject(TemplateName);
        root.Add<UIRect>(r => r.Stretch());
        var dialog = root.Add<OptionsDialog>();
        var dialogCard = EconomyUi.DialogCard(root, OptionsGrid.CardSize(2), "options_title");
        var (view, content, bar) = OptionsGrid.BuildList(dialogCard);
        // over the list's top edge, so the whole cross takes a click
        EconomyUi.CloseButton(dialogCard, "CloseOptions", dialog.CloseDialog);
        var card = content.SceneObject;

        var rows = new List<SceneObject>
        {
            VolumeRow(card, dialog, "SoundRow", "pause_sound", "sound_on", dialog.FlipSound, dialog.SoundSlid, out dialog.soundBt, out dialog.soundSlider, out dialog.soundValue),
            VolumeRow(card, dialog, "MusicRow", "pause_music", "music_on", dialog.FlipMusic, dialog.MusicSlid, out dialog.musicBt, out dialog.musicSlider, out dialog.musicValue),
            ChoiceRow(card, dialog, "DisplayRow", "options_display", null,
                ("WindowBt", "options_window", () => !Services.Engine.Display.FullScreen, () => PlayerOptions.ChangeFullScreen(false)),
                ("FullScreenBt", "options_full_screen", () => Services.Engine.Display.FullScreen, () => PlayerOptions.ChangeFullScreen(true))),
            ChoiceRow(card, dialog, "SizeRow", "options_interface_size", null, PlayerOptions.InterfaceSizes.Select(size =>
                ("Size" + size.ToString(CultureInfo.InvariantCulture) + "Bt", "options_percent",
                    (Func<bool>)(() => PlayerOptions.InterfaceSize == size), (Action)(() => PlayerOptions.ChangeInterfaceSize(size)))).ToArray(),
                PlayerOptions.InterfaceSizes.Select(s => (object)s).ToArray()),
            ChoiceRow(card, dialog, "MotionRow", "options_reduced_motion", "options_reduced_motion_hint",
                ("MotionOffBt", "options_off", () => !PlayerOptions.ReducedMotion, () => PlayerOptions.ChangeReducedMotion(false)),
                ("MotionOnBt", "options_on", () => PlayerOptions.ReducedMotion, () => PlayerOptions.ChangeReducedMotion(true))),
            ChoiceRow(card, dialog, "RelaxedRow", "options_relaxed_mode", "options_relaxed_hint",
                ("RelaxedOffBt", "options_off", () => !PlayerOptions.RelaxedMode, () => PlayerOptions.ChangeRelaxedMode(false)),
                ("RelaxedOnBt", "options_on", () => PlayerOptions.RelaxedMode, () => PlayerOptions.ChangeRelaxedMode(true))),
            LanguageRow(card, dialog),
            KeysRow(card, dialog),
        };
        dialogCard.Add<OptionsGrid>(g => { g.rows.AddRange(rows); g.list = view; g.content = content; g.bar = bar; });
        return root;
    }

    private static SceneObject Row(SceneObject card, string name, string phrase, string? hint)
    {
        var row = new SceneObject(name, card);
        row.Add<UIRect>(r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0, 1);
            r.Pivot = new Vector2(0, 1);
            r.SizeDelta = RowSize;
        });
        var label = UiKit.LocText(row, "Label", phrase, new Vector2(0, -16), new Vector2(RowSize.X, 32), 26, UiKit.Cocoa, TextAlign.Left,
            new Vector2(0.5f, 1));
        label.Wrap = false;
        if (hint is not null)
        {
            var help = UiKit.LocText(row, "Hint", hint, new Vector2(0, 12), new Vector2(RowSize.X, 24), 19, UiKit.Muted, TextAlign.Left,
                new Vector2(0.5f, 0));
            help.Wrap = false;
        }
        return row;
    }

    /// <summary>The control's place in a row: below the name, canvas units from the row's top.</summary>
    private const float ControlY = -58, ControlHeight = 52;

    private static SceneObject VolumeRow(SceneObject card, OptionsDialog dialog, string name, string phrase, string icon, Action flip,
        Action<float> slid, out UIButton? switchBt, out UISlider? slider, out UIText? value)
    {
        var row = Row(card, name, phrase, null);
        switchBt = UiKit.IconButton(row, name.Replace("Row", "Switch", StringComparison.Ordinal), icon, new Vector2(28, ControlY), 56, flip,
            new Vector2(0, 1), UiKit.Paper);

        var track = UiKit.Rect(row, name.Replace("Row", "Slider", StringComparison.Ordinal), new Vector2(0, 1), new Vector2(76 + 136, ControlY),
            new Vector2(272, 44));
        // an invisible face over the whole track, so a press anywhere along it reaches the slider
        track.Add<UIImage>(i => { i.Color = Color.Clear; });
        var groove = UiKit.Rect(track, "Groove", UiKit.Center, Vector2.Zero, new Vector2(272, 14));
        groove.Get<UIRect>().SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f)).SizeDelta = new Vector2(0, 14);
        groove.Add<UIImage>(i => { i.Color = UiKit.Paper; i.CornerRadius = 7; i.RaycastTarget = false; });
        var fill = UiKit.Rect(groove, "Fill", UiKit.Center, Vector2.Zero, Vector2.Zero);
        fill.Add<UIImage>(i => { i.Color = UiKit.Orange; i.CornerRadius = 7; i.RaycastTarget = false; });
        var handle = UiKit.Rect(track, "Handle", UiKit.Center, Vector2.Zero, new Vector2(36, 36));
        var knob = handle.Add<UIImage>(i => { i.Color = UiKit.Orange; i.CornerRadius = 18; i.RaycastTarget = false; });
        var dot = UiKit.Fill(handle, "Dot", 10);
        dot.Add<UIImage>(i => { i.Color = Color.White; i.CornerRadius = 8; i.RaycastTarget = false; });
        var s = track.Add<UISlider>(x => { x.Fill = fill.Get<UIRect>(); x.Handle = handle.Get<UIRect>(); x.StepSize = 0.05f; x.EndInset = 18; });
        s.ValueChanged += slid;
        // the slider takes the focus as a button does; a press on it changes nothing more than the drag did
        track.Add<UIButton>(b => b.TargetImage = knob);
        track.Add<FocusAdjuster>(a => a.onSteps = steps => s.Step(steps));
        slider = s;

        value = UiKit.Text(row, name.Replace("Row", "Value", StringComparison.Ordinal), "100%", new Vector2(-46, ControlY), new Vector2(88, 40), 26,
            UiKit.Cocoa, TextAlign.Right, new Vector2(1, 1));
        value.Wrap = false;
        return row;
    }

    private static SceneObject ChoiceRow(SceneObject card, OptionsDialog dialog, string name, string phrase, string? hint,
        params (string name, string phrase, Func<bool> selected, Action choose)[] options) =>
        ChoiceRow(card, dialog, name, phrase, hint, options, null);

    private static SceneObject ChoiceRow(SceneObject card, OptionsDialog dialog, string name, string phrase, string? hint,
        (string name, string phrase, Func<bool> selected, Action choose)[] options, object[]? args)
    {
        var row = Row(card, name, phrase, hint);
        const float gap = 10;
        float w = (RowSize.X - gap * (options.Length - 1)) / options.Length;
        for (int i = 0; i < options.Length; i++)
        {
            var (bname, bphrase, selected, choose) = options[i];
            var bt = UiKit.Button(row, bname, bphrase, new Vector2(w / 2 + i * (w + gap), ControlY), new Vector2(w, ControlHeight),
                () => dialog.Choose(choose), UiKit.ButtonStyle.Plain, anchor: new Vector2(0, 1));
            if (args is not null && EconomyUi.LabelOf(bt).GetBehaviour<LocalizedText>() is { } loc) loc.Args = [args[i]];
            dialog.choices.Add((bt, selected));
        }
        return row;
    }

    private static SceneObject LanguageRow(SceneObject card, OptionsDialog dialog)
    {
        var row = Row(card, "LanguageRow", "language_title", null);
        var previous = UiKit.IconButton(row, "LanguagePreviousBt", "next", new Vector2(28, ControlY), 52, () => dialog.StepLanguage(-1), new Vector2(0, 1), UiKit.Paper);
        previous.SceneObject.FindRequired("Icon").Transform.LocalRotation = 180;
        var name = UiKit.Button(row, "LanguageChoiceBt", null, new Vector2(RowSize.X / 2, ControlY), new Vector2(RowSize.X - 136, ControlHeight),
            () => dialog.StepLanguage(1), UiKit.ButtonStyle.Plain, anchor: new Vector2(0, 1));
        name.SceneObject.Add<FocusAdjuster>(a => a.onSteps = steps => { dialog.StepLanguage(steps); return true; });
        dialog.languageName = EconomyUi.LabelOf(name);
        UiKit.IconButton(row, "LanguageNextBt", "next", new Vector2(RowSize.X - 28, ControlY), 52, () => dialog.StepLanguage(1), new Vector2(0, 1), UiKit.Paper);
        return row;
    }

    private static SceneObject KeysRow(SceneObject card, OptionsDialog dialog)
    {
        var row = Row(card, "KeysRow", "options_controls", null);
        UiKit.Button(row, "KeysBt", "options_keys", new Vector2(RowSize.X / 2, ControlY), new Vector2(RowSize.X, ControlHeight), dialog.ShowKeys,
            UiKit.ButtonStyle.Secondary, anchor: new Vector2(0, 1));
        return row;
    }
}

/// <summary>
/// Lays the options out in two columns where the canvas is wide enough, in one elsewhere, and sizes the card to them
/// up to the room the window (less its banners) leaves; past that the options scroll at their full size rather than
/// shrink, so a larger interface size always reads larger.
/// </summary>
internal sealed class OptionsGrid : Behaviour
{
    /// <summary>Canvas units: above the first row (the title ribbon's half and a gap), below the last, beside the columns, between rows and columns.</summary>
    private const float Top = 84, Bottom = 22, Side = 40, RowGap = 4, ColumnGap = 40;
    /// <summary>Canvas units of the card above and below the scrolling list: the ribbon's half, and a margin.</summary>
    private const float ListTop = 54, ListBottom = 10, BarWidth = 10;
    /// <summary>Canvas units sticking out above the card (the ribbon's upper half) and kept free about it.</summary>
    private const float Above = 38, Margin = 12;
    /// <summary>How much taller than its room the card may be and still be shrunk to fit rather than scroll.</summary>
    private const float MostShrink = 1.12f;

    public readonly List<SceneObject> rows = new();
    public ScrollList? list;
    public UIRect? content;
    public SceneObject? bar;
    private (int columns, float height) _laid;
    private readonly List<RectF> _banners = new();

    public static Vector2 CardSize(int columns)
    {
        int perColumn = (8 + columns - 1) / columns;
        var r = OptionsDialog.RowSize;
        return new Vector2(2 * Side + columns * r.X + (columns - 1) * ColumnGap, Top + Bottom + perColumn * r.Y + (perColumn - 1) * RowGap);
    }

    /// <summary>The card's scrolling list: a clipped view under the ribbon, its content and a thin bar at the right.</summary>
    public static (ScrollList list, UIRect content, SceneObject bar) BuildList(SceneObject card)
    {
        var viewObj = new SceneObject("OptionsList", card);
        viewObj.Add<UIRect>(r =>
        {
            r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One;
            r.SizeDelta = new Vector2(0, -(ListTop + ListBottom));
            r.AnchoredPosition = new Vector2(0, (ListBottom - ListTop) / 2);
        });
        // clear, yet it takes a drag between the rows so the list scrolls from anywhere
        viewObj.Add<UIImage>(i => i.Color = Color.Clear);
        viewObj.Add<UIMask>();
        var contentObj = new SceneObject("OptionsContent", viewObj);
        var content = contentObj.Add<UIRect>(r =>
        {
            r.AnchorMin = new Vector2(0, 1); r.AnchorMax = new Vector2(1, 1); r.Pivot = new Vector2(0.5f, 1);
            r.SizeDelta = Vector2.Zero; r.AnchoredPosition = Vector2.Zero;
        });
        var barObj = new SceneObject("OptionsScrollBar", card);
        barObj.Add<UIRect>(r =>
        {
            r.AnchorMin = new Vector2(1, 0); r.AnchorMax = new Vector2(1, 1);
            r.SizeDelta = new Vector2(BarWidth, -(ListTop + ListBottom + 20));
            r.AnchoredPosition = new Vector2(-Side / 2 + 4, (ListBottom - ListTop) / 2);
        });
        barObj.Add<UIImage>(i => { i.Color = UiKit.Paper; i.CornerRadius = BarWidth / 2; });
        var handle = new SceneObject("handle", barObj);
        var handleRect = handle.Add<UIRect>();
        handle.Add<UIImage>(i => { i.Color = UiKit.Orange; i.CornerRadius = BarWidth / 2; i.RaycastTarget = false; });
        var scrollbar = barObj.Add<UIScrollbar>(b => b.Handle = handleRect);
        var list = viewObj.Add<ScrollList>(l => { l.Content = content; l.Scrollbar = scrollbar; });
        barObj.SetActive(false);
        return (list, content, barObj);
    }

    protected override void Awake() => Arrange();

    protected override void LateUpdate() => Arrange();

    private void Arrange()
    {
        Canvas? canvas = null;
        for (var o = SceneObject.Parent; o is not null && canvas is null; o = o.Parent) canvas = o.GetBehaviour<Canvas>();
        var room = canvas?.Size ?? new Vector2(1280, 720);
        int columns = room.X >= room.Y && room.X >= CardSize(2).X + 2 * Margin ? 2 : 1;
        var size = CardSize(columns);
        // a card a little too tall is shrunk a little to fit (by its ClearOfBanner); one much too tall scrolls
        float fits = RoomHeight(canvas, room);
        float height = size.Y <= fits * MostShrink ? size.Y : fits;
        if ((columns, height) == _laid) return;
        _laid = (columns, height);

        var card = SceneObject.Require<UIRect>();
        card.SizeDelta = new Vector2(size.X, height);
        int perColumn = (rows.Count + columns - 1) / columns;
        var r = OptionsDialog.RowSize;
        for (int i = 0; i < rows.Count; i++)
        {
            int col = i / perColumn, line = i % perColumn;
            rows[i].Require<UIRect>().AnchoredPosition = new Vector2(Side + col * (r.X + ColumnGap), -(Top - ListTop) - line * (r.Y + RowGap));
        }
        if (content is not null) content.SizeDelta = new Vector2(0, size.Y - ListTop - ListBottom);
        bar?.SetActive(height < size.Y - 0.5f);
        // the range changed: put the content where the scroll position says
        if (list is not null) list.NormalizedPosition = list.NormalizedPosition;
        // the ribbon leaves the close button its corner on the narrow card
        if (SceneObject.Find("TitleRibbon")?.GetBehaviour<UIRect>() is { } ribbon)
        {
            ribbon.SizeDelta = ribbon.SizeDelta with { X = MathF.Min(520, size.X - 160) };
            if (ribbon.SceneObject.Find("Title")?.GetBehaviour<UIRect>() is { } title) title.SizeDelta = title.SizeDelta with { X = MathF.Min(480, size.X - 200) };
        }
    }

    /// <summary>Canvas units of height the card may take: the window less the banners shown, the ribbon above it and a margin.</summary>
    private float RoomHeight(Canvas? canvas, Vector2 room)
    {
        float k = canvas?.ScaleFactor ?? 1f;
        _banners.Clear();
        ScreenCover.Of(Engine).ShownBanners(_banners);
        float banners = 0;
        foreach (var b in _banners) banners += b.Height;
        return room.Y - banners / k - Above - 2 * Margin - 2 * ClearOfBanner.MarginPixels / k;
    }
}

/// <summary>The key table: for each thing to do, its keys and its gamepad buttons, read from the one table of bindings.</summary>
public sealed class KeyTableDialog : Behaviour
{
    public const string TemplateName = "KeyTableDialog";
    private bool _closed;

    public static KeyTableDialog Show(SceneObject canvas)
    {
        var o = Templates.Instantiate(TemplateName, canvas);
        o.SetAsLastSibling();
        return o.Require<KeyTableDialog>();
    }

    public void CloseDialog()
    {
        if (_closed) return;
        _closed = true;
        AudioManager.PlayClickSound();
        SceneObject.Destroy(SceneObject);
    }

    protected override void OnEnable() => Localization.LanguageChanged += Fill;

    protected override void OnDisable() => Localization.LanguageChanged -= Fill;

    protected override void Start() => Fill();

    /// <summary>The gamepad column names the pad and the stick in the current language.</summary>
    private void Fill()
    {
        int i = 0;
        foreach (var line in KeyTable.Lines)
        {
            if (SceneObject.Find("Pad" + i)?.GetBehaviour<UIText>() is { } pad) pad.Text = KeyTable.PadOf(line, Localization.Get);
            i++;
        }
    }

    [UiTemplate(TemplateName)]
    private static SceneObject Build()
    {
        var root = new SceneObject(TemplateName);
        root.Add<UIRect>(r => r.Stretch());
        var dialog = root.Add<KeyTableDialog>();
        var lines = KeyTable.Lines;
        var card = EconomyUi.DialogCard(root, KeyTableLayout.CardSize(lines.Count, wide: true), "options_keys");
        EconomyUi.CloseButton(card, "CloseKeys", dialog.CloseDialog);
        var layout = card.Add<KeyTableLayout>();
        UIText Cell(SceneObject parent, string name, string? phrase, string text, Color color, float size)
        {
            var t = phrase is null
                ? UiKit.Text(parent, name, text, Vector2.Zero, new Vector2(100, 30), size, color, TextAlign.Left, new Vector2(0, 1))
                : UiKit.LocText(parent, name, phrase, Vector2.Zero, new Vector2(100, 30), size, color, TextAlign.Left, new Vector2(0, 1));
            t.Wrap = false;
            t.SceneObject.Get<UIRect>().Pivot = new Vector2(0, 1);
            return t;
        }
        var header = UiKit.Rect(card, "Header", new Vector2(0, 1), Vector2.Zero, Vector2.Zero, new Vector2(0, 1));
        layout.header = (header.Get<UIRect>(), Cell(header, "ActionHeader", "keys_action", "", UiKit.Muted, 22),
            Cell(header, "KeysHeader", "keys_keyboard", "", UiKit.Muted, 22), Cell(header, "PadHeader", "keys_gamepad", "", UiKit.Muted, 22));
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var row = UiKit.Rect(card, "Line" + i, new Vector2(0, 1), Vector2.Zero, Vector2.Zero, new Vector2(0, 1));
            if (i % 2 == 0) UiKit.Fill(row, "Band").Add<UIImage>(b => { b.Color = UiKit.Paper.WithAlpha(0.7f); b.CornerRadius = 12; b.RaycastTarget = false; });
            layout.lines.Add((row.Get<UIRect>(), Cell(row, "Action" + i, line.Phrase, "", UiKit.Cocoa, 24),
                Cell(row, "Keys" + i, null, KeyTable.KeysOf(line), UiKit.Cocoa, 24), Cell(row, "Pad" + i, null, "", UiKit.Cocoa, 24)));
        }
        return root;
    }
}

/// <summary>
/// The key table in three columns, or each thing to do over two lines (its name above its keys and its buttons),
/// whichever reads larger in the window: three on a wide window, two lines on a tall one.
/// </summary>
internal sealed class KeyTableLayout : Behaviour
{
    /// <summary>Canvas units: the table's columns side by side, and the two-line entry's widths.</summary>
    private const float ActionWidth = 350, KeysWidth = 300, PadWidth = 300, NarrowKeys = 280, NarrowPad = 240;
    /// <summary>Canvas units: a wide line, a narrow entry, above the table (under the ribbon), below it and beside it.</summary>
    private const float WideLine = 40, NarrowLine = 70, Top = 88, Bottom = 40, Side = 40;

    public (UIRect row, UIText action, UIText keys, UIText pad) header;
    public readonly List<(UIRect row, UIText action, UIText keys, UIText pad)> lines = new();
    private bool? _wide;

    public static Vector2 CardSize(int count, bool wide) => wide
        ? new Vector2(ActionWidth + KeysWidth + PadWidth + 2 * Side, Top + Bottom + (count + 1) * WideLine)
        : new Vector2(NarrowKeys + NarrowPad + 2 * Side, Top + Bottom + WideLine + count * NarrowLine);

    protected override void Awake() => Arrange();

    protected override void LateUpdate() => Arrange();

    private void Arrange()
    {
        Canvas? canvas = null;
        for (var o = SceneObject.Parent; o is not null && canvas is null; o = o.Parent) canvas = o.GetBehaviour<Canvas>();
        var room = canvas?.Size ?? new Vector2(1280, 720);
        // the arrangement that leaves the text larger once the card is fitted to the window (less a banner's room)
        float Fit(Vector2 card) => MathF.Min(1f, MathF.Min((room.X - 24) / card.X, (room.Y - 110) / card.Y));
        bool wide = Fit(CardSize(lines.Count, wide: true)) >= Fit(CardSize(lines.Count, wide: false));
        if (wide == _wide) return;
        _wide = wide;
        var size = CardSize(lines.Count, wide);
        SceneObject.Require<UIRect>().SizeDelta = size;
        float inner = size.X - 2 * Side, y = -Top;
        Place(header, y, wide, isHeader: true);
        y -= WideLine;
        foreach (var line in lines)
        {
            Place(line, y, wide, isHeader: false);
            y -= wide ? WideLine : NarrowLine;
        }

        void Place((UIRect row, UIText action, UIText keys, UIText pad) l, float top, bool side, bool isHeader)
        {
            float h = side || isHeader ? WideLine : NarrowLine;
            l.row.AnchoredPosition = new Vector2(Side - 12, top);
            l.row.SizeDelta = new Vector2(inner + 24, h);
            // a narrow table's header names only the two lower columns: the things to do are the lines' own titles
            l.action.SceneObject.SetActive(side || !isHeader);
            if (side)
            {
                Cell(l.action, 12, -4, ActionWidth);
                Cell(l.keys, 12 + ActionWidth, -4, KeysWidth);
                Cell(l.pad, 12 + ActionWidth + KeysWidth, -4, PadWidth);
            }
            else if (isHeader)
            {
                Cell(l.keys, 12, -4, NarrowKeys);
                Cell(l.pad, 12 + NarrowKeys, -4, NarrowPad);
            }
            else
            {
                Cell(l.action, 12, -4, NarrowKeys + NarrowPad);
                Cell(l.keys, 12, -4 - 32, NarrowKeys);
                Cell(l.pad, 12 + NarrowKeys, -4 - 32, NarrowPad);
            }
        }
    }

    private static void Cell(UIText t, float x, float y, float width)
    {
        var r = t.SceneObject.Require<UIRect>();
        r.AnchoredPosition = new Vector2(x, y);
        r.SizeDelta = new Vector2(width - 12, WideLine - 8);
    }
}
