/*
 * Runs the theme chooser through ChooserKit with real files in the test's own folder. The first
 * test drops a folder of photos, waits for the theme to be made, then follows its card through a
 * restart and a deletion. The second shares an existing theme through the same picker panel that
 * MyPhotos owns, once by Enter and once by the button. Cards have to be looked up again after a
 * restart, since the scene is built anew.
 */
using LumoPairs.Engine;
using LumoPairs.Game;
using LumoPairs.Tests.Themes;
using static LumoPairs.Tests.PhotoFixtures;

namespace LumoPairs.Tests;

/// <summary>Photos dropped onto the theme chooser become a theme listed like the others, with progress, play and delete.</summary>
public sealed class ChooserPhotosTests
{
    [Fact]
    public void A_folder_dropped_on_the_chooser_is_listed_played_and_deleted_like_any_theme()
    {
        using var kit = new ChooserKit();
        var folder = Path.Combine(kit.TestHost.PersistentPath, "outside", "Beach day");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "a.jpg"), Jpeg(Scene(1000, 800, 51)));
        File.WriteAllBytes(Path.Combine(folder, "b.jpg"), Jpeg(Scene(900, 900, 52)));
        // Counted before the drop, so the later check proves that exactly one card was added.
        var cardsBefore = kit.Engine.FindBehaviours<ThemeDetails>().Count();

        kit.Host.DropFiles(folder);
        Assert.True(kit.Shown("progressPanel"));
        // The result panel appears only when the work is over, so it serves as the signal to go
        // on; the wait gives up after 60 seconds.
        kit.WaitUntil(() => kit.Engine.Find("resultPanel") is not null, "the theme to be made", 60);
        kit.Click("closeResultBt");

        var entry = kit.Entry("my-Beach_day");
        Assert.Equal(cardsBefore + 1, kit.Engine.FindBehaviours<ThemeDetails>().Count());
        Assert.True(entry.IsPlayable);
        // The card keeps the folder's name with its space, while the theme's key is "my-" plus the
        // name with an underscore.
        Assert.Equal("Beach day", entry.SceneObject.FindRequired("nameText").Get<UIText>().Text);
        Assert.Equal("(0/2)", entry.progressText!.Text);
        Assert.Equal("theme_info_photos", entry.statusText!.Phrase);
        // laid out before the "My photos" card, which stays last
        var grid = kit.Engine.FindBehaviour<ThemeGrid>()!;
        kit.Host.Step(2);
        Assert.Equal("myPhotosCard", grid.cards[^1].SceneObject.Name);
        Assert.Equal(entry.SceneObject, grid.cards[^2].SceneObject);
        Assert.True(grid.cards[^1].AnchoredPosition != grid.cards[^2].AnchoredPosition);

        // listed again after a restart, from the files alone
        kit.Restart();
        entry = kit.Entry("my-Beach_day");
        Assert.True(entry.IsPlayable);
        Assert.NotNull(entry.info!.CoverPath);

        // The click goes to a place on screen, so the card has to be scrolled into view first.
        kit.ScrollTo(entry);
        kit.Click(entry.deleteBt!);
        kit.Click("confirmDeleteBt");
        kit.Host.Step(2);
        // Deleting only hides the card in the running scene, while the theme file and cover go at
        // once. The card is really absent only after the restart below.
        Assert.False(entry.SceneObject.ActiveSelf);
        Assert.False(File.Exists(GameUtils.getThemeFileSavePath("my-Beach_day")));
        Assert.False(File.Exists(PhotoThemeMaker.CoverPath("my-Beach_day")));
        Assert.Empty(PhotoThemeMaker.PersonalThemes());
        kit.Restart();
        Assert.DoesNotContain(kit.Engine.FindBehaviours<ThemeDetails>(), e => e.themeName == "my-Beach_day");
    }

    [Fact]
    public void Share_on_a_card_saves_the_theme_as_one_file_where_the_player_chooses()
    {
        using var kit = new ChooserKit();
        var folder = Path.Combine(kit.TestHost.PersistentPath, "outside", "Shared");
        Directory.CreateDirectory(folder);
        // Has to be set before the share button is pressed, because the picker opens in this
        // folder.
        kit.Engine.FindBehaviour<MyPhotos>()!.startFolder = folder;
        var entry = kit.Entry("cat");
        Assert.True(entry.shareBt!.ActiveSelf);
        Assert.False(kit.Entry("garden").shareBt!.ActiveSelf);
        kit.ScrollTo(entry);
        kit.Click(entry.shareBt);
        var my = kit.Engine.FindBehaviour<MyPhotos>()!;
        Assert.True(kit.Shown("pickerPanel"));
        Assert.Equal("cat", my.Sharing);
        Assert.Equal("share_pick_title", my.pickerTitle!.Phrase);
        Assert.Equal("cat" + ThemeShare.Extension, my.TypedPath);
        // the field names the file: what is typed first replaces the name offered
        kit.Host.Type("for grandma");
        kit.Host.TapKeys(Key.Enter);
        var file = Path.Combine(folder, "for grandma" + ThemeShare.Extension);
        Assert.True(File.Exists(file));
        // The shared file is a byte-for-byte copy of the installed theme file.
        Assert.Equal(File.ReadAllBytes(GameUtils.getThemeFileSavePath("cat")), File.ReadAllBytes(file));
        Assert.True(kit.Shown("resultPanel"));
        Assert.Equal("share_saved_title", my.resultTitle!.Phrase);
        kit.Click("closeResultBt");

        // a file already there is never replaced: the next one gets -2
        kit.Click(entry.shareBt);
        // The same name is typed again on purpose, to collide with the file saved above. This time
        // the button confirms instead of Enter.
        kit.Host.Type("for grandma");
        kit.Click("makeThemeBt");
        Assert.True(File.Exists(Path.Combine(folder, "for grandma-2" + ThemeShare.Extension)));
        // Sharing is cleared once the file is saved, so the picker does not stay in share mode for
        // its next use.
        Assert.Null(my.Sharing);
    }
}
