using LumoPairs.Engine;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.View;

/// <summary>Plays sprites frame by frame; a frame advances on the update after the interval is reached, whose own time is not counted.</summary>
public abstract class FrameSequenceAnimation : Behaviour
{
    public enum State { waitting = 0, playing = 1, paused = 2, stoped = 3 }

    public Sprite[] sprites = [];
    /// <summary>Seconds per frame.</summary>
    public float interval = 0.1f;
    public bool isLoop;
    public bool isAutoPlay = true;

    /// <summary>Raised when a non-looping sequence has passed its last frame.</summary>
    public event Action? OnAnimationFinished;

    public State currentState { get; private set; } = State.waitting;
    /// <summary>Seconds accumulated towards the next frame.</summary>
    public float detalTime { get; private set; }
    public int currentFrameIndex { get; private set; }
    public int totalFramesCount { get; private set; }

    /// <summary>Takes the element that shows the frames from the same object, or fails naming what is missing.</summary>
    protected abstract void TakeTarget();
    /// <summary>Shows a frame; does nothing before the target is taken.</summary>
    protected abstract void ShowSprite(Sprite sprite);

    protected override void Start()
    {
        totalFramesCount = sprites?.Length ?? 0;
        TakeTarget();
        ShowFrame(currentFrameIndex);
        if (isAutoPlay) currentState = State.playing;
    }

    protected override void Update()
    {
        if (currentState != State.playing) return;
        if (detalTime < interval)
        {
            detalTime += Time.DeltaTime;
            return;
        }
        detalTime = 0;
        currentFrameIndex++;
        if (currentFrameIndex < totalFramesCount) ShowFrame(currentFrameIndex);
        else if (isLoop)
        {
            currentFrameIndex = 0;
            ShowFrame(0);
        }
        else
        {
            currentState = State.stoped;
            OnAnimationFinished?.Invoke();
        }
    }

    public void Play()
    {
        currentState = State.playing;
        currentFrameIndex = 0;
        ShowFrame(0);
        detalTime = 0;
    }

    public void Stop()
    {
        currentState = State.stoped;
        currentFrameIndex = 0;
        ShowFrame(0);
        detalTime = 0;
    }

    public void Pause() => currentState = State.paused;

    public void Resume() => currentState = State.playing;

    // An empty or short sprite list shows nothing rather than failing the frame.
    private void ShowFrame(int index)
    {
        if (sprites is { } s && index >= 0 && index < s.Length && s[index] is { } sprite) ShowSprite(sprite);
    }
}

/// <summary>A frame sequence shown on the UI image of the same object.</summary>
public sealed class ImageSequenceAnimation : FrameSequenceAnimation
{
    public UIImage? image { get; private set; }

    protected override void TakeTarget() => image = SceneObject.Require<UIImage>();

    protected override void ShowSprite(Sprite sprite)
    {
        if (image is not null) image.Sprite = sprite;
    }
}
