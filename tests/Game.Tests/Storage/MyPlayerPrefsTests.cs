/*
 * Checks MyPlayerPrefs, which encrypts both the key and the value of each entry before handing
 * them to the engine's SettingsStore. Tests write and read through the static MyPlayerPrefs
 * methods and look at the encrypted entries through Raw. Creating a StorageTestEngine also points
 * MyPlayerPrefs at that engine and its store key, so a second engine created within a test takes
 * over the calls that follow. The cases cover defaults, number parsing, damaged data, persistence,
 * culture-dependent floats and store key validation.
 */
using System.Globalization;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Storage;

public sealed class MyPlayerPrefsTests : IDisposable
{
    private const string ShippedStoreKey = StorageTestEngine.ShippedStoreKey;

    private readonly StorageTestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Gives the entries as stored, with encrypted keys and values, bypassing MyPlayerPrefs.
    /// </summary>
    private SettingsStore Raw => _t.Engine.Settings;

    /// <summary>
    /// Fails unless the store holds exactly one entry, so it also proves that a write added nothing
    /// else.
    /// </summary>
    private KeyValuePair<string, string> OnlyEntry() => Assert.Single(Raw.Entries);

    [Fact]
    public void The_empty_value_reads_as_missing_but_zero_is_a_value()
    {
        // An empty value is stored as empty text, not as an encrypted block, and a read then
        // returns the caller's default as if the key had never been written.
        MyPlayerPrefs.SetString("k", "");
        Assert.Equal("", OnlyEntry().Value);
        Assert.Equal("x", MyPlayerPrefs.GetString("k", "x"));
        Assert.Equal("x", MyPlayerPrefs.GetString("never-written", "x"));

        MyPlayerPrefs.SetInt("k", 0);
        Assert.Equal(0, MyPlayerPrefs.GetInt("k", 5));
        Assert.Equal("0", MyPlayerPrefs.GetString("k", "x"));
    }

    /// <summary>
    /// Surrounding spaces and a sign are accepted. 2147483648 is one above int.MaxValue, so it
    /// gives the default instead of wrapping, while int.MinValue still fits.
    /// </summary>
    [Theory]
    [InlineData("abc", 7)]
    [InlineData("", 7)]
    [InlineData("4.5", 7)]
    [InlineData("2147483648", 7)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData(" 42 ", 42)]
    [InlineData("+3", 3)]
    [InlineData("-1", -1)]
    public void An_integer_read_takes_decimal_text_and_falls_back_to_the_default(string stored, int expected)
    {
        MyPlayerPrefs.SetString("n", stored);
        Assert.Equal(expected, MyPlayerPrefs.GetInt("n", 7));
    }

    [Fact]
    public void Keys_differing_in_letter_case_are_different_entries_and_a_rewrite_replaces_one()
    {
        MyPlayerPrefs.SetInt("Key", 1);
        MyPlayerPrefs.SetInt("key", 2);
        MyPlayerPrefs.SetInt("key", 3);
        // Three writes leave two entries: the same key must encrypt to the same text each time, or
        // a rewrite would add an entry and lookups would miss.
        Assert.Equal(2, Raw.Count);
        Assert.Equal(1, MyPlayerPrefs.GetInt("Key", 0));
        Assert.Equal(3, MyPlayerPrefs.GetInt("key", 0));
        Assert.Equal(-1, MyPlayerPrefs.GetInt("KEY", -1));
    }

    /// <summary>
    /// Padding adds at least one byte and fills up 16-byte blocks. The 15 characters of
    /// key_coins_count fit one block, which is 24 base64 characters; a 16-character key needs a
    /// second block, so 32 bytes become 44 characters.
    /// </summary>
    [Theory]
    [InlineData(StoreConstants.key_coins_count, 24)]
    [InlineData(GameConstants.current_theme_name, 44)]
    [InlineData("", 24)]
    [InlineData("0123456789abcdef", 44)]
    public void The_stored_key_length_follows_the_block_padding(string logicalKey, int storedLength)
    {
        MyPlayerPrefs.SetInt(logicalKey, 1);
        Assert.Equal(storedLength, OnlyEntry().Key.Length);
    }

