namespace LumoPairs.Game.Stage;

/// <summary>A picture of a theme bundle could not be shown: it, or its "_cover" overlay, is missing or unusable.</summary>
public sealed class PictureLoadException : Exception
{
    public PictureLoadException(string pictureName, string message, Exception? inner = null)
        : base($"picture '{pictureName}': {message}", inner)
    {
        PictureName = pictureName;
    }

    public string PictureName { get; }
}
