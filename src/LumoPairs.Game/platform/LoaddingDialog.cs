using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Platform;

/// <summary>The bridge's loading dialog: catches every press, spins, and hides itself when no answer came in time (none is made up).</summary>
public sealed class LoaddingDialog : Behaviour
{
    /// <summary>Seconds of unscaled time.</summary>
    public const float TimeoutSeconds = 20f;
    /// <summary>Degrees per second.</summary>
    private const float SpinSpeed = 300f;

    public SceneObject? spinner;
    private float _shownFor;

    public float ShownFor => _shownFor;

    /// <summary>
    /// Gives a dialog that is already open the full time again; OnEnable covers only the case where
    /// it is switched on.
    /// </summary>
    public void RestartTimeout() => _shownFor = 0;

    protected override void OnEnable() => _shownFor = 0;

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        // with less motion asked for the spinner stands still: its ring of fading dots still reads as waiting
        if (spinner is not null && !Engine.Display.ReducedMotion) spinner.Transform.LocalRotation = (spinner.Transform.LocalRotation + SpinSpeed * dt) % 360f;
        _shownFor += dt;
        if (_shownFor < TimeoutSeconds - 1e-4f) return;
        MyUtils.DebugLog($"CrossPlatform: no platform answer hid the loading dialog within {TimeoutSeconds:0} s; hiding it (waiting task '{(CrossPlatform.HasInstance ? CrossPlatform.Instance.waittingTaskName : "?")}')");
        if (CrossPlatform.HasInstance && CrossPlatform.Instance.loaddingDialog == SceneObject) CrossPlatform.Instance.HideLoaddingDialog("timeout");
        else SceneObject.SetActive(false);
    }

    /// <summary>Builds the dialog under the bridge's object: its own canvas, a full-screen catcher and a spinner.</summary>
    internal static SceneObject Build(SceneObject bridge)
    {
        var o = UiKit.Canvas(CrossPlatform.LoaddingDialogName, sortingOrder: 1000);
        o.SetParent(bridge);
        UiKit.Blocker(o, "InputBlocker", new Color(0.08f, 0.05f, 0.1f, 0.45f));
        var card = UiKit.Rect(o, "Card", UiKit.Center, Vector2.Zero, new Vector2(150, 150));
        card.Add<UIImage>(i => { i.Color = new Color(0.16f, 0.11f, 0.2f, 0.88f); i.CornerRadius = 30; });
        var spin = UiKit.Rect(card, "Spinner", UiKit.Center, Vector2.Zero, new Vector2(90, 90));
        const int dots = 10;
        for (int i = 0; i < dots; i++)
        {
            // Ten dots stand 36 degrees apart on a circle of radius 36. Size grows from 11 to 16.4
            // and opacity from 0.2 to 1, which makes the turning visible.
            float a = i * MathF.Tau / dots, size = 11 + 6f * i / dots;
            var d = UiKit.Rect(spin, "Dot" + i, UiKit.Center, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 36, new Vector2(size, size));
            float alpha = 0.2f + 0.8f * i / (dots - 1);
            d.Add<UIImage>(img => { img.Color = UiKit.Gold.WithAlpha(alpha); img.CornerRadius = size / 2; img.RaycastTarget = false; });
        }
        o.Add<LoaddingDialog>(l => l.spinner = spin);
        return o;
    }
}
