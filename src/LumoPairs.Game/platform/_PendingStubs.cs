using System.Globalization;
using LumoPairs.Engine;

namespace LumoPairs.Game;

// Temporary stand-ins for the storage and economy owners' types; deleted once theirs are on main.

public static class MyPlayerPrefs
{
    public static void Configure(string storeKey) { }
    public static void SetString(string key, string value) => GameEngine.Current.Settings.SetString(key, value);
    public static string GetString(string key, string defaultValue) => GameEngine.Current.Settings.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public static int GetInt(string key, int defaultValue) =>
        int.TryParse(GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;
    public static void SetFloat(string key, float value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public static float GetFloat(string key, float defaultValue) =>
        float.TryParse(GetString(key, ""), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;
    public static void SaveToDisk() => GameEngine.Current.Settings.Save();
}

public static class MyUtils
{
    public static void DebugLog(object msg) => GameEngine.Current.Log(msg?.ToString() ?? "");
    public static void DebugLogWarning(object msg) => GameEngine.Current.Log(msg?.ToString() ?? "");
    public static void DebugLogError(object msg) => GameEngine.Current.Log(msg?.ToString() ?? "");
}

public static class BuildSettings
{
    public static string Get(string name) => Environment.GetEnvironmentVariable("LUMO_" + name.ToUpperInvariant()) ?? "";
}

public static partial class ADManager
{
    public const string KEY_HAS_BUY_REMOVE_AD = "KEY_HAS_BUY_REMOVE_AD";
}

public static partial class RequestRateLogic
{
    public const string KEY_HAS_RATED = "KEY_HAS_RATED";
    public const string KEY_REQUEST_RATED_SHOWED_COUNT = "KEY_REQUEST_RATED_SHOWED_COUNT";
}

public sealed partial class AudioManager : Behaviour
{
    public static void PlayClickSound() { }
}
