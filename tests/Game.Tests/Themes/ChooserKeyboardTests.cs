/*
 * Drives the chooser with key presses only and looks at where the focus lands. Each test opens a
 * ChooserKit, presses Tab, Down or Enter through its host and then reads Engine.Focus. EntryOf and
 * IsWithin climb the parents of the focused object to tell which card or dialog it belongs to.
 */
using LumoPairs.Engine;
using LumoPairs.Game;
using LumoPairs.Tests.GameScene;

namespace LumoPairs.Tests.Themes;

/// <summary>The theme chooser from the keyboard: the list follows the focus, and its dialogs hold it while open.</summary>
public sealed class ChooserKeyboardTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Tab_through_every_card_keeps_the_focused_control_inside_the_list_as_it_scrolls(int width, int height)
    {
        using var k = new ChooserKit(width, height);
        // The list's own rectangle stays put while its content scrolls, so it is measured once.
        var view = k.Engine.Find("themeList")!.Get<UIRect>().ScreenRect;
        var seen = new HashSet<string>();
        Keys.Press(k.Host, Key.Tab);
        Assert.Equal("themePlayBt", k.Engine.Focus.Focused?.Name);
        for (int i = 0; i < 40; i++)
        {
            Keys.Press(k.Host, Key.Tab);
            var b = k.Engine.Focus.Focused!;
            var entry = EntryOf(b.SceneObject);
            // Focus can also land on controls outside the cards, such as those around the list;
            // they have no entry and are skipped.
            if (entry is null) continue;
            seen.Add(entry.themeName);
            var r = b.SceneObject.Get<UIRect>().ScreenRect;
            // Half a pixel is allowed for rounding. Only the vertical edges matter, as the list
            // scrolls that way.
            Assert.True(r.YMin >= view.YMin - 0.5f && r.YMax <= view.YMax + 0.5f, $"{entry.themeName}'s {b.Name} lies outside the list at {r}");
        }
        // Proves that the tabbing reached every card, so the position check above was not passed
        // by a few visible ones.
        Assert.Equal(k.Engine.FindBehaviours<ThemeDetails>().Select(e => e.themeName).ToHashSet(), seen);
    }

    [Fact]
    public void A_download_opened_by_key_keeps_the_focus_on_its_dialog()
    {
        using var k = new ChooserKit();
        var dl = k.Engine.FindBehaviours<UIButton>().First(b => b.Name == "themeDownloadBt" && b.IsActiveAndEnabled);
        Keys.Press(k.Host, Key.Tab);
        // The press count is capped, so a focus that never reaches the button fails the next check
        // instead of looping forever.
        for (int i = 0; i < 30 && k.Engine.Focus.Focused != dl; i++) Keys.Press(k.Host, Key.Down);
        Assert.Same(dl, k.Engine.Focus.Focused);
        Keys.Press(k.Host, Key.Enter);
        k.Host.Step(2);
        Assert.True(k.Shown("askPanel"));
        var dialog = k.Dialog.SceneObject;
        // The first round checks the focus as the dialog opened, the later ones after a further
        // Tab each.
        for (int i = 0; i < 6; i++)
        {
            Assert.NotNull(k.Engine.Focus.Focused);
            Assert.True(IsWithin(k.Engine.Focus.Focused!.SceneObject, dialog), $"{k.Engine.Focus.Focused.Name} is under the download dialog");
            Keys.Press(k.Host, Key.Tab);
        }
    }

    /// <summary>
    /// Returns the nearest card at or above the object, or null when the climb ends without one.
    /// </summary>
    private static ThemeDetails? EntryOf(SceneObject? o)
    {
        for (; o is not null; o = o.Parent) if (o.GetBehaviour<ThemeDetails>() is { } d) return d;
        return null;
    }

    /// <summary>
    /// The object itself counts as within, so focus on the dialog's own object would pass.
    /// </summary>
    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (SceneObject? p = o; p is not null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }
}
