using LumoPairs.Engine;
using LumoPairs.Game.Sound;

namespace LumoPairs.Game.Themes;

/// <summary>Asks before a downloaded theme's file is deleted; the entry then resets the theme's stage record.</summary>
public sealed class DeleteDialog : Behaviour
{
    public string themeName = "";
    public ThemeDetails? themeDetails;
    /// <summary>Texts naming the theme, each a phrase with the theme's name as its first argument.</summary>
    public List<LocalizedText> themeNameTexts = new();

    protected override void OnEnable()
    {
        foreach (var t in themeNameTexts) t.Set(t.Phrase, new ThemeTexts.NameArg(themeName));
    }

    public void DeleteTheme()
    {
        AudioManager.PlayClickSound();
        bool deleted;
        try { deleted = GameUtils.DeleteThemeFile(themeName); }
        catch (InvalidThemeNameException) { deleted = false; }
        themeDetails?.OnDeleteFinished(deleted);
        SceneObject.SetActive(false);
    }

    public void CloseDeleteDialog()
    {
        AudioManager.PlayClickSound();
        SceneObject.SetActive(false);
    }
}
