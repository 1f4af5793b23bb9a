using LumoPairs.Engine;

namespace LumoPairs.Game.View;

/// <summary>A frame sequence shown on the sprite display of the same object.</summary>
public sealed class SpriteSequenceAnimation : FrameSequenceAnimation
{
    public SpriteDisplay? spRenderer { get; private set; }

    protected override void TakeTarget() => spRenderer = SceneObject.Require<SpriteDisplay>();

    protected override void ShowSprite(Sprite sprite)
    {
        if (spRenderer is not null) spRenderer.Sprite = sprite;
    }
}
