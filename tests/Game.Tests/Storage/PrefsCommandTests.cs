/*
 * Runs the list, get and set commands on a data folder and checks their exit code and their text.
 * The codes are 0 for success, 1 when a well-formed command can't be carried out, and 2 for misuse
 * such as an empty key or a data path that is a file. The Run overloads turn words into calls of
 * PrefsCommand and capture the output. The test class is created anew for each test, so each one
 * has a folder of its own.
 */
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Storage;

public sealed class PrefsCommandTests : IDisposable
{
    /// <summary>
    /// Only a path is made here, not the folder. Some tests rely on that: they check that nothing
    /// was written, or put a file in its place.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "lumo-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Uses the same store key as the test engine, so that a game opened on this folder can
    /// decipher what the commands wrote.
    /// </summary>
    private readonly BuildSettings _settings = BuildSettings.FromValues(new Dictionary<string, string>
    {
        [BuildSettings.StoreKey] = StorageTestEngine.ShippedStoreKey,
    });

    public void Dispose()
    {
        // A test whose commands write nothing leaves no folder behind, so that one exception is
        // expected; others still surface.
        try { Directory.Delete(_data, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    private (int code, string text) Run(params string[] args)
    {
        var w = new StringWriter();
        int code = Run(args, w, _settings);
        return (code, w.ToString());
    }

    /// <summary>The command line's words as the game's parser hands them over (its own misuse is tested on the executable).</summary>
    private int Run(string[] args, TextWriter w, BuildSettings settings) => (args is ["prefs", ..] ? args[1..] : args) switch
    {
        ["list"] => PrefsCommand.List(_data, w, settings),
        ["get", var key] => PrefsCommand.Get(key, _data, w, settings),
        ["set", var key, var value] => PrefsCommand.Set(key, value, _data, w, settings),
        _ => throw new ArgumentException("not a prefs command: " + string.Join(' ', args)),
    };

    [Fact]
    public void Set_get_and_list_work_by_logical_key_and_the_game_reads_what_was_set()
    {
        // The leading word prefs is optional: Run strips it, so this call and the next take the
        // same route.
        Assert.Equal(0, Run("prefs", "set", StoreConstants.key_coins_count, "40").code);
        Assert.Equal(0, Run("set", GameConstants.current_theme_name, "forest walk").code);

        Assert.Equal((0, "40" + Environment.NewLine), Run("get", StoreConstants.key_coins_count));
        var list = Run("list");
        Assert.Equal(0, list.code);
        // Entries are listed by key and not in the order they were set, which was the reverse.
        Assert.Equal(["current_theme_name = forest walk", "key_coins_count = 40"], list.text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // The file must not show the logical key in plain text; it can be read only through the
        // commands or the game.
        Assert.DoesNotContain("key_coins_count", File.ReadAllText(Path.Combine(_data, "settings.json")), StringComparison.Ordinal);

        // Opened after the commands have finished, on the same folder. The value was given as text
        // and must come back as the number 40.
        using var game = new StorageTestEngine(persistent: _data);
        Assert.Equal(40, MyPlayerPrefs.GetInt(StoreConstants.key_coins_count, 0));
    }

    [Fact]
    public void A_missing_entry_ends_with_1_and_a_message()
    {
        // The folder doesn't exist yet either, so get has to cope with an empty store. The wording
        // of the message is left open.
        var (code, text) = Run("get", "never_set");
        Assert.Equal(1, code);
        Assert.NotEqual("", text.Trim());
    }

    [Theory]
    [InlineData("set", "", "v")]
    [InlineData("get", "")]
    public void An_empty_key_is_misuse_and_nothing_is_written(params string[] args)
    {
        var (code, text) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains("must not be empty", text, StringComparison.Ordinal);
        // The key has to be checked before the store is written, or an empty settings file could
        // be left behind.
        Assert.False(File.Exists(Path.Combine(_data, "settings.json")));
    }

    [Theory]
    [InlineData("list")]
    [InlineData("get", "k")]
    [InlineData("set", "k", "v")]
    public void A_data_path_that_is_a_file_is_an_error_and_the_file_is_left_alone(params string[] args)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_data)!);
        File.WriteAllText(_data, "someone's file");
        // Dispose removes only a folder, so the file standing in its place is deleted here even
        // when a check fails.
        try
        {
            var (code, text) = Run(args);
            Assert.Equal(2, code);
            Assert.Contains("is a file, not a data folder", text, StringComparison.Ordinal);
            Assert.Equal("someone's file", File.ReadAllText(_data));
        }
        finally { File.Delete(_data); }
    }

    [Fact]
    public void Set_is_refused_with_a_clear_message_while_a_game_holds_the_folder_and_reads_still_work()
    {
        Assert.Equal(0, Run("set", "before", "1").code);
        using (var game = DataFolderLock.TryHoldForGame(_data, TimeSpan.Zero))
        {
            // TryHoldForGame can return null. Without this check a failed hold would make the
            // refusal below fail for a misleading reason.
            Assert.NotNull(game);
            var (code, text) = Run("set", "during", "2");
            // The command itself is well formed, so the refusal is 1 and not 2.
            Assert.Equal(1, code);
            Assert.Contains("'during' was not written: the game is running", text, StringComparison.Ordinal);
            Assert.Equal((0, "1" + Environment.NewLine), Run("get", "before"));
            Assert.Equal(0, Run("list").code);
        }
        // The lock is released by now. That the key is missing proves the refused set left nothing
        // behind, and the same command then succeeds.
        Assert.Equal(1, Run("get", "during").code);
        Assert.Equal(0, Run("set", "during", "2").code);
        Assert.Equal((0, "2" + Environment.NewLine), Run("get", "during"));
    }

    [Fact]
    public void A_store_key_of_the_wrong_length_refuses_to_run_and_names_the_setting()
    {
        var w = new StringWriter();
        // Nine characters, whereas the next test works with a key of 32. The message has to name
        // the setting, so that the user knows what to correct.
        var bad = BuildSettings.FromValues(new Dictionary<string, string> { [BuildSettings.StoreKey] = "too short" });
        // a settings fault fails the command (1) as it does every other one; 2 is kept for the command line's own faults
        Assert.Equal(1, Run(["set", "k", "v"], w, bad));
        Assert.Contains("'store_key'", w.ToString(), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_data, "settings.json")));
    }

    [Fact]
    public void Entries_under_another_store_key_are_listed_as_undecipherable()
    {
        Run("set", "mine", "1");
        // This key has a valid length but differs from the class's own, so both entries end up in
        // one file under different keys.
        var other = BuildSettings.FromValues(new Dictionary<string, string> { [BuildSettings.StoreKey] = new string('Q', 32) });
        Run(["set", "theirs", "2"], TextWriter.Null, other);

        var lines = Run("list").text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // The foreign entry must neither vanish nor stop the listing: it still gets a line, which
        // says that it can't be deciphered.
        Assert.Equal(2, lines.Length);
        Assert.Contains("mine = 1", lines);
        Assert.Contains(lines, l => l.Contains("does not decipher", StringComparison.Ordinal));
    }
}
