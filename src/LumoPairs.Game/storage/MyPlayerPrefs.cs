using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using LumoPairs.Engine;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Storage;

/// <summary>Preferences whose keys and values are enciphered (AES-256 ECB, PKCS#7, Base64) so the raw file shows neither; no cache.</summary>
public static class MyPlayerPrefs
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Whether the running engine's store has its key.</summary>
    public static bool IsConfigured => StorageContext.Current.PrefsKey is not null;

    /// <summary>Sets the store key from the build setting store_key; start-up does it once, before any use.</summary>
    public static void Configure(BuildSettings settings) => SetKey(KeyOf(settings));

    /// <summary>Sets the store key: exactly 32 ASCII characters, or a <see cref="BuildSettingsException"/> naming the setting.</summary>
    public static void Configure(string storeKey) => SetKey(KeyOf(storeKey));

    private static void SetKey(byte[] key)
    {
        var context = StorageContext.Current;
        context.PrefsKey = key;
        context.PrefsKeyProblem = null;
    }

    /// <summary>The key bytes of the build setting store_key, or a <see cref="BuildSettingsException"/> naming the setting.</summary>
    public static byte[] KeyOf(BuildSettings settings) => KeyOf(settings.Get(BuildSettings.StoreKey));

    public static byte[] KeyOf(string storeKey)
    {
        if (storeKey is null)
            throw new BuildSettingsException($"setting '{BuildSettings.StoreKey}' is missing: it must be exactly 32 ASCII characters");
        if (!Ascii.IsValid(storeKey))
            throw new BuildSettingsException($"setting '{BuildSettings.StoreKey}' must be exactly 32 ASCII characters, but it holds non-ASCII characters");
        if (storeKey.Length != 32)
            throw new BuildSettingsException($"setting '{BuildSettings.StoreKey}' must be exactly 32 ASCII characters, but it has {storeKey.Length}");
        return Encoding.ASCII.GetBytes(storeKey);
    }

    public static void SetString(string key, string value)
    {
        var stored = Encrypt(key);
        Settings.SetString(stored, string.IsNullOrEmpty(value) ? "" : Encrypt(value));
    }

    /// <summary>The stored text, or <paramref name="defaultValue"/> when there is none, it is empty or it cannot be deciphered.</summary>
    public static string GetString(string key, string defaultValue)
    {
        var stored = Settings.GetString(Encrypt(key), "");
        if (stored.Length == 0) return defaultValue;
        if (TryDecrypt(stored, out var plain, out var why)) return plain;
        MyUtils.DebugLog($"MyPlayerPrefs: the stored value of '{key}' {why}; the default is used");
        return defaultValue;
    }

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static int GetInt(string key, int defaultValue)
    {
        var s = GetString(key, "");
        return s.Length > 0 && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;
    }

    /// <summary>Written in the general format with 7 significant digits and the current language's decimal separator.</summary>
    public static void SetFloat(string key, float value) => SetString(key, value.ToString("G7", CultureInfo.CurrentCulture));

    public static float GetFloat(string key, float defaultValue)
    {
        var s = GetString(key, "");
        if (s.Length == 0) return defaultValue;
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.CurrentCulture, out var v)) return v;
        // Written under another language: a "." can only be a decimal point, since no group separator is ever written.
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) ? v : defaultValue;
    }

    /// <summary>Flushes the engine's settings store to disk now; false when the disk refused (the values stay in memory).</summary>
    public static bool SaveToDisk() => Settings.Save();

    /// <summary>Flushes from a copy taken now, on a worker; writes close together are merged, so this never stalls a frame.</summary>
    public static void SaveToDiskSoon() => Settings.SaveInBackground();

    /// <summary>Every entry of the store, deciphered; null for a part that does not decipher with the store key.</summary>
    internal static IEnumerable<(string Stored, string? Key, string? Value)> DecipheredEntries()
    {
        foreach (var (storedKey, storedValue) in Settings.Entries.ToArray())
        {
            string? k = TryDecrypt(storedKey, out var pk, out _) ? pk : null;
            string? v = storedValue.Length == 0 ? "" : TryDecrypt(storedValue, out var pv, out _) ? pv : null;
            yield return (storedKey, k, v);
        }
    }

    private static SettingsStore Settings => GameEngine.Current.Settings;

    private static byte[] StoreKey
    {
        get
        {
            var context = StorageContext.Current;
            return context.PrefsKey ?? throw new InvalidOperationException(
                $"MyPlayerPrefs is not configured: {context.PrefsKeyProblem ?? $"call MyPlayerPrefs.Configure with the build setting '{BuildSettings.StoreKey}' at start-up"}");
        }
    }

    private static string Encrypt(string toE)
    {
        ArgumentNullException.ThrowIfNull(toE);
        using var aes = Aes.Create();
        aes.Key = StoreKey;
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(toE), PaddingMode.PKCS7));
    }

    private static string Decrypt(string toD)
    {
        using var aes = Aes.Create();
        aes.Key = StoreKey;
        return StrictUtf8.GetString(aes.DecryptEcb(Convert.FromBase64String(toD), PaddingMode.PKCS7));
    }

    private static bool TryDecrypt(string toD, out string plain, out string why)
    {
        try
        {
            plain = Decrypt(toD);
            why = "";
            return true;
        }
        catch (FormatException) { why = "is not valid Base64"; }
        catch (CryptographicException) { why = "does not decipher with the store key"; }
        catch (DecoderFallbackException) { why = "deciphers to bytes that are not UTF-8"; }
        plain = "";
        return false;
    }
}
