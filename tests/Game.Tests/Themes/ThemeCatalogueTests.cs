/*
 * Checks that the theme catalogue loads whatever state its file is in: the built-in themes "cat"
 * and "dog" are offered even when the file is missing or damaged, and problems go to the log
 * instead of being thrown. Each test writes a catalogue into the test engine's shipped folder,
 * loads it, then looks at the themes and the log.
 */
using LumoPairs.Game;
using LumoPairs.Tests.Storage;

namespace LumoPairs.Tests.Themes;

public sealed class ThemeCatalogueTests
{
    /// <summary>
    /// Each row holds the file's text, the expected names in order, and a piece of the log; null
    /// means no file is written. In the last row "dog" is listed and keeps its place after "moon",
    /// while the absent "cat" goes in front.
    /// </summary>
    public static TheoryData<string?, string[], string> Catalogues => new()
    {
        { null, ["cat", "dog"], "could not be read" },
        { "{ not json", ["cat", "dog"], "could not be read" },
        { """{"list": []}""", ["cat", "dog"], "could not be read" },
        // bad and repeated names are skipped; a built-in theme the catalogue lacks comes first
        { """{"themes": [{"name": "../x"}, {"name": "moon", "bytes": 12, "pictures": 3}, {"name": "moon"}, {"name": 5}, {"name": "dog"}]}""",
            ["cat", "moon", "dog"], "skipped" },
    };

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void A_missing_or_damaged_catalogue_still_offers_the_built_in_themes(string? json, string[] names, string logged)
    {
        using var t = new StorageTestEngine();
        if (json is not null) File.WriteAllText(Path.Combine(t.ShippedPath, ThemeCatalogue.FileName), json);
        var themes = ThemeCatalogue.Load(t.ShippedPath);
        Assert.Equal(names, themes.Select(x => x.Name));
        Assert.Contains(t.Log, l => l.Contains(logged, StringComparison.Ordinal));
        Assert.All(themes.Where(x => x.Name is "cat" or "dog"), x => Assert.True(x.BuiltIn));
    }

    [Fact]
    public void A_cover_outside_the_game_data_is_not_read()
    {
        using var t = new StorageTestEngine();
        File.WriteAllText(Path.Combine(t.ShippedPath, ThemeCatalogue.FileName),
            """{"themes": [{"name": "moon", "cover": "../../outside.png"}, {"name": "sun", "cover": "covers/sun.png"}]}""");
        var themes = ThemeCatalogue.Load(t.ShippedPath);
        // Only the cover is lost: Single would throw if the theme itself had been dropped.
        Assert.Null(themes.Single(x => x.Name == "moon").CoverPath);
        // The picture does not exist yet, so a path is given without the file being there;
        // LoadCover is what meets a missing file.
        Assert.Equal(Path.Combine(t.ShippedPath, "covers", "sun.png"), themes.Single(x => x.Name == "sun").CoverPath);
        Assert.Contains(t.Log, l => l.Contains("outside the game's data", StringComparison.Ordinal));
        // a missing or damaged cover gives no sprite rather than an error
        Assert.Null(ThemeCatalogue.LoadCover(themes.Single(x => x.Name == "sun")));
        Directory.CreateDirectory(Path.Combine(t.ShippedPath, "covers"));
        File.WriteAllText(Path.Combine(t.ShippedPath, "covers", "sun.png"), "not a png");
        Assert.Null(ThemeCatalogue.LoadCover(themes.Single(x => x.Name == "sun")));
    }
}
