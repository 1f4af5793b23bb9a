using LumoPairs.Engine;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace LumoPairs.Art;

/// <summary>Moves pixels between the engine's RGBA images and SkiaSharp, and reads author input files.</summary>
public static class Imaging
{
    private static SKImageInfo Info(int w, int h) => new(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    /// <summary>Decodes a PNG or JPEG (any format Skia reads) into straight-alpha RGBA, rows top first.</summary>
    public static ImageData DecodeAny(byte[] data)
    {
        using var codec = SKCodec.Create(new MemoryStream(data)) ?? throw new InvalidDataException("not a picture this tool can read");
        // the game refuses larger pictures, so decoding one would only spend memory
        if (codec.Info.Width > PngCodec.MaxSide || codec.Info.Height > PngCodec.MaxSide)
            throw new InvalidDataException($"the picture is {codec.Info.Width}x{codec.Info.Height}, over {PngCodec.MaxSide} texels on a side");
        var info = Info(codec.Info.Width, codec.Info.Height);
        var img = new ImageData(info.Width, info.Height);
        var pin = GCHandle.Alloc(img.Rgba, GCHandleType.Pinned);
        try
        {
            var r = codec.GetPixels(info, pin.AddrOfPinnedObject());
            if (r != SKCodecResult.Success) throw new InvalidDataException("picture data is damaged (" + r + ")");
        }
        finally { pin.Free(); }
        return img;
    }

    public static ImageData ReadFile(string path)
    {
        try { return DecodeAny(RegularFile.ReadAllBytes(path, ContentBundle.MaxDecompressedBytes)); }
        catch (InvalidDataException e) { throw new ToolException($"{path}: {e.Message}"); }
    }

    /// <summary>A straight-alpha copy of a Skia bitmap of any colour type.</summary>
    public static ImageData FromBitmap(SKBitmap bmp)
    {
        var img = new ImageData(bmp.Width, bmp.Height);
        var pin = GCHandle.Alloc(img.Rgba, GCHandleType.Pinned);
        try
        {
            using var pm = new SKPixmap(Info(bmp.Width, bmp.Height), pin.AddrOfPinnedObject(), bmp.Width * 4);
            if (!bmp.PeekPixels().ReadPixels(pm)) throw new InvalidOperationException("pixel conversion failed");
        }
        finally { pin.Free(); }
        return img;
    }

    /// <summary>A Skia bitmap holding the image's straight-alpha pixels.</summary>
    public static SKBitmap ToBitmap(ImageData img)
    {
        var bmp = new SKBitmap(Info(img.Width, img.Height));
        img.Rgba.AsSpan().CopyTo(bmp.GetPixelSpan());
        return bmp;
    }

    /// <summary>Skia's PNG encoding; the yardstick and the fallback encoder.</summary>
    public static byte[] EncodePngSkia(ImageData img)
    {
        using var bmp = ToBitmap(img);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public static ImageData Clone(ImageData img) => new(img.Width, img.Height, (byte[])img.Rgba.Clone());
}

/// <summary>A failure explained to the user; ends the command with exit code 1 unless it says otherwise.</summary>
public sealed class ToolException(string message, int exitCode = ExitCodes.Failed) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
