/*
 * Turns formulas into mono float samples and packs such samples into WAV bytes. Each sound has a
 * generator that allocates a zeroed buffer and either mixes notes into it by addition or writes
 * the samples directly. The amplitudes inside a generator matter only relative to each other,
 * because the finished buffer then goes through one levelling pass that sets its loudness. No
 * state is kept between calls, and the only noise comes from a fixed seed, so the sounds can be
 * made in any order.
 */
using System.Buffers.Binary;

namespace LumoPairs.ThemeKit;

/// <summary>
/// Synthesises the game's sounds: soft bells and plucks, loudness matched, never clipping. Plain double arithmetic
/// with a polynomial sine, so a rebuild writes the same bytes.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// Samples per second; it converts seconds to indices in the generators and is written into the
    /// WAV header, so pitch and length hold only while both use the same value.
    /// </summary>
    public const int Rate = 44100;
    /// <summary>Loudness of every effect: RMS over its audible part, full scale 1.</summary>
    private const double EffectRms = 0.16, MusicRms = 0.11, Peak = 0.89;

    /// <summary>
    /// Runs lazily: a sound is synthesised when the enumeration reaches it, and a second
    /// enumeration does the work again.
    /// </summary>
    public static IEnumerable<(string name, float[] samples)> All()
    {
        yield return ("click", Effect(Click()));
        yield return ("miss", Effect(Miss()));
        yield return ("find1", Effect(Chime([1046.5, 1318.5])));
        yield return ("find2", Effect(Chime([1318.5, 1568.0])));
        yield return ("find3", Effect(Chime([1568.0, 2093.0, 2637.0])));
        yield return ("stage_finished", Effect(Fanfare()));
        yield return ("countdown", Effect(Tick()));
        yield return ("coins", Effect(Coins()));
        // Music bypasses Effect because it is levelled to a lower loudness than the effects.
        yield return ("music", Level(Music(), MusicRms));
    }

    /// <summary>sin(2πx) for any x, by range reduction and an odd polynomial; error below 1e-9.</summary>
    public static double Sin01(double x)
    {
        // Floor also brings negative input into [0, 1): -0.25 becomes 0.75, which the next step
        // turns into 0.25 with sign -1, giving -1.
        x -= Math.Floor(x);
        double s = 1;
        if (x >= 0.5) { x -= 0.5; s = -1; }
        // Folds the half wave onto its rising quarter (0.4 becomes 0.1), so t stays at or below
        // π/2, where the short series is accurate.
        if (x > 0.25) x = 0.5 - x;
        double t = x * 2 * Math.PI, t2 = t * t;
        // Nested Taylor series up to t^13; the divisors are 2·3, 4·5, 6·7 and so on up to 12·13.
        double r = t * (1 - t2 / 6 * (1 - t2 / 20 * (1 - t2 / 42 * (1 - t2 / 72 * (1 - t2 / 110 * (1 - t2 / 156))))));
        return s * r;
    }

    /// <summary>
    /// The fraction of a sample is cut off. The array starts at zero, which the note methods need
    /// because they add to it.
    /// </summary>
    private static float[] Buffer(double seconds) => new float[(int)(seconds * Rate)];

    /// <summary>Adds a bell-like note: a sine and two soft inharmonic partials, quick attack, exponential decay.</summary>
    private static void Bell(float[] b, double start, double freq, double dur, double amp, double decay = 6)
    {
        // Start must not be negative. A note that runs past the end of the buffer is cut there,
        // without wrapping.
        int s0 = (int)(start * Rate), n = (int)(dur * Rate);
        for (int i = 0; i < n && s0 + i < b.Length; i++)
        {
            double t = i / (double)Rate;
            // A 4 ms linear attack avoids a click at the start.
            double env = Math.Min(1, t / 0.004) * Math.Exp(-decay * t);
            // The partials are multiplied by env as well, so they fade three and four times as
            // fast as the fundamental.
            double v = Sin01(freq * t) + 0.35 * Sin01(freq * 2.01 * t) * Math.Exp(-decay * 2 * t) + 0.12 * Sin01(freq * 3.02 * t) * Math.Exp(-decay * 3 * t);
            b[s0 + i] += (float)(amp * env * v);
        }
    }

    /// <summary>Adds a plucked note: a few harmonics that fade faster the higher they are.</summary>
    private static void Pluck(float[] b, double start, double freq, double dur, double amp, bool wrap = false)
    {
        int s0 = (int)(start * Rate), n = (int)(dur * Rate);
        for (int i = 0; i < n; i++)
        {
            int k = s0 + i;
            // With wrap, the tail continues at the start of the buffer, which makes a loop
            // seamless. The length is subtracted only once, so a note must end before twice the
            // buffer length.
            if (k >= b.Length) { if (!wrap) break; k -= b.Length; }
            double t = i / (double)Rate;
            // The last factor falls to zero over the final 50 ms, so the note does not stop
            // abruptly.
            double env = Math.Min(1, t / 0.006) * Math.Exp(-3.2 * t) * Math.Min(1, (dur - t) / 0.05);
            double v = Sin01(freq * t) + 0.4 * Sin01(2 * freq * t) * Math.Exp(-4 * t) + 0.15 * Sin01(3 * freq * t) * Math.Exp(-7 * t);
            b[k] += (float)(amp * env * v);
        }
    }

    /// <summary>Adds a soft sustained pad note with slow attack and release.</summary>
    private static void Pad(float[] b, double start, double freq, double dur, double amp, bool wrap)
    {
        // The release comes on top of dur: the note holds until dur and then fades for 0.6 s.
        int s0 = (int)(start * Rate), n = (int)((dur + 0.6) * Rate);
        for (int i = 0; i < n; i++)
        {
            int k = s0 + i;
            if (k >= b.Length) { if (!wrap) break; k -= b.Length; }
            double t = i / (double)Rate;
            double env = Math.Min(1, t / 0.35) * (t > dur ? Math.Max(0, 1 - (t - dur) / 0.6) : 1);
            // The factor 2.003 is slightly off the octave, so that partial drifts slowly against
            // the fundamental.
            double v = Sin01(freq * t) + 0.25 * Sin01(freq * 2.003 * t) + 0.1 * Sin01(freq * 0.5 * t);
            b[k] += (float)(amp * env * v);
        }
    }

    private static float[] Click()
    {
        var b = Buffer(0.06);
        uint seed = 12345;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double f = 900 + 700 * Math.Exp(-t * 80);
            // Relies on uint arithmetic wrapping around; the fixed seed gives the same noise on
            // every run.
            seed = seed * 1664525 + 1013904223;
            // The top 23 bits divided by 2^23 give [0, 1), shifted to [-0.5, 0.5); the steep decay
            // leaves noise only in the first few milliseconds.
            double noise = ((seed >> 9) / (double)(1 << 23) - 0.5) * Math.Exp(-t * 900);
            b[i] = (float)((Sin01(f * t) * Math.Exp(-t * 70) + noise * 0.6) * Math.Min(1, t / 0.001));
        }
        return b;
    }

    private static float[] Miss()
    {
        var b = Buffer(0.34);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double f = t < 0.13 ? 320 : 210;
            // Phase is accumulated so the wave stays continuous when the pitch drops from 320 to
            // 210.
            phase += f / Rate;
            // Time restarts at 0.13 s, which gives the second tone its own attack and decay.
            double local = t < 0.13 ? t : t - 0.13;
            double env = Math.Min(1, local / 0.006) * Math.Exp(-local * 9) * Math.Min(1, (0.34 - t) / 0.03);
            double v = Sin01(phase) + 0.3 * Sin01(3 * phase) + 0.12 * Sin01(5 * phase);
            b[i] = (float)(env * v);
        }
        return b;
    }

    private static float[] Chime(double[] freqs)
    {
        // Notes start 70 ms apart and all ring to the end of the buffer, so the last one always
        // lasts 0.57 s.
        var b = Buffer(0.5 + freqs.Length * 0.07);
        for (int k = 0; k < freqs.Length; k++) Bell(b, k * 0.07, freqs[k], b.Length / (double)Rate - k * 0.07, 0.5, 7);
        return b;
    }

    private static float[] Fanfare()
    {
        var b = Buffer(1.9);
        double[] arp = [523.25, 659.25, 783.99, 1046.5];
        // Four rising notes start at 0, 0.11, 0.22 and 0.33 s; the full chord follows at 0.5 s and
        // lasts exactly to the end at 1.9 s.
        for (int k = 0; k < arp.Length; k++) Bell(b, k * 0.11, arp[k], 0.6, 0.45, 5);
        foreach (var f in new[] { 523.25, 659.25, 783.99, 1046.5, 1318.5 }) Bell(b, 0.5, f, 1.4, 0.22, 2.6);
        Bell(b, 0.5, 261.63, 1.4, 0.25, 2.2);
        return b;
    }

    private static float[] Tick()
    {
        var b = Buffer(0.16);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double env = Math.Min(1, t / 0.003) * Math.Exp(-t * 28);
            b[i] = (float)(env * (Sin01(880 * t) + 0.2 * Sin01(1760 * t)));
        }
        return b;
    }

    private static float[] Coins()
    {
        var b = Buffer(0.55);
        Bell(b, 0, 1975.5, 0.2, 0.5, 14);
        Bell(b, 0.08, 2637.0, 0.45, 0.55, 8);
        Bell(b, 0.16, 3136.0, 0.38, 0.3, 10);
        return b;
    }

    /// <summary>A calm 20-second loop at 96 beats a minute: pads, a soft bass and a pentatonic pluck melody.</summary>
    private static float[] Music()
    {
        const double beat = 60.0 / 96;
        // 32 beats of 0.625 s make 20 s, or eight bars of four beats.
        var b = Buffer(32 * beat);
        double[][] chords =
        [
            [261.63, 329.63, 392.00], [220.00, 261.63, 329.63], [174.61, 220.00, 261.63], [196.00, 246.94, 293.66],
            [261.63, 329.63, 392.00], [220.00, 261.63, 329.63], [174.61, 220.00, 261.63], [196.00, 246.94, 293.66],
        ];
        double[] bass = [130.81, 110.00, 87.31, 98.00, 130.81, 110.00, 87.31, 98.00];
        for (int bar = 0; bar < 8; bar++)
        {
            // Pads overlap the next bar by 0.5 s. The last one starts at 17.5 s and ends at 20.5
            // s, so its final half second wraps to the start of the loop.
            foreach (var f in chords[bar]) Pad(b, bar * 4 * beat, f, 4 * beat - 0.1, 0.09, true);
            Pluck(b, bar * 4 * beat, bass[bar], 1.8 * beat, 0.22, true);
            // Halfway through the bar the bass plays a fifth above its root (times 1.5).
            Pluck(b, (bar * 4 + 2) * beat, bass[bar] * 1.5, 1.6 * beat, 0.14, true);
        }
        double[] scale = [523.25, 587.33, 659.25, 783.99, 880.00, 1046.5];
        // One entry per beat: an index into scale, or -1 for a rest.
        int[] melody = [2, -1, 3, 2, 1, -1, 0, -1, 4, -1, 3, 2, 3, -1, -1, -1, 2, -1, 3, 4, 5, -1, 4, 3, 1, -1, 2, 1, 0, -1, -1, -1];
        for (int i = 0; i < melody.Length; i++)
            if (melody[i] >= 0) Pluck(b, i * beat, scale[melody[i]], 1.4 * beat, 0.2, true);
        // Quiet notes an octave up, half a beat after each odd beat; i = 1, 3, 5 pick scale
        // entries 3, 4, 0.
        for (int i = 0; i < 32; i++) if (i % 2 == 1) Pluck(b, i * beat + beat * 0.5, scale[(i * 3) % 5] * 2, 0.5 * beat, 0.05, true);
        return b;
    }

    private static float[] Effect(float[] s) => Level(s, EffectRms);

    /// <summary>Scales to the wanted RMS over the audible part, then lowers it if a peak would pass the ceiling.</summary>
    private static float[] Level(float[] s, double rms)
    {
        double sum = 0; int n = 0; double peak = 0;
        foreach (var v in s) { peak = Math.Max(peak, Math.Abs(v)); }
        // Samples at or below 2% of the peak are left out, so a long quiet tail does not make a
        // sound count as softer than it is heard.
        foreach (var v in s) if (Math.Abs(v) > peak * 0.02) { sum += v * (double)v; n++; }
        double gain = rms / Math.Sqrt(sum / Math.Max(1, n));
        // The ceiling wins over loudness: with peak 2 and RMS 0.25, an effect's gain of 0.64 would
        // give a peak of 1.28, so the gain becomes 0.445.
        if (peak * gain > Peak) gain = Peak / peak;
        var outp = new float[s.Length];
        for (int i = 0; i < s.Length; i++) outp[i] = (float)(s[i] * gain);
        return outp;
    }

    /// <summary>A 16-bit mono PCM WAV file.</summary>
    public static byte[] ToWav(float[] samples)
    {
        var b = new byte[44 + samples.Length * 2];
        void Tag(int at, string s) { for (int i = 0; i < 4; i++) b[at + i] = (byte)s[i]; }
        Tag(0, "RIFF");
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + samples.Length * 2);
        Tag(8, "WAVE");
        Tag(12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        // Format 1 is uncompressed PCM; the next field is the channel count.
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), Rate);
        // Bytes per second: one channel of 2 bytes per sample.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        Tag(36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), samples.Length * 2);
        // A peak of 0.89 is stored as 29163; input beyond full scale saturates at ±32767 instead
        // of wrapping.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), (short)Math.Clamp(Math.Round(samples[i] * 32767.0), -32767, 32767));
        return b;
    }
}
