using System.Globalization;
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Sound;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Platform;

/// <summary>The developer scene "test": checks that switching scenes releases what the last one held.</summary>
public sealed class TestScene : Behaviour
{
    public const string SceneName = "test";

    protected override void Start() => Assets.UnloadUnusedAssets();

    public void openGameScene()
    {
        AudioManager.PlayClickSound();
        Services.Scenes.Load(GameConstants.scene_name_home);
        Assets.UnloadUnusedAssets();
    }

    public void toTest2()
    {
        AudioManager.PlayClickSound();
        Services.Scenes.Load(TestScene2.SceneName);
        Assets.UnloadUnusedAssets();
    }

    [SceneLayout(SceneName)]
    private static void Build(Scene scene)
    {
        var canvas = DeveloperSceneLayout.Build(scene, SceneName, UiKit.Teal);
        var t = new SceneObject("TestScene");
        scene.Add(t);
        var test = t.Add<TestScene>();
        var card = canvas.FindRequired("Card");
        UiKit.Button(card, "openGameScene", "test_to_home", new Vector2(-170, -150), new Vector2(300, 84), test.openGameScene,
            UiKit.ButtonStyle.Primary, icon: "home");
        var next = UiKit.Button(card, "toTest2", null, new Vector2(170, -150), new Vector2(300, 84), test.toTest2,
            UiKit.ButtonStyle.Secondary, icon: "next");
        DeveloperSceneLayout.SceneLabel(next, TestScene2.SceneName);
    }
}

/// <summary>The developer scene "test2": goes back to "test" and then releases everything it can.</summary>
public sealed class TestScene2 : Behaviour
{
    public const string SceneName = "test2";

    protected override void Start() => Assets.UnloadUnusedAssets();

    public void backToTest1()
    {
        AudioManager.PlayClickSound();
        Services.Scenes.Load(TestScene.SceneName);
        Assets.UnloadUnusedAssets();
        // one scene is loaded at a time here, so the switch itself unloads this scene; release and collect after it
        Assets.UnloadUnusedAssets();
        Assets.UnloadUnusedAssets();
        GC.Collect();
    }

    [SceneLayout(SceneName)]
    private static void Build(Scene scene)
    {
        var canvas = DeveloperSceneLayout.Build(scene, SceneName, UiKit.Berry);
        var t = new SceneObject("TestScene2");
        scene.Add(t);
        var test = t.Add<TestScene2>();
        var back = UiKit.Button(canvas.FindRequired("Card"), "backToTest1", null, new Vector2(0, -150), new Vector2(340, 84), test.backToTest1,
            UiKit.ButtonStyle.Primary, icon: "replay");
        DeveloperSceneLayout.SceneLabel(back, TestScene.SceneName);
    }
}

/// <summary>The shared look of the developer scenes: a card naming the scene, a live memory reading and the frame-rate label.</summary>
internal static class DeveloperSceneLayout
{
    public static SceneObject Build(Scene scene, string name, Color accent)
    {
        var cam = scene.Add("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.Add<Camera>(c => c.Background = UiKit.Plum);
        var canvas = UiKit.Canvas();
        canvas.Add<CanvasFit>(f => f.tallWidth = CanvasFit.TallLayoutWidth);
        // a developer's scene laid out for one size; the player's interface size is for the game's own screens
        canvas.Get<Canvas>().FollowsInterfaceScale = false;
        scene.Add(canvas);
        var card = UiKit.Panel(canvas, "Card", new Vector2(760, 460));
        var ribbon = UiKit.Rect(card, "Ribbon", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(460, 76));
        ribbon.Add<UIImage>(i => { i.Color = accent; i.CornerRadius = 38; });
        UiKit.LocText(ribbon, "Title", "test_scene_title", Vector2.Zero, new Vector2(420, 60), 36, Color.White, args: name);
        var memory = UiKit.Text(card, "Memory", "", new Vector2(0, 40), new Vector2(680, 120), 30, UiKit.Cocoa);
        memory.SceneObject.Add<MemoryReading>(m => m.label = memory);
        FPSIndicator_NewUI.Create(canvas, new Vector2(0, 1), new Vector2(130, -34));
        return canvas;
    }

    /// <summary>Labels a developer button with the localised "to scene" phrase naming <paramref name="scene"/>.</summary>
    public static void SceneLabel(UIButton button, string scene) =>
        EconomyUi.LabelOf(button).SceneObject.Add<LocalizedText>(l => { l.Phrase = "test_to_scene"; l.Args = new object[] { scene }; });

    /// <summary>Live textures and managed memory, read twice a second.</summary>
    private sealed class MemoryReading : Behaviour
    {
        public UIText? label;
        private float _next;

        protected override void Update()
        {
            _next -= Time.UnscaledDeltaTime;
            if (_next > 0 || label is null) return;
            _next = 0.5f;
            var mb = (GC.GetTotalMemory(false) / (1024.0 * 1024.0)).ToString("F1", CultureInfo.InvariantCulture);
            label.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("test_memory"), Assets.LiveTextureCount, mb);
        }
    }
}
