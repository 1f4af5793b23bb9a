/*
 * Checks how build settings are put together from a JSON file and environment variables, and how
 * failures are reported. Each test writes its own file into a temporary folder and passes a lookup
 * function in place of the real environment, so variables set on the machine cannot change the
 * result. The last test instead loads the settings file kept in the source tree.
 */
using LumoPairs.Engine;

namespace LumoPairs.Tests.Storage;

public sealed class BuildSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumo-build-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Write(string json)
    {
        var path = Path.Combine(_dir, BuildSettings.FileName);
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// A name that is not listed makes FirstOrDefault return the default tuple, whose value is
    /// null, and that is how an unset variable looks to the loader.
    /// </summary>
    private static Func<string, string?> Env(params (string name, string value)[] vars) =>
        n => vars.FirstOrDefault(v => v.name == n).value;

    [Fact]
    public void The_environment_overrides_the_file_and_fills_what_the_file_lacks()
    {
        // dev_logging is in both places and must come out as the environment's "1". store_link
        // comes only from the environment, the other two only from the file.
        var path = Write("""{ "store_key": "from-file", "leaderboard_id": "board", "dev_logging": "0" }""");
        var s = BuildSettings.Load(path, Env(("LUMOPAIRS_DEV_LOGGING", "1"), ("LUMOPAIRS_STORE_LINK", "https://lumopairs.example/s")));

        Assert.Equal("from-file", s.Get(BuildSettings.StoreKey));
        Assert.Equal("board", s.Get(BuildSettings.LeaderboardId));
        Assert.Equal("1", s.Get(BuildSettings.DevLogging));
        Assert.Equal("https://lumopairs.example/s", s.Get(BuildSettings.StoreLink));
        // TryGet answers null for a setting found in neither source, where Get throws.
        Assert.Null(s.TryGet(BuildSettings.ScreenshotFolder));
    }

    [Fact]
    public void A_missing_setting_names_itself_its_file_and_its_variable()
    {
        var path = Write("{}");
        // Loading an empty object succeeds; the exception comes from Get, when the missing setting
        // is asked for.
        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(path, Env()).Get(BuildSettings.FileServerAccessKeySecret));
        Assert.Contains("'file_server_access_key_secret'", e.Message, StringComparison.Ordinal);
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        Assert.Contains("LUMOPAIRS_FILE_SERVER_ACCESS_KEY_SECRET", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_leaves_the_environment_only()
    {
        var s = BuildSettings.Load(Path.Combine(_dir, "absent.json"), Env(("LUMOPAIRS_STORE_KEY", "k")));
        Assert.Equal("k", s.Get(BuildSettings.StoreKey));
        Assert.Throws<BuildSettingsException>(() => s.Get(BuildSettings.LeaderboardId));
    }

    /// <summary>
    /// Here Load itself must throw. The cases are text that is no JSON, a root that is an array, a
    /// value that is a number, and an object cut off before its closing brace.
    /// </summary>
    [Theory]
    [InlineData("not json", "could not be read")]
    [InlineData("""["store_key"]""", "one JSON object")]
    [InlineData("""{ "store_key": 12 }""", "'store_key'")]
    [InlineData("""{ "store_key": "a" """, "could not be read")]
    public void A_broken_settings_file_stops_with_a_clear_message(string json, string expected)
    {
        var path = Write(json);
        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(path, Env()));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_settings_file_holds_every_setting_and_a_usable_store_key()
    {
        // The tests run from a build output folder, so the walk goes up through the parents until
        // it meets the solution file. It ends with null at the drive root if there is none.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "LumoPairs.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var shipped = Path.Combine(dir!.FullName, "src", "LumoPairs.Desktop", BuildSettings.FileName);

        var s = BuildSettings.Load(shipped, Env());

        foreach (var name in BuildSettings.KnownNames) Assert.NotNull(s.TryGet(name));
        var key = s.Get(BuildSettings.StoreKey);
        // The length is counted in characters; with the ASCII check below, it is also 32 bytes.
        Assert.Equal(32, key.Length);
        Assert.True(System.Text.Ascii.IsValid(key));
        Assert.Equal("0", s.Get(BuildSettings.DevLogging));
    }
}
