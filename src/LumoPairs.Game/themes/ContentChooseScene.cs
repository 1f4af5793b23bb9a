/*
 * Start copies the stored scroll position into both the bar and the list, and disabling or
 * destroying the screen writes the bar's value back. BackToHome is the way out: it empties the
 * theme entries, ends the tweens and then loads the home scene.
 */
using LumoPairs.Engine;
using LumoPairs.Game.Platform;
using LumoPairs.Game.Sound;
using LumoPairs.Game.Storage;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Themes;

/// <summary>The theme chooser screen: keeps the list's scroll position across visits and leads back home.</summary>
public sealed class ContentChooseScene : Behaviour
{
    /// <summary>The list's scroll bar; 1 is the top, 0 the bottom.</summary>
    public UIScrollbar? scrollBar;
    public ScrollList? scrollList;
    public List<ThemeDetails>? themeDetailsArray = new();

    protected override void Start()
    {
        Assets.UnloadUnusedAssets();
        float stored = PlayRecord.ChooserScroll;
        // A stored NaN or infinity opens the list at the top (1); finite values are clamped, so
        // 1.7 becomes 1 and -0.2 becomes 0.
        float value = float.IsFinite(stored) ? Mathf.Clamp01(stored) : 1f;
        if (scrollBar is not null) scrollBar.Value = value;
        if (scrollList is not null) scrollList.NormalizedPosition = value;
        ADManager.HideBannerAd();
    }

    protected override void OnDisable() => SaveScroll();

    protected override void OnDestroy() => SaveScroll();

    private void SaveScroll()
    {
        // Without a bar the stored position stays as it was.
        if (scrollBar is not null) PlayRecord.ChooserScroll = scrollBar.Value;
    }

    public void BackToHome()
    {
        AudioManager.PlayClickSound();
        // Checked before any teardown, so a refused exit leaves the entries and tweens untouched.
        if (!Services.Scenes.IsRegistered(GameConstants.scene_name_home))
        {
            GameEngine.Current.Log($"warning: scene '{GameConstants.scene_name_home}' is not part of this build; staying in the theme chooser");
            return;
        }
        if (themeDetailsArray is not null)
        {
            foreach (var entry in themeDetailsArray) entry.Clear();
            themeDetailsArray.Clear();
            // Null makes a repeated call skip the clearing.
            themeDetailsArray = null;
        }
        Tweens.CompleteAll();
        Tweens.Clear();
        Services.Scenes.Load(GameConstants.scene_name_home);
        Assets.UnloadUnusedAssets();
    }
}