    /// <summary>Produced by: printf %s TEXT | openssl enc -aes-256-ecb -K (hex of the shipped store key) -nosalt -base64 -A</summary>
    [Theory]
    [InlineData(StoreConstants.key_coins_count, "55I+xvPyFuT4+NMOtPfTQw==", "40", "cRYbjXtOtE4GWH+5xJ6NdA==")]
    [InlineData(GameConstants.current_theme_name, "SZZXPCLRny2KBMkSHqLL+X4LDeCajpmWLApnSdmyfaM=", "Ünïcødé 猫 テーマ", "wlRZAUjWslIIsbyuj4onFiOA5OkL6Qou722zuAIByjk=")]
    [InlineData(GameConstants.theme_has_download + "dog", "E9W35AIatVhmpKFnglYOrELQF8OGblO7x/ywZwDrFRA=", "abc", "qrRMUrr5K6Y/jtVVKIsvHQ==")]
    public void Entries_match_an_independent_cipher_tool_both_ways(string logicalKey, string storedKey, string value, string storedValue)
    {
        // First direction: an entry made by the other tool is planted directly and must decrypt to
        // the expected text.
        Raw.SetString(storedKey, storedValue);
        Assert.Equal(value, MyPlayerPrefs.GetString(logicalKey, "default"));

        // Second direction: the store is emptied so that the single entry found afterwards can
        // only come from this write.
        Raw.DeleteAll();
        MyPlayerPrefs.SetString(logicalKey, value);
        Assert.Equal(new KeyValuePair<string, string>(storedKey, storedValue), OnlyEntry());
    }

