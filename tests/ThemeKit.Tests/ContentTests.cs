/*
 * Checks the generated sounds and interface art by measuring their data instead of comparing them
 * with stored copies. SoundSynth.All yields named sample arrays and UiArt.All named images; the
 * tests index them by name, so a duplicate name makes ToDictionary throw. Sounds are judged by WAV
 * header, peak, loudness and loop point, images by size and, for one frame, by transparency.
 */
using System.Buffers.Binary;
using System.Globalization;
using LumoPairs.ThemeKit;

namespace LumoPairs.Tests;

public class ContentTests
{
    [Fact]
    public void Every_sound_is_16_bit_mono_44100_loudness_matched_and_never_clipped()
    {
        var sounds = SoundSynth.All().ToDictionary(s => s.name, s => s.samples);
        // The comparison is ordered, so adding, dropping or moving a sound means changing this
        // list too.
        Assert.Equal(new[] { "click", "miss", "find1", "find2", "find3", "stage_finished", "countdown", "coins", "music" }, sounds.Keys);
        var loudness = new List<double>();
        foreach (var (name, samples) in sounds)
        {
            var wav = SoundSynth.ToWav(samples);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            // Offsets 22, 24 and 34 hold channels, sample rate and bits per sample when the format
            // chunk directly follows the 12-byte RIFF header.
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
            Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
            Assert.True(samples.Max(Math.Abs) < 0.9f, $"{name} peaks at {samples.Max(Math.Abs)}");
            double peak = samples.Max(Math.Abs);
            // Near-silent samples are left out so that a long tail does not lower the average:
            // with a peak of 0.5, those at 0.01 or less are dropped.
            var loud = samples.Where(v => Math.Abs(v) > peak * 0.02).ToArray();
            // This is the root mean square of the remaining samples. Music is held to the peak
            // limit only.
            if (name != "music") loudness.Add(Math.Sqrt(loud.Average(v => (double)v * v)));
        }
        // A ratio of 1.6 allows about 4 dB between the loudest and the quietest effect.
        Assert.True(loudness.Max() / loudness.Min() < 1.6, $"effects differ in loudness: {string.Join(", ", loudness.Select(l => l.ToString("F3", CultureInfo.InvariantCulture)))}");
    }

    [Fact]
    public void The_music_lasts_20_to_40_seconds_and_loops_without_a_jump()
    {
        var music = SoundSynth.All().Single(s => s.name == "music").samples;
        Assert.InRange(music.Length / 44100.0, 20, 40);
        // Across the loop point the wave moves no more than it does between neighbouring samples inside the tune.
        double typical = Enumerable.Range(1, music.Length - 1).Max(i => Math.Abs(music[i] - music[i - 1]));
        // Here typical is the largest step between neighbours, not an average one.
        Assert.True(Math.Abs(music[0] - music[^1]) <= typical, $"a jump of {Math.Abs(music[0] - music[^1])} at the loop point");
        // A tune that is silent at both ends would pass the jump check trivially, so at least one
        // end must exceed 0.001.
        Assert.True(Math.Abs(music[^1]) > 0.001 || Math.Abs(music[0]) > 0.001, "the loop should carry sound across its end, not silence");
    }

    [Fact]
    public void Interface_art_has_the_names_and_sizes_the_game_uses()
    {
        var art = UiArt.All().ToDictionary(a => a.name, a => a.image);
        // A missing name throws at the lookup, while extra images pass unnoticed.
        foreach (var n in new[] { "coin", "hint", "pause", "resume", "sound_on", "sound_off", "music_on", "music_off", "home", "close", "video", "restart", "next", "replay", "star", "cart", "globe", "gift", "lock", "download", "trash", "check" })
            Assert.Equal((128, 128), (art[n].Width, art[n].Height));
        Assert.Equal((64, 64), (art["mark_found"].Width, art["mark_found"].Height));
        Assert.Equal((64, 64), (art["mark_miss"].Width, art["mark_miss"].Height));
        Assert.Equal((512, 512), (art["roulette_wheel"].Width, art["roulette_wheel"].Height));
        Assert.Equal((64, 96), (art["roulette_pointer"].Width, art["roulette_pointer"].Height));
        // The found frame is drawn nine-sliced with a 20-texel border: its middle must stay see-through.
        var frame = art["mark_found"];
        // A 64-texel frame less 20 on each side leaves 20 to 43. The + 3 picks the alpha byte of
        // the four per texel.
        for (int y = 20; y < 44; y++) for (int x = 20; x < 44; x++) Assert.Equal(0, frame.Rgba[(y * 64 + x) * 4 + 3]);
    }
}
