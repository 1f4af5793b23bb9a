using System.Numerics;
using LumoPairs.Engine;

namespace LumoPairs.Game.View;

/// <summary>Moves the theme chooser's home control inwards on very elongated screens, once, when the scene starts.</summary>
public sealed class ChooseSceneiPhoneX : Behaviour
{
    /// <summary>Canvas units the home control moves right on a tall screen.</summary>
    public const float HomeInset = 14f;

    public UIRect? homeBt;

    protected override void Start()
    {
        if (homeBt is null || !MyUtils.IsiPhoneX()) return;
        homeBt.AnchoredPosition += new Vector2(HomeInset, 0);
    }
}
