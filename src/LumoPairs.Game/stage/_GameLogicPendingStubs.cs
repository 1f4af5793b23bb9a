// Temporary stand-ins for the parts other developers are writing; each goes as soon as the real one is on main.
using System.Numerics;
using LumoPairs.Engine;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game
{
    public sealed partial class CoinStore : Behaviour
    {
        /// <summary>
        /// Goes through the enciphered store on each call, so there is no cached balance to keep in
        /// step; an absent, empty or undecipherable entry counts as 0.
        /// </summary>
        public static int getCoinCount() => MyPlayerPrefs.GetInt("key_coins_count", 0);
        /// <summary>
        /// The key must match the one getCoinCount reads. No flush is requested here;
        /// MyPlayerPrefs.SaveToDisk or SaveToDiskSoon does that.
        /// </summary>
        public static void setCoinCount(int count) => MyPlayerPrefs.SetInt("key_coins_count", count);
        public static void show(SceneObject canvasTransform, Action<string, int>? notifySuccessAction, Action? closeAction) { }
    }

    public sealed class CoinBt : Behaviour
    {
        public event Action? OnOpenCoinStoreEvents;
        public event Action? OnCloseCoinStoreEvents;
        public List<GameState> preventOpenStates = new();
        public void updateCoinsUIText(int count) { }
        /// <summary>
        /// Only raises the event, and does nothing without a subscriber; whatever opens the store
        /// has to be a handler.
        /// </summary>
        public void OpenCoinStore() => OnOpenCoinStoreEvents?.Invoke();
        public void OnCloseCoinStore() => OnCloseCoinStoreEvents?.Invoke();
        /// <summary>
        /// Puts the behaviour on a new 228 by 56 rect under the parent; handlers are attached to
        /// the returned instance.
        /// </summary>
        public static CoinBt Create(SceneObject parent, Vector2 anchor, Vector2 pos) => UiKit.Rect(parent, "coinBt", anchor, pos, new Vector2(228, 56)).Add<CoinBt>();
    }

    public sealed partial class AudioManager : Behaviour
    {
        public static void PlaySound(AudioClip? clip) { if (clip is not null) Audio.PlayOneShot(clip); }
    }

    public sealed class PauseGameDialog : Behaviour
    {
        public UIButton? musicBt;
        public UIButton? soundBt;
        public void setSound() { }
        public void setMusic() { }
        public void MyClear() { }
    }

    public sealed class NoMoreCoinsPanel : Behaviour
    {
        public UIText? noMoreCoinMsg;
    }
}
