using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Economy;

/// <summary>A platform that records every request; prices and videos are answered by the test, purchases succeed unless told not to.</summary>
internal sealed class ScriptedPlatform : BasePlatformUtils
{
    public bool HasVideo;
    public bool AnswerPrices;
    public bool AnswerPurchases = true;
    public List<string> PriceRequests { get; } = new();
    public List<string> Purchases { get; } = new();
    public int VideoRequests { get; private set; }

    public override bool HasRewardAD() => HasVideo;

    public override void GetAllPurchasableItems(string items)
    {
        PriceRequests.Add(items);
        if (AnswerPrices) base.GetAllPurchasableItems(items);
    }

    public override void BuyItem(string itemId)
    {
        Purchases.Add(itemId);
        if (AnswerPurchases) base.BuyItem(itemId);
    }

    /// <summary>Only recorded: the test sends the reward and task answers itself.</summary>
    public override void ShowRewardAD() => VideoRequests++;
}

/// <summary>A headless game with the long-lived bridge (scripted platform) and audio manager, and a scene with one "Canvas".</summary>
internal sealed class EconomyFixture : IDisposable
{
    public const string SceneName = "economy_test";

    public EconomyFixture(string? persistentPath = null, Action? beforeStart = null)
    {
        Game = new GameTestHost(persistentPath);
        if (Game.Engine.Localization.CurrentLanguage != "English") Game.Engine.Localization.CurrentLanguage = "English";
        beforeStart?.Invoke();
        Game.Engine.Scenes.Register(SceneName, s => s.Add(UiKit.Canvas()));
        var bridgeObject = new SceneObject("CrossPlatform");
        Game.Engine.Scenes.DontDestroyOnLoad(bridgeObject);
        Bridge = bridgeObject.Add<CrossPlatform>();
        Platform = new ScriptedPlatform();
        Bridge.utils = Platform;
        Game.Engine.Scenes.DontDestroyOnLoad(Game.Engine.Templates.Instantiate("AudioManager", null));
        // As the home screen does when it becomes active, so purchases are credited from the first frame on.
        _ = BuyItemSuccessListener.Instance;
        Game.Load(SceneName);
        Host.Step();
    }

    public GameTestHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public GameEngine Engine => Game.Engine;
    public CrossPlatform Bridge { get; }
    public ScriptedPlatform Platform { get; }
    public SceneObject Canvas => Host.Find("Canvas");
    public List<string> Sounds => Engine.Audio.Played;

    /// <summary>Credits from the store seen by its opener, and how often its close action ran.</summary>
    public List<(string item, int count)> StoreCredits { get; } = new();
    public int StoreCloses { get; private set; }

    public void OpenStore(bool withCallbacks = true)
    {
        if (withCallbacks) CoinStore.show(Canvas, (i, n) => StoreCredits.Add((i, n)), () => StoreCloses++);
        else CoinStore.show(Canvas, null, null);
        Host.Step();
    }

    public CoinStore? Store => Engine.FindBehaviour<CoinStore>();

    public string Text(string name) => Host.TextOf(name);

    public bool IsShown(string name) => Engine.Find(name) is not null;

    public static Vector2 AnchoredPosition(SceneObject o) => o.Get<UIRect>().AnchoredPosition;

    /// <summary>The settings file on disk holds exactly what the store holds in memory.</summary>
    public void AssertFlushed()
    {
        var disk = new SettingsStore(Engine.Settings.FilePath);
        Assert.Equal(Engine.Settings.Entries.OrderBy(e => e.Key), disk.Entries.OrderBy(e => e.Key));
    }

    public void Dispose() => Game.Dispose();
}
