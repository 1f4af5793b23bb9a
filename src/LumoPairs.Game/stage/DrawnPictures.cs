using LumoPairs.Engine;
using LumoPairs.Game.Themes;

namespace LumoPairs.Game.Stage;

/// <summary>
/// The stage's pictures when they are painted on this machine rather than read from a theme file: each is made on a
/// worker thread when asked for, and the stage polls until it is there, so no frame waits for one. A few are kept
/// (the one on show, the next, one being replayed); the rest are let go.
/// </summary>
public sealed class DrawnPictures
{
    /// <summary>Paints a picture and its overlay by name at a scale; runs on a worker thread.</summary>
    public delegate (ImageData Picture, ImageData Overlay) Painter(string name, float scale);

    /// <summary>Pictures kept at once.</summary>
    public const int Kept = 3;

    private readonly Painter _paint;
    private readonly Dictionary<string, Task<(ImageData Picture, ImageData Overlay)>> _made = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();
    private bool _disposed;

    public DrawnPictures(Painter paint) => _paint = paint;

    /// <summary>Scale the next pictures are painted at (1 to 2 times the standard size).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Starts making the picture unless it is made or under way. Never waits.</summary>
    public void Prepare(string name)
    {
        if (_disposed || _made.ContainsKey(name)) return;
        float scale = Scale;
        _made[name] = Task.Run(() => _paint(name, scale));
        _order.Add(name);
        while (_order.Count > Kept)
        {
            _made.Remove(_order[0]);
            _order.RemoveAt(0);
        }
    }

    /// <summary>Whether the picture is made (or failed), so <see cref="Take"/> answers at once.</summary>
    public bool IsReady(string name) => _made.TryGetValue(name, out var t) && t.IsCompleted;

    /// <summary>Whether the picture is being made or made.</summary>
    public bool IsKnown(string name) => _made.ContainsKey(name);

    /// <summary>
    /// The made picture and overlay as sprites; throws <see cref="PictureLoadException"/> when it is not ready or
    /// its making failed. Call only once <see cref="IsReady"/> says so.
    /// </summary>
    public (Sprite Picture, Sprite Overlay) Take(string name)
    {
        if (!_made.TryGetValue(name, out var task) || !task.IsCompleted)
            throw new PictureLoadException(name, "the picture is still being painted");
        if (!task.IsCompletedSuccessfully)
            throw new PictureLoadException(name, "the picture could not be painted: " + (task.Exception?.GetBaseException().Message ?? "cancelled"), task.Exception);
        var (picture, overlay) = task.Result;
        // a new copy each time: the stage releases the texture it showed when it moves on
        return (Sprite.FromImage(picture, name), Sprite.FromImage(overlay, name + GameContainer.CoverSuffix));
    }

    /// <summary>Lets go of every picture; work under way finishes on its worker and is dropped.</summary>
    public void Close()
    {
        _disposed = true;
        _made.Clear();
        _order.Clear();
    }

    /// <summary>Painting scale for a window: the size the picture's window has on screen, 1 to 2 times the standard, in quarter steps.</summary>
    public static float ScaleFor(Camera camera, int screenHeight)
    {
        if (camera.OrthographicSize <= 0 || screenHeight <= 0) return 1f;
        float pixelsPerUnit = screenHeight / (2 * camera.OrthographicSize);
        float shown = PicturePairLayout.WindowSize.X * pixelsPerUnit / PictureSize.StandardWidth;
        return Math.Clamp(MathF.Ceiling(shown * 4 - 0.05f) / 4, 1f, 2f);
    }
}

/// <summary>The painter of drawn pictures for one engine, when it is not the art library's: tests put a slow or failing one here.</summary>
public sealed class DrawnPainter
{
    public DrawnPictures.Painter? Paint { get; set; }

    public static DrawnPainter Of(GameEngine engine) => engine.GetOrAttach(_ => new DrawnPainter());
}
