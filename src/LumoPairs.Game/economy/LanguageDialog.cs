/*
 * Shows a card with one button per offered language and applies a tapped language at once, leaving
 * the card open. Build creates the card from the Languages table and ties each button to the
 * dialog. Show puts an instance under a canvas, and Start then reads the active language and marks
 * its button. Each change goes through currentLanguage, which the marks are compared with, so it
 * has to be set before MarkButtons runs. CloseDialog saves the preferences and destroys the
 * objects.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Sound;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Economy;

/// <summary>One language choice of the language dialog.</summary>
public sealed class LanguageButton : Behaviour
{
    /// <summary>The localisation service's name of the language this button selects.</summary>
    public string languageName = "";
    public Color selectedColor = new(0.96f, 0.59f, 0.36f, 1.0f);
    public UIImage? image;
    public UIText? label;

    public bool IsSelected { get; private set; }

    public void select() => Mark(true);
    public void unselect() => Mark(false);

    /// <summary>
    /// Sets fill and text colour together, so the label stays readable: white on the selected
    /// colour, cocoa on white.
    /// </summary>
    private void Mark(bool selected)
    {
        IsSelected = selected;
        if (image is not null) image.Color = selected ? selectedColor : Color.White;
        if (label is not null) label.Color = selected ? Color.White : UiKit.Cocoa;
    }
}

/// <summary>Lists the game's languages, marks the current one and switches every text to the one tapped.</summary>
public sealed class LanguageDialog : Behaviour
{
    public const string TemplateName = "LanguageDialog";

    /// <summary>The languages offered, each named in its own language.</summary>
    public static readonly (string name, string label)[] Languages =
    {
        ("English", "English"),
        ("ChineseSimplified", "简体中文"),
        ("ChineseTraditional", "繁體中文"),
        ("Korean", "한국어"),
        ("French", "Français"),
        ("Russian", "Русский"),
        ("Japanese", "日本語"),
    };

    public List<LanguageButton> buttons = new();
    public string currentLanguage = "";
    private bool _closed;

    public static void Show(SceneObject canvasTransform)
    {
        // A null canvas falls back to the live object named "Canvas"; with neither, opening
        // throws.
        var parent = canvasTransform ?? GameEngine.Current.Find("Canvas")
            ?? throw new InvalidOperationException("the language dialog needs a canvas to open under, and no object named 'Canvas' is live");
        // Being the last child matters beyond draw order: the home screen takes the canvas's last
        // child to find this dialog's "Card".
        Templates.Instantiate(TemplateName, parent).SetAsLastSibling();
    }

    protected override void Start()
    {
        currentLanguage = Localization.CurrentLanguage;
        MarkButtons();
    }

    /// <summary>
    /// Repaints all buttons, so the former choice loses its mark. A current language missing from
    /// the list leaves none marked.
    /// </summary>
    private void MarkButtons()
    {
        foreach (var b in buttons)
        {
            if (b.languageName == currentLanguage) b.select();
            else b.unselect();
        }
    }

    public void ChangeLanguage(LanguageButton bt)
    {
        AudioManager.PlayClickSound();
        // Tapping the current language only clicks; the texts are not switched again.
        if (bt.languageName == currentLanguage) return;
        currentLanguage = bt.languageName;
        Localization.CurrentLanguage = currentLanguage;
        MarkButtons();
    }

    public void CloseDialog()
    {
        // A second close request does nothing, as the buttons and root are already being
        // destroyed.
        if (_closed) return;
        _closed = true;
        AudioManager.PlayClickSound();
        MyPlayerPrefs.SaveToDisk();
        // Acts on all running tweens, not just this dialog's, so other screens' animations jump to
        // their end too.
        Tweens.CompleteAll();
        Tweens.Clear();
        foreach (var b in buttons) SceneObject.Destroy(b.SceneObject);
        buttons.Clear();
        SceneObject.Destroy(SceneObject);
        Assets.UnloadUnusedAssets();
    }

    [UiTemplate(TemplateName)]
    private static SceneObject Build()
    {
        var root = new SceneObject(TemplateName);
        root.Add<UIRect>(r => r.Stretch());
        var dialog = root.Add<LanguageDialog>();
        var card = EconomyUi.DialogCard(root, new Vector2(700, 500), "language_title");
        card.Add<TallLayout>().Place(card, null, new Vector2(640, 500));
        EconomyUi.CloseButton(card, "CloseDialog", dialog.CloseDialog);
        for (int i = 0; i < Languages.Length; i++)
        {
            var (name, label) = Languages[i];
            int row = i / 2, col = i % 2;
            // Two columns; the odd last one sits in the middle.
            float x = i == Languages.Length - 1 && Languages.Length % 2 == 1 ? 0 : (col == 0 ? -150 : 150);
            // Rows step down 88 units from 113: index 3 is row 1, right column, at (150, 25); the
            // seventh, index 6, is centred at (0, -151).
            var bt = UiKit.Button(card, "Lang_" + name, null, new Vector2(x, 113 - row * 88), new Vector2(270, 70), null,
                UiKit.ButtonStyle.Plain, label);
            var lb = bt.SceneObject.Add<LanguageButton>(l =>
            {
                l.languageName = name;
                l.image = bt.TargetImage;
                l.label = EconomyUi.LabelOf(bt);
            });
            bt.AddListener(() => dialog.ChangeLanguage(lb));
            dialog.buttons.Add(lb);
        }
        return root;
    }
}
