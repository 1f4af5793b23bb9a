namespace LumoPairs.Engine;

/// <summary>PNG decoding and encoding in managed code.</summary>
public static class PngCodec
{
    public static ImageData Decode(ReadOnlySpan<byte> png) => throw new NotImplementedException("PNG decoding is not written yet");
    public static byte[] Encode(ImageData image) => throw new NotImplementedException("PNG encoding is not written yet");
}
