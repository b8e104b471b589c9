/*
 * Builds five sound effects as float sample buffers and stores each, as the bytes of a WAV file,
 * in the dictionary the caller passes to Build. Music and Good mix many notes into one buffer
 * through Note, which asks a voice function for the value of each sample; the shorter effects run
 * their own oscillator loops. Notes are added on top of one another, so a mixed sum may leave the
 * range -1 to 1, and Normalise has to run after the last note and before Wav. No state is kept
 * between calls: each generator allocates its own buffer, and Music makes its own Rng.
 */
using System.Buffers.Binary;

namespace Kelvo.Art;

/// <summary>
/// The game's sounds, synthesised sample by sample: mono 16-bit PCM WAV at 22050 Hz. The music is a
/// 32-second loop (16 bars at 120 beats a minute) whose note tails wrap around its end, so it loops without a click.
/// </summary>
public static class Audio
{
    /// <summary>
    /// Samples per second for both the synthesis and the WAV header. Changing it alters file size
    /// and detail but not pitch or tempo, because times are converted through it.
    /// </summary>
    public const int Rate = 22050;
    private const string Dir = Repo.Resources + "/Sounds/";

    /// <summary>
    /// Adds or overwrites one entry per sound; other entries of the dictionary stay as they are.
    /// </summary>
    public static void Build(IDictionary<string, byte[]> files)
    {
        files[Dir + "bgm.wav"] = Wav(Music());
        files[Dir + "ok.wav"] = Wav(Ok());
        files[Dir + "cancel.wav"] = Wav(Cancel());
        files[Dir + "good.wav"] = Wav(Good());
        files[Dir + "bad.wav"] = Wav(Bad());
    }

