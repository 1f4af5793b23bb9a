// Temporary stand-ins for the parts other developers are writing; each goes as soon as the real one is on main.
using System.Numerics;
using LumoPairs.Engine;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game
{
    public enum GameState { WaitForStart = 0, Playing = 1, Pause = 2, WaitForContinue = 3, GameOver = 4, Finished = 5 }
    public enum MyStageState { WaitStart = 0, Playing = 1, Failed = 2, Finished = 3 }

    public sealed class TheGame
    {
        private static TheGame? _instance;
        public static TheGame Instance => _instance ??= new TheGame();
        public GameState CurrentState { get; set; }
        public static void ResetForTests() => _instance = null;
    }

    public sealed class CheckResult
    {
        public bool isDiference;
        public Vector3 diferencePos;
        public Vector2 diferenceSize;
        public bool isFirstCheck = true;
    }

    public sealed class PictureLoadException(string pictureName, string message) : Exception(pictureName + ": " + message);

    public sealed class GameContainer : Behaviour
    {
        public SpriteMask leftMask = null!;
        public SpriteMask rightMask = null!;
        public SpriteDisplay srcLeft = null!;
        public SpriteDisplay srcRight = null!;
        public SpriteDisplay cover = null!;
        public void LoadPicturesAndInitDataFromBundle(ContentBundle bundle, string picName) => throw new PictureLoadException(picName, "stub");
        public CheckResult? checkIsTapDiffrenceArea(Vector3 worldPos) => null;
        public CheckResult spotOneDiff() => new();
        public int getTotalDiffCount() => 0;
        public void hidePicture() { }
        public void revealPicture() { }
        public void MyClear() { }
    }

    public sealed class ZoomInOrOut : Behaviour
    {
        public float GetZoomScale() => 1;
        public Vector3 GetZoomLocalPosition() => Vector3.Zero;
        public void ResetZoomIn() { }
        public void SetZoomIn(Vector3 localPos, float zoomScale) { }
    }

    public sealed class StageTips : Behaviour
    {
        public List<SceneObject> tipsList = new();
        public void showCorrectTip(CheckResult result, bool playEffect) { }
        public void showErrorTip(CheckResult result) { }
        public void ClearTips() { tipsList.Clear(); }
    }

    public sealed class HowToPlay : Behaviour
    {
        public event Action? OnClose;
        public static HowToPlay showHowToPlay(SceneObject canvasTransform, Action? action)
        {
            var h = new SceneObject("HowToPlay", canvasTransform).Add<HowToPlay>();
            if (action is not null) h.OnClose += action;
            return h;
        }
        public void Close() { OnClose?.Invoke(); OnClose = null; SceneObject.Destroy(SceneObject); }
    }

    public sealed record PicturePairParts(SceneObject Root, GameContainer Container, ZoomInOrOut Zoom, StageTips Tips);

    public static class PicturePairLayout
    {
        public static PicturePairParts Build(SceneObject root) =>
            new(root, root.Add<GameContainer>(), root.Add<ZoomInOrOut>(), root.Add<StageTips>());
    }

    public sealed partial class CoinStore : Behaviour
    {
        public static int getCoinCount() => MyPlayerPrefs.GetInt("key_coins_count", 0);
        public static void setCoinCount(int count) => MyPlayerPrefs.SetInt("key_coins_count", count);
        public static void show(SceneObject canvasTransform, Action<string, int>? notifySuccessAction, Action? closeAction) { }
    }

    public sealed class CoinBt : Behaviour
    {
        public event Action? OnOpenCoinStoreEvents;
        public event Action? OnCloseCoinStoreEvents;
        public List<GameState> preventOpenStates = new();
        public void updateCoinsUIText(int count) { }
        public void OpenCoinStore() { OnOpenCoinStoreEvents?.Invoke(); OnCloseCoinStoreEvents?.Invoke(); }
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
