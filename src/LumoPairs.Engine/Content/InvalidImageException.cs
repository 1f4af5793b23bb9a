namespace LumoPairs.Engine;

/// <summary>The bytes are not a well-formed picture this engine can decode.</summary>
public sealed class InvalidImageException : Exception
{
    public InvalidImageException(string message) : base(message) { }
    public InvalidImageException(string message, Exception inner) : base(message, inner) { }
}