    /// <summary>
    /// Expects samples between -1 and 1 and returns a complete file: 44 header bytes, then two
    /// bytes per sample, little-endian. An empty array gives a bare header with a data size of 0.
    /// </summary>
    public static byte[] Wav(float[] samples)
    {
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own eight bytes (tag and size), hence 36 and not 44 on top
        // of the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], Rate);
        // Bytes per second, then bytes per sample frame: with one channel of two bytes that is
        // 44100 and 2. All of these must change together if the sample format does.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // The clamp comes before the cast because a larger value would wrap around to the
            // opposite sign in a short. Thus 1.5 is stored as 32767 and -1 as -32767.
            int v = (int)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], (short)v);
        }
        return b;
    }

    /// <summary>
    /// Equal temperament: note 69 is 440 Hz and twelve notes up doubles it, so 81 gives 880 Hz and
    /// 60 about 261.6 Hz.
    /// </summary>
    private static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>Adds one note into buf from time t (seconds); with wrap, samples past the end continue at the start.</summary>
    private static void Note(float[] buf, double t, double dur, double freq, double amp, Func<double, double, double> voice, bool wrap)
    {
        int start = (int)Math.Round(t * Rate);
        int n = (int)(dur * Rate);
        for (int i = 0; i < n; i++)
        {
            // With wrap, a bass note starting at 31 s for 1.6 s puts its last 0.6 s on the first
            // 0.6 s of the 32 s loop. Without it, whatever passes the end is dropped. The start
            // time must not be negative, since the index would be too.
            int idx = start + i;
            if (wrap) idx %= buf.Length;
            else if (idx >= buf.Length) break;
            double time = i / (double)Rate;
            buf[idx] += (float)(amp * voice(time, freq));
        }
    }

    // Voices: each takes time since the note began and the frequency.
    private static double Bell(double t, double f)
        => (Math.Sin(2 * Math.PI * f * t) + 0.3 * Math.Sin(4 * Math.PI * f * t)) * Math.Exp(-t * 5) * Attack(t, 0.004);

    /// <summary>
    /// The overtone lies two octaves above the note and dies away much faster than it, which leaves
    /// a short knock at the start.
    /// </summary>
    private static double Marimba(double t, double f)
        => (Math.Sin(2 * Math.PI * f * t) + 0.15 * Math.Sin(8 * Math.PI * f * t) * Math.Exp(-t * 30)) * Math.Exp(-t * 9) * Attack(t, 0.002);

    private static double Bass(double t, double f)
    {
        // The position within the cycle, 0 to 1, becomes a triangle wave: 0 gives -1, 0.25 gives 0
        // and 0.5 gives 1.
        double ph = (f * t) % 1.0;
        double tri = 1 - 4 * Math.Abs(ph - 0.5);
        return tri * Math.Exp(-t * 2.2) * Attack(t, 0.01);
    }

    /// <summary>
    /// Ramps linearly from 0 to 1 over the first a seconds, so a voice whose wave doesn't begin at
    /// zero still starts without a click.
    /// </summary>
    private static double Attack(double t, double a) => t < a ? t / a : 1;

    private static float[] Music()
    {
        const double beat = 0.5;
        int bars = 16;
        var buf = new float[(int)(bars * 4 * beat * Rate)];
        // The two phrases and every hat draw from this one generator in turn, so adding, removing
        // or reordering a draw changes all the random values after it.
        var rng = new Rng("bgm");
        // C, Am, F, G: roots and chord tones as MIDI notes.
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] scale = [72, 74, 76, 79, 81, 84];
        // Two four-bar melodies (one note per beat, -1 a rest); the loop plays A A B A.
        int[][] phrases = [MakePhrase(rng, scale), MakePhrase(rng, scale)];
        int[] order = [0, 0, 1, 0];
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % 4];
            double t0 = bar * 4 * beat;
            Note(buf, t0, 1.6, Midi(chord[0] - 24), 0.32, Bass, true);
            // The second bass note, two beats in, is the fifth above the root in even bars and the
            // root again in odd ones: bar 0 plays 36, then 43.
            Note(buf, t0 + 2 * beat, 1.6, Midi(chord[0] - 24 + (bar % 2 == 0 ? 7 : 0)), 0.26, Bass, true);
            for (int e = 0; e < 8; e++)
            {
                // Eight half-beat steps through the chord, the last four an octave up. For the C
                // chord this gives 60, 64, 67, 64, 76, 79, 72, 76.
                int tone = chord[(e % 4 == 3) ? 1 : e % 3] + (e >= 4 ? 12 : 0);
                Note(buf, t0 + e * beat / 2, 0.5, Midi(tone), 0.11, Marimba, true);
            }
            var phrase = phrases[order[(bar / 4) % 4]];
            for (int q = 0; q < 4; q++)
            {
                // Each phrase holds 16 beats over four bars, so beat 2 of bar 9 reads entry 6 of
                // the second phrase.
                int note = phrase[(bar % 4) * 4 + q];
                if (note < 0) continue;
                Note(buf, t0 + q * beat, 0.9, Midi(note), 0.16, Bell, true);
            }
            for (int e = 0; e < 8; e++)
            {
                // Hats fall on the half beats, kicks on the first and third beat. The kick's
                // frequency argument is 0 because that voice sets its own pitch.
                if (e % 2 == 1) Hat(buf, t0 + e * beat / 2, 0.05, rng);
                if (e % 4 == 0) Note(buf, t0 + e * beat / 2, 0.18, 0, 0.35, Kick, true);
            }
        }
        Normalise(buf, 0.7f);
        return buf;
    }

    /// <summary>
    /// Walks up and down the scale from its third note; the clamp keeps the index inside the array
    /// at either end. A rest leaves the index alone, so the tune goes on from the last note played.
    /// </summary>
    private static int[] MakePhrase(Rng rng, int[] scale)
    {
        var notes = new int[16];
        int idx = 2;
        for (int i = 0; i < 16; i++)
        {
            if (i % 4 == 3 && rng.Next() < 0.5f) { notes[i] = -1; continue; }
            idx = Math.Clamp(idx + rng.Int(5) - 2, 0, scale.Length - 1);
            notes[i] = scale[idx];
        }
        // The last beat is a rest whatever was drawn for it, which leaves a gap before the next
        // phrase.
        notes[15] = -1;
        return notes;
    }

    /// <summary>
    /// The frequency term falls from 165 towards 45 Hz within a fraction of a second. The second
    /// parameter is there only to fit the voice signature.
    /// </summary>
    private static double Kick(double t, double _)
    {
        double f = 120 * Math.Exp(-t * 25) + 45;
        return Math.Sin(2 * Math.PI * f * t) * Math.Exp(-t * 18);
    }

    private static void Hat(float[] buf, double t, double amp, Rng rng)
    {
        int start = (int)Math.Round(t * Rate), n = (int)(0.04 * Rate);
        double prev = 0;
        for (int i = 0; i < n; i++)
        {
            double white = rng.Signed();
            // Subtracting the previous noise value removes the low frequencies, leaving a hiss.
            // The index always wraps, so this suits looping buffers only.
            double high = white - prev;
            prev = white;
            buf[(start + i) % buf.Length] += (float)(amp * high * Math.Exp(-i / (double)Rate * 90));
        }
    }

    /// <summary>
    /// Scales the whole buffer, up or down, so that its largest magnitude equals peak: with a
    /// maximum of 1.4 and a peak of 0.7, every sample is halved. Silence is left alone, as it would
    /// divide by zero.
    /// </summary>
    private static void Normalise(float[] buf, float peak)
    {
        float max = 0;
        foreach (var v in buf) max = Math.Max(max, Math.Abs(v));
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    /// <summary>
    /// Glides by equal ratios, so halfway from 700 to 1100 Hz it is at about 877 Hz. Both
    /// frequencies must be above zero.
    /// </summary>
    private static float[] Sweep(double dur, double f0, double f1, double decay, double amp)
    {
        var buf = new float[(int)(dur * Rate)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Rate;
            double f = f0 * Math.Pow(f1 / f0, t / dur);
            // The phase is summed sample by sample, so the wave stays continuous while its
            // frequency changes.
            phase += 2 * Math.PI * f / Rate;
            // Decay, a 3 ms rise and a linear fade over the last 10 ms, so the sound ends near
            // zero and another can follow it without a click.
            double env = Math.Exp(-t * decay) * Attack(t, 0.003) * Math.Min(1, (dur - t) / 0.01);
            buf[i] = (float)(amp * (Math.Sin(phase) + 0.2 * Math.Sin(2 * phase)) * env);
        }
        return buf;
    }

    private static float[] Ok()
    {
        var a = Sweep(0.07, 700, 1100, 20, 0.6);
        // Starts at the frequency where the first sweep ends, so the two are heard as one rise in
        // two steps.
        var b = Sweep(0.10, 1100, 1500, 25, 0.5);
        var buf = new float[a.Length + b.Length];
        a.CopyTo(buf, 0);
        b.CopyTo(buf, a.Length);
        return buf;
    }

    private static float[] Cancel() => Sweep(0.16, 620, 300, 14, 0.55);

    private static float[] Good()
    {
        var buf = new float[(int)(1.4 * Rate)];
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            Note(buf, i * 0.09, last ? 1.0 : 0.3, Midi(notes[i]), last ? 0.5 : 0.4, last ? Shine : Marimba, false);
        }
        // Two quiet bells over the held last note. The later one ends at 1.35 s, inside the 1.4 s
        // buffer; a longer one would be cut off, as wrap is off here.
        Note(buf, 0.36, 0.9, Midi(88), 0.15, Bell, false);
        Note(buf, 0.45, 0.9, Midi(91), 0.12, Bell, false);
        Normalise(buf, 0.8f);
        return buf;
    }

    private static double Shine(double t, double f)
    {
        // The wobble multiplies a phase that grows with t, so the pitch swing widens as the note
        // rings on while the decay quietens it.
        double vib = 1 + 0.006 * Math.Sin(2 * Math.PI * 6 * t);
        return (Math.Sin(2 * Math.PI * f * vib * t) + 0.25 * Math.Sin(4 * Math.PI * f * vib * t)) * Math.Exp(-t * 3) * Attack(t, 0.005);
    }

    /// <summary>A sagging "wah wah wah waah": a buzzy tone through a softening filter, falling a semitone each time.</summary>
    private static float[] Bad()
    {
        var buf = new float[(int)(1.9 * Rate)];
        double[] starts = [0, 0.3, 0.6, 0.9];
        double[] lengths = [0.26, 0.26, 0.26, 0.95];
        int[] notes = [55, 54, 53, 52];
        for (int k = 0; k < 4; k++)
        {
            // Each note restarts its oscillator and filter. The first three last 0.26 s and start
            // 0.3 s apart, which leaves short gaps between the "wahs".
            int s0 = (int)(starts[k] * Rate), n = (int)(lengths[k] * Rate);
            double phase = 0, lp = 0;
            for (int i = 0; i < n && s0 + i < buf.Length; i++)
            {
                double t = i / (double)Rate;
                double vib = k == 3 ? 1 + 0.02 * Math.Sin(2 * Math.PI * 5 * t) : 1;
                // Within its own length each note also sags by 3 percent, and only the last, long
                // one has vibrato.
                double f = Midi(notes[k]) * vib * (1 - 0.03 * t / lengths[k]);
                phase = (phase + f / Rate) % 1.0;
                double saw = 2 * phase - 1;
                // The share of the gap to the sawtooth that the filter closes per sample rises
                // from 0.05 to 0.3 at mid-note and falls back. Brightness opens and closes with
                // it, which makes the "wah".
                double cutoff = 0.05 + 0.25 * Math.Sin(Math.PI * Math.Min(1, t / lengths[k]));
                lp += cutoff * (saw - lp);
                double env = Attack(t, 0.02) * Math.Min(1, (lengths[k] - t) / 0.04);
                buf[s0 + i] += (float)(lp * env * 0.6);
            }
        }
        Normalise(buf, 0.6f);
        return buf;
    }
}
