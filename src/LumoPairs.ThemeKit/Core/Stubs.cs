/*
 * Returns empty sound and art lists, and no bytes for any samples.
 */
namespace LumoPairs.ThemeKit;
public static class SoundSynth { public static IEnumerable<(string, float[])> All() => []; public static byte[] ToWav(float[] s) => []; }
public static class UiArt { public static List<(string, LumoPairs.Engine.ImageData)> All() => []; }
