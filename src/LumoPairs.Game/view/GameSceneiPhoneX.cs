/*
 * Start takes two independent steps: the camera step depends on the screen's ratio, the layout
 * step on MyUtils.IsiPhoneX, so one, both or neither may take effect. The layout step writes fixed
 * numbers over the positions, sizes and scales the scene was built with, through Set, SetY and
 * SetFontSize, and passes over each reference left null. Nothing here measures again after Start.
 */
using System.Numerics;
using LumoPairs.Engine;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game;

/// <summary>
/// Adjusts the game screen once when it starts: a wider camera on screens narrower than 1.77:1, and a compact
/// title bar with a slightly larger picture pair on very elongated screens.
/// </summary>
public sealed class GameSceneiPhoneX : Behaviour
{
    /// <summary>Narrower screens than this (width / height) get the camera size below.</summary>
    public const float NarrowRatio = 1.77f;
    /// <summary>Half the visible world width kept on narrow screens, world units.</summary>
    public const float HalfWorldWidth = 6.67f;

    public UIRect? titleBarBG;
    public UIRect? pauseBt;
    public UIRect? revealOneBt;
    public UIRect? stageText;
    public UIRect? diffCountText;
    public UIRect? coinBt;
    public SceneObject? gameContainer;
    public UIRect? timeTip;

    protected override void Start()
    {
        var cam = Engine.MainCamera;
        // The cast avoids whole-number division, which would make 3:2 come out as 1. Orthographic
        // size is half the view's height, so half the width over the aspect holds the width: 4:3
        // gives 6.67 / 1.333, about 5, while 16:9 (1.778) keeps its own size.
        if ((float)Screen.Width / Screen.Height < NarrowRatio && cam is not null)
            cam.OrthographicSize = HalfWorldWidth / cam.Aspect;

        if (!MyUtils.IsiPhoneX()) return;

        if (titleBarBG is not null) SetY(titleBarBG, -26.35f, height: 52.6f);
        if (pauseBt is not null) Set(pauseBt, new Vector2(76f, -31.70001f), new Vector2(87.0078f, 71.472f));
        if (revealOneBt is not null) Set(revealOneBt, new Vector2(-72.99994f, -24f), new Vector2(68.23f, 56.19f));
        if (stageText is not null)
        {
            SetY(stageText, -26.32501f, height: 52.65f);
            SetFontSize(stageText, 40);
        }
        if (timeTip is not null)
        {
            // A null height leaves the size alone; the scale below shrinks the tip together with
            // its children.
            SetY(timeTip, -26.32501f, height: null);
            timeTip.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        }
        if (diffCountText is not null)
        {
            Set(diffCountText, new Vector2(0f, -26.35f), new Vector2(119.8f, 52.65f));
            SetFontSize(diffCountText, 40);
        }
        if (coinBt is not null)
        {
            SetY(coinBt, -26f, height: null);
            coinBt.SizeDelta = new Vector2(228f, 46f);
            coinBt.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        }
        if (gameContainer is not null)
        {
            // X and Z are read back so that only the height changes.
            var p = gameContainer.Transform.Position;
            gameContainer.Transform.Position = new Vector3(p.X, -0.32f, p.Z);
            gameContainer.Transform.LocalScale = new Vector3(1.04f, 1.04f, 1f);
        }
    }

    private static void Set(UIRect r, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        r.AnchoredPosition = anchoredPosition;
        r.SizeDelta = sizeDelta;
    }

    /// <summary>
    /// Keeps the rectangle's X and width; a null height keeps its height too.
    /// </summary>
    private static void SetY(UIRect r, float y, float? height)
    {
        r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, y);
        if (height is { } h) r.SizeDelta = new Vector2(r.SizeDelta.X, h);
    }

    private static void SetFontSize(UIRect r, float size)
    {
        // Inactive texts are included, so one shown later already has the new size.
        foreach (var t in r.SceneObject.GetBehavioursInChildren<UIText>(includeInactive: true)) t.FontSize = size;
    }
}
