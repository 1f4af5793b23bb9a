/*
 * Fills a scene with a camera, two masked, spinning copies of one generated picture, and a canvas
 * of texts with a button. Build does the setup and leaves the motion to two small behaviours and
 * to tweens: Spinner turns the pictures on each update, while Pulse chains one tween sequence
 * after another on the title. The click count lives in the button's closure, so each build starts
 * again from zero.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Scenes;

/// <summary>A developer scene that shows each facility of the engine: masked sprites, tweens, a button, every language.</summary>
public static class DemoScene
{
    private static readonly (string lang, string line)[] Lines =
    {
        ("English", "Spot the differences!"), ("ChineseSimplified", "找出不同之处！"), ("ChineseTraditional", "找出不同之處！"),
        ("Korean", "다른 그림을 찾아보세요!"), ("French", "Trouvez les différences !"), ("Russian", "Найдите отличия!"),
        ("Japanese", "まちがいをさがそう！"),
    };

    [SceneLayout("demo")]
    public static void Build(Scene scene)
    {
        var cam = scene.Add("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.Add<Camera>(c => c.Background = UiKit.Plum);

        var picture = Sprite.FromImage(Checker(300, 250), "demo");
        // The step of 2 gives side just the values -1 and 1, so the masks sit at x = -2.2 and 2.2.
        // At 2.6 wide, their inner edges are 0.9 from the middle, which leaves a gap of 1.8.
        for (int side = -1; side <= 1; side += 2)
        {
            var mask = scene.Add(side < 0 ? "leftMask" : "rightMask");
            mask.Transform.LocalPosition = new Vector3(side * 2.2f, -0.3f, 0);
            var m = mask.Add<SpriteMask>(x => x.Size = new Vector2(2.6f, 2.2f));
            var pic = new SceneObject("picture", mask);
            pic.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
            pic.Add<SpriteDisplay>(d => { d.Sprite = picture; d.Mask = m; });
            pic.Add<Spinner>();
        }

        var canvas = UiKit.Canvas();
        scene.Add(canvas);
        var title = UiKit.Text(canvas, "title", "Lumo Pairs", new Vector2(0, -60), new Vector2(800, 80), 56, UiKit.Gold, anchor: new Vector2(0.5f, 1));
        title.OutlineColor = UiKit.Cocoa;
        title.SceneObject.Add<Pulse>();
        for (int i = 0; i < Lines.Length; i++)
            UiKit.Text(canvas, "line_" + Lines[i].lang, Lines[i].line, new Vector2(24, -130 - i * 40), new Vector2(520, 36), 26, UiKit.Cream,
                TextAlign.Left, new Vector2(0, 1)).SceneObject.Get<UIRect>().Pivot = new Vector2(0, 0.5f);

        var counter = UiKit.Text(canvas, "clicks", "0", new Vector2(0, 150), new Vector2(300, 50), 32, UiKit.Cream, anchor: new Vector2(0.5f, 0));
        int clicks = 0;
        UiKit.Button(canvas, "demoButton", null, new Vector2(0, 80), new Vector2(260, 72), () =>
        {
            clicks++;
            counter.Text = clicks.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var t = counter.SceneObject.Transform;
            t.LocalScale = new Vector3(1.6f, 1.6f, 1);
            Tweens.Scale(t, 1f, 0.3f).SetEase(EaseType.OutBack);
        }, text: "Press me", anchor: new Vector2(0.5f, 0));
    }

    private static ImageData Checker(int w, int h)
    {
        var img = new ImageData(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Integer division numbers the 25-pixel squares, and an even sum of column and row
                // picks the warm colour: pixel (30, 10) gives 1 + 0 and is blue, pixel (30, 30)
                // gives 1 + 1 and is warm.
                bool on = ((x / 25) + (y / 25)) % 2 == 0;
                img.SetPixel(x, y, (byte)(on ? 250 : 90), (byte)(on ? 190 : 160), (byte)(on ? 120 : 210), 255);
            }
        return img;
    }

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => Transform.LocalRotation += 20 * Time.DeltaTime;
    }

    private sealed class Pulse : Behaviour
    {
        protected override void Start() => Loop();
        private void Loop()
        {
            // Each sequence calls Loop again on completing, so this test is what ends the chain: a
            // title destroyed during the 1.2 seconds of a cycle starts no further tweens.
            if (IsDestroyed) return;
            var s = Tweens.Sequence();
            s.Append(Tweens.Scale(Transform, 1.08f, 0.6f).SetEase(EaseType.InOutSine));
            s.Append(Tweens.Scale(Transform, 1f, 0.6f).SetEase(EaseType.InOutSine));
            s.OnComplete(Loop);
        }
    }
}