    /// <summary>
    /// A different key would encrypt entry names differently, so values saved by existing
    /// installations would no longer be found.
    /// </summary>
    [Fact]
    public void The_shipped_store_key_never_changes()
    {
        // The lookup passed in returns null for every name, so the value compared comes from the
        // settings file beside the tests.
        var shipped = BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, BuildSettings.FileName), _ => null);
        Assert.Equal(ShippedStoreKey, shipped.Get(BuildSettings.StoreKey));
    }

    /// <summary>
    /// The first value is not base64. The next two decode to 3 and 18 bytes, which are not whole
    /// 16-byte blocks. The last two have the length of one full block, so they can fail only at
    /// decryption or later.
    /// </summary>
    [Theory]
    [InlineData("not base64 !!")]
    [InlineData("QUJD")]
    [InlineData("SZZXPCLRny2KBMkSHqLL+X4L")]
    [InlineData("hi7yd1wsrBvSWiMyQvlsCQ==")]
    [InlineData("6X2j2Wc4zcIEHeEoTyQryw==")]
    public void A_damaged_stored_value_gives_the_default_and_a_debug_line(string damaged)
    {
        var log = _t.CaptureDebugLog();
        // A valid write comes first because the entry's encrypted key is needed to overwrite its
        // value with the damaged text.
        MyPlayerPrefs.SetInt(StoreConstants.key_coins_count, 1);
        Raw.SetString(OnlyEntry().Key, damaged);

        Assert.Equal("d", MyPlayerPrefs.GetString(StoreConstants.key_coins_count, "d"));
        Assert.Equal(9, MyPlayerPrefs.GetInt(StoreConstants.key_coins_count, 9));
        Assert.Equal(0.5f, MyPlayerPrefs.GetFloat(StoreConstants.key_coins_count, 0.5f));
        // The log line carries the logical key, since the encrypted one would not tell a reader
        // which setting was affected.
        Assert.Contains("'key_coins_count'", log.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Flushed_values_survive_a_restart_and_the_file_shows_neither_keys_nor_values()
    {
        MyPlayerPrefs.SetInt(StoreConstants.key_coins_count, 1234567);
        MyPlayerPrefs.SetString(GameConstants.current_theme_name, "forestwalk");
        Assert.True(MyPlayerPrefs.SaveToDisk());
        // Written after the flush on purpose; the last assertion expects it to be missing after
        // the restart.
        MyPlayerPrefs.SetInt(GameConstants.total_finished_count, 9);

        var file = File.ReadAllText(Raw.FilePath);
        Assert.DoesNotContain("key_coins_count", file, StringComparison.Ordinal);
        Assert.DoesNotContain("1234567", file, StringComparison.Ordinal);
        Assert.DoesNotContain("forestwalk", file, StringComparison.Ordinal);

        // Stands for a restart: a new engine on the same folder knows only what reached the file,
        // and MyPlayerPrefs now reads from it.
        using var again = new StorageTestEngine(persistent: _t.PersistentPath);
        Assert.Equal(1234567, MyPlayerPrefs.GetInt(StoreConstants.key_coins_count, 0));
        Assert.Equal("forestwalk", MyPlayerPrefs.GetString(GameConstants.current_theme_name, "cat"));
        Assert.Equal(0, MyPlayerPrefs.GetInt(GameConstants.total_finished_count, 0));
    }

    /// <summary>
    /// The decimal separator follows the current culture, and the text keeps about seven
    /// significant digits, so 1/3 becomes 0.3333333.
    /// </summary>
    [Theory]
    [InlineData("en-US", 0.5f, "0.5")]
    [InlineData("fr-FR", 0.5f, "0,5")]
    [InlineData("de-DE", 1234.5f, "1234,5")]
    [InlineData("en-US", 1f / 3f, "0.3333333")]
    [InlineData("en-US", -0.25f, "-0.25")]
    public void A_float_is_written_in_the_current_language_and_read_back(string culture, float value, string text)
    {
        using var _ = new CultureScope(culture);
        MyPlayerPrefs.SetFloat(GameConstants.scroll_bar_value, value);
        Assert.Equal(text, MyPlayerPrefs.GetString(GameConstants.scroll_bar_value, ""));
        // Compares with the parsed text, not with the original value, because the shortened text
        // may not give back the same float.
        Assert.Equal(float.Parse(text, CultureInfo.GetCultureInfo(culture)), MyPlayerPrefs.GetFloat(GameConstants.scroll_bar_value, 1f));
    }

    /// <summary>
    /// Text with a decimal point is still read under French. Text with a decimal comma gives the
    /// default under English, where the comma groups digits and a lenient parse would turn "0,5"
    /// into 5.
    /// </summary>
    [Theory]
    [InlineData("en-US", "0.5", "fr-FR", 0.5f)]
    [InlineData("fr-FR", "0,5", "en-US", 1f)]
    [InlineData("de-DE", "1234,5", "en-US", 1f)]
    public void A_float_written_under_another_language_is_never_misread(string writtenUnder, string text, string readUnder, float expected)
    {
        // The first scope ends before the second begins, so the write and the read each run under
        // their own culture.
        using (new CultureScope(writtenUnder)) MyPlayerPrefs.SetFloat(GameConstants.scroll_bar_value, float.Parse(text, CultureInfo.GetCultureInfo(writtenUnder)));
        using (new CultureScope(readUnder)) Assert.Equal(expected, MyPlayerPrefs.GetFloat(GameConstants.scroll_bar_value, 1f));
    }

    /// <summary>
    /// The key must be 32 bytes long. The rows have 5, 31 and 33 characters, then 32 characters of
    /// which one takes two bytes in UTF-8, and finally none.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("0123456789012345678901234567890")]
    [InlineData("012345678901234567890123456789012")]
    [InlineData("é1234567890123456789012345678901")]
    [InlineData("")]
    public void A_store_key_of_the_wrong_form_stops_with_a_message_naming_the_setting(string badKey)
    {
        // Sets a known good key first, so the end of the test can show that a rejected key leaves
        // it in force.
        MyPlayerPrefs.Configure(ShippedStoreKey);
        var e = Assert.Throws<BuildSettingsException>(() => MyPlayerPrefs.Configure(badKey));
        Assert.Contains("'store_key'", e.Message, StringComparison.Ordinal);
        // The message must not reveal the rejected key. The empty key is skipped because every
        // string contains the empty string.
        if (badKey.Length > 0) Assert.DoesNotContain(badKey, e.Message, StringComparison.Ordinal);
        MyPlayerPrefs.SetInt(StoreConstants.key_coins_count, 40);
        // The same stored key as in the cipher tool test, which proves that the earlier store key
        // is still in use.
        Assert.Equal("55I+xvPyFuT4+NMOtPfTQw==", OnlyEntry().Key);
    }

    [Fact]
    public void Without_a_store_key_nothing_is_read_or_written()
    {
        var e = Assert.Throws<BuildSettingsException>(() => MyPlayerPrefs.Configure(BuildSettings.FromValues(new Dictionary<string, string>())));
        Assert.Contains("'store_key'", e.Message, StringComparison.Ordinal);

        // The constructor configured a key through _t; creating this engine without one must clear
        // it, so that reads and writes throw instead of continuing with the old key.
        using var unkeyed = new StorageTestEngine(storeKey: null);
        Assert.False(MyPlayerPrefs.IsConfigured);
        Assert.Contains("store_key", Assert.Throws<InvalidOperationException>(() => MyPlayerPrefs.SetInt("k", 1)).Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => MyPlayerPrefs.GetInt("k", 1));
        Assert.Equal(0, unkeyed.Engine.Settings.Count);
    }

    /// <summary>
    /// Switches the current culture for the length of a using block and restores it on disposal, so
    /// that it does not leak into later tests on the same thread.
    /// </summary>
    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so this captures the culture before
        /// it is replaced.
        /// </summary>
        private readonly CultureInfo _old = CultureInfo.CurrentCulture;
        public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        public void Dispose() => CultureInfo.CurrentCulture = _old;
    }
}
