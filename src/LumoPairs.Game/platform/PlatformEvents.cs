using LumoPairs.Engine;
using LumoPairs.Game.Storage;

namespace LumoPairs.Game.Platform;

/// <summary>Listeners in the order added; removing names the same owner and handler (delegate equality) again.</summary>
public abstract class MyEventBase<THandler> where THandler : Delegate
{
    private readonly List<THandler> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(THandler handler) => _listeners.Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    /// <summary>Removes every registration of that owner and handler.</summary>
    public void RemoveListener(THandler handler) => _listeners.RemoveAll(l => l.Equals(handler));

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>A copy, so a listener may add or remove listeners while the event runs.</summary>
    protected THandler[] Snapshot() => _listeners.ToArray();
}

/// <summary>An event without arguments.</summary>
public sealed class MyMsgEvent : MyEventBase<Action>
{
    public void Invoke() { foreach (var l in Snapshot()) l(); }
}

public sealed class MyOneStringMsgEvent : MyEventBase<Action<string>>
{
    public void Invoke(string msg) { foreach (var l in Snapshot()) l(msg); }
}

public sealed class MyStringBoolMsgEvent : MyEventBase<Action<string, bool>>
{
    public void Invoke(string msg, bool flag) { foreach (var l in Snapshot()) l(msg, flag); }
}

/// <summary>Carries the store's item list: item id to item.</summary>
public sealed class MyListMsgEvent : MyEventBase<Action<Dictionary<string, PurchasItem>>>
{
    public void Invoke(Dictionary<string, PurchasItem> items) { foreach (var l in Snapshot()) l(items); }
}

public sealed class MyIntHostEvent : MyEventBase<Action<int>>
{
    public void Invoke(int value) { foreach (var l in Snapshot()) l(value); }
}

/// <summary>A store item as the platform reports it; <see cref="Price"/> is the store's formatted text.</summary>
public sealed class PurchasItem
{
    public string Identifer { get; set; } = "";
    public string Title { get; set; } = "";
    public string Description { get; set; } = "";
    public string Price { get; set; } = "";
}

/// <summary>Identifiers of the platform services; the leaderboard and store link are settings of the build.</summary>
public static class PlatformConstants
{
    public const string app_id = "com.kelmo.game.lumopairs";
    public const string share_thumbimg = "share_thumbimg.jpg";

    /// <summary>The build's settings, read once at start-up.</summary>
    public static BuildSettings Settings => StorageContext.Current.Settings;

    /// <summary>Setting "leaderboard_id"; empty when the build sets none.</summary>
    public static string leaderboard_id => Settings.TryGet(BuildSettings.LeaderboardId) ?? "";

    /// <summary>Setting "store_link"; without one, the store page addressed by the app id.</summary>
    public static string share_url => Settings.TryGet(BuildSettings.StoreLink) is { Length: > 0 } v ? v : "market://details?id=" + app_id;

    /// <summary>
    /// The store page a browser may open: the setting "store_link" when it is one absolute https address without
    /// spaces, control characters or user name, written out in its normal form; null otherwise.
    /// </summary>
    public static string? SafeStoreLink(string? link)
    {
        if (string.IsNullOrEmpty(link) || link.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) return null;
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttps || uri.Host.Length == 0 || uri.UserInfo.Length > 0) return null;
        return uri.AbsoluteUri;
    }
}
