/*
 * Checks how GameUtils maps theme names to files, decides whether a theme is playable, prepares
 * download targets and deletes downloaded files. The built-in themes resolve to the shipped data
 * folder, other valid names to themesfiles under the persistent path. Playability of a downloaded
 * theme combines a flag stored through MyPlayerPrefs with the presence of its file. xUnit creates
 * a new instance of the class for each test case, so each case gets its own StorageTestEngine,
 * released in Dispose.
 */
using LumoPairs.Game;

namespace LumoPairs.Tests.Storage;

public sealed class GameUtilsTests : IDisposable
{
    private readonly StorageTestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Joined with a forward slash because the tests compare the returned paths as exact strings.
    /// </summary>
    private string Downloaded(string name) => _t.PersistentPath + "/themesfiles/" + name;

    /// <summary>
    /// Writes zero bytes as content; the tests depend on the file's presence, not on what it holds.
    /// </summary>
    private void PutDownloadedFile(string name, int bytes = 10)
    {
        Directory.CreateDirectory(_t.PersistentPath + "/themesfiles");
        File.WriteAllBytes(Downloaded(name), new byte[bytes]);
    }

    /// <summary>
    /// The match is case-sensitive: "Cat" is not the built-in "cat" and resolves to the downloaded
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("cat", true)]
    [InlineData("dog", true)]
    [InlineData("Cat", false)]
    [InlineData("forestwalk", false)]
    public void Built_in_themes_lie_in_the_shipped_data_and_all_others_in_the_downloaded_folder(string name, bool builtIn)
    {
        var expected = builtIn ? _t.ShippedPath + "/" + name : Downloaded(name);
        Assert.Equal(expected, GameUtils.getThemeFileSavePath(name));
    }

    /// <summary>
    /// Built-in themes ignore both flag and file. Others need the file and a flag of exactly 1, so
    /// a flag of 2 does not count.
    /// </summary>
    public static TheoryData<string, int, bool, bool> Playability => new()
    {
        // theme, stored "theme_has_download" flag (-1: never written), file on disk, playable
        { "cat", -1, false, true },
        { "dog", 0, false, true },
        { "Cat", 1, true, true },
        { "Cat", -1, true, false },
        { "forestwalk", 1, false, false },
        { "forestwalk", 0, true, false },
        { "forestwalk", 2, true, false },
    };

    [Theory]
    [MemberData(nameof(Playability))]
    public void A_downloaded_theme_is_playable_only_with_its_flag_and_its_file(string name, int flag, bool file, bool playable)
    {
        // A flag of -1 leaves the entry unwritten, which tests the missing case separately from a
        // stored 0.
        if (flag >= 0) MyPlayerPrefs.SetInt(GameConstants.theme_has_download + name, flag);
        if (file) PutDownloadedFile(name);
        Assert.Equal(playable, GameUtils.IsThemePlayable(name));
    }

    [Fact]
    public void After_a_deletion_the_flag_stays_and_a_new_partial_file_looks_playable()
    {
        PutDownloadedFile("forestwalk", 5000);
        MyPlayerPrefs.SetInt(GameConstants.theme_has_download + "forestwalk", 1);
        Assert.True(GameUtils.IsThemePlayable("forestwalk"));

        // The result tells whether a file was removed, so the second deletion below returns false.
        Assert.True(GameUtils.DeleteThemeFile("forestwalk"));
        Assert.False(File.Exists(Downloaded("forestwalk")));
        Assert.Equal(1, MyPlayerPrefs.GetInt(GameConstants.theme_has_download + "forestwalk", 0));
        Assert.False(GameUtils.IsThemePlayable("forestwalk"));

        Assert.False(GameUtils.DeleteThemeFile("forestwalk"));

        // The flag is still 1 from before the deletion, so any file under that name makes the
        // theme playable again, here one of 7 bytes instead of 5000.
        PutDownloadedFile("forestwalk", 7);
        Assert.True(GameUtils.IsThemePlayable("forestwalk"));
    }

    [Fact]
    public void Deleting_a_built_in_theme_never_touches_the_shipped_data()
    {
        // A real file is placed there so that the check afterwards can show it was left alone.
        File.WriteAllBytes(_t.ShippedPath + "/cat", [1, 2, 3]);
        Assert.False(GameUtils.DeleteThemeFile("cat"));
        Assert.True(File.Exists(_t.ShippedPath + "/cat"));
    }

    [Fact]
    public void The_download_target_is_in_the_downloaded_folder_which_is_created()
    {
        Assert.False(Directory.Exists(_t.PersistentPath + "/themesfiles"));
        Assert.Equal(Downloaded("forestwalk"), GameUtils.PrepareThemeDownloadTarget("forestwalk"));
        Assert.True(Directory.Exists(_t.PersistentPath + "/themesfiles"));
        // A built-in name also gets a target in the downloaded folder, unlike
        // getThemeFileSavePath, which returns its shipped path.
        Assert.Equal(Downloaded("cat"), GameUtils.PrepareThemeDownloadTarget("cat"));
    }

    /// <summary>
    /// Covers empty and dot-only names, separators, spaces, non-ASCII and control characters,
    /// punctuation, and a name of 65 characters, one over the limit.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../settings.json")]
    [InlineData("../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/theme")]
    [InlineData("sub\\theme")]
    [InlineData("two words")]
    [InlineData("caf\u00e9")]
    [InlineData("cat\n[error] forged line")]
    [InlineData("nul\0byte")]
    [InlineData("~")]
    [InlineData("cat,dog")]
    [InlineData("a:b")]
    [InlineData("a1234567890123456789012345678901234567890123456789012345678901234")]
    public void A_name_that_is_not_a_plain_file_name_is_refused_before_any_path_is_built(string name)
    {
        var log = _t.CaptureDebugLog();
        // This is the file that "../settings.json" would reach from inside themesfiles, so its
        // content reveals an escape from that folder.
        File.WriteAllText(_t.PersistentPath + "/settings.json", "keep");

        Assert.False(GameUtils.IsValidThemeName(name));
        Assert.Throws<InvalidThemeNameException>(() => GameUtils.getThemeFileSavePath(name));
        Assert.Throws<InvalidThemeNameException>(() => GameUtils.IsThemePlayable(name));
        Assert.Throws<InvalidThemeNameException>(() => GameUtils.PrepareThemeDownloadTarget(name));
        Assert.Throws<InvalidThemeNameException>(() => GameUtils.DeleteThemeFile(name));

        Assert.Equal("keep", File.ReadAllText(_t.PersistentPath + "/settings.json"));
        // Even PrepareThemeDownloadTarget, which normally creates the folder, must refuse the name
        // first.
        Assert.False(Directory.Exists(_t.PersistentPath + "/themesfiles"));
        var lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line for each of the four throwing calls; IsValidThemeName logs nothing. A name
        // containing a line break must not add a line of its own.
        Assert.Equal(4, lines.Length);
        Assert.All(lines, l => Assert.Contains("[warning] theme name \"", l, StringComparison.Ordinal));
    }

    /// <summary>
    /// Three dots are an ordinary name, although one or two are refused. The last row has exactly
    /// 64 characters.
    /// </summary>
    [Theory]
    [InlineData("a")]
    [InlineData("...")]
    [InlineData("Theme_02-v1.5")]
    [InlineData("a123456789012345678901234567890123456789012345678901234567890123")]
    public void Plain_file_names_up_to_64_characters_are_theme_names(string name)
    {
        Assert.True(GameUtils.IsValidThemeName(name));
        Assert.Equal(Downloaded(name), GameUtils.getThemeFileSavePath(name));
    }

    [Fact]
    public void The_built_in_themes_are_cat_then_dog()
    {
        // The comparison includes order, so swapping the two names fails.
        Assert.Equal(["cat", "dog"], GameUtils.DefaultThemeNames);
        Assert.False(GameUtils.IsDevelopmentMode);
    }
}
