using LumoPairs.Engine;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Economy;

/// <summary>Long-lived: the full-screen key flips the stored window mode, on every screen, as the options screen does.</summary>
public sealed class OptionsKeeper : Behaviour
{
    public const string TemplateName = "OptionsKeeper";

    protected override void Update()
    {
        if (Input.WasPressed(InputAction.FullScreen)) PlayerOptions.ChangeFullScreen(!Engine.Display.FullScreen);
    }

    [UiTemplate(TemplateName)]
    private static SceneObject Build()
    {
        var root = new SceneObject(TemplateName);
        root.Add<OptionsKeeper>();
        return root;
    }
}
