namespace Lymvora.AssetGen.Sound;

public enum Wave { Sine, Triangle, Square, Saw }

/// <summary>
/// A tiny additive synthesiser over a float buffer. With <see cref="Loop"/> set, sound that runs past
/// the end wraps round to the start, so a track's tails fill its beginning and it loops without a seam.
/// </summary>
public sealed class Synth
{
    private uint _noise = 0x9E3779B9u;

    public Synth(float seconds, bool loop = false)
    {
        Buffer = new float[(int)(seconds * Wav.Rate)];
        Loop = loop;
    }

    public float[] Buffer { get; }
    public bool Loop { get; }

    /// <summary>A deterministic white noise sample in [-1, 1].</summary>
    public float Noise()
    {
        _noise ^= _noise << 13; _noise ^= _noise >> 17; _noise ^= _noise << 5;
        return (_noise & 0xFFFFFF) / (float)0x800000 - 1f;
    }

    public static float Osc(Wave w, float phase)
    {
        float p = phase - MathF.Floor(phase);
        return w switch
        {
            Wave.Triangle => 1 - 4 * MathF.Abs(p - 0.5f),
            Wave.Square => p < 0.5f ? 0.7f : -0.7f,
            Wave.Saw => 2 * p - 1,
            _ => MathF.Sin(p * MathF.Tau),
        };
    }

    public void Add(int i, float v)
    {
        if (Loop) Buffer[((i % Buffer.Length) + Buffer.Length) % Buffer.Length] += v;
        else if (i >= 0 && i < Buffer.Length) Buffer[i] += v;
    }

    /// <summary>A tone whose frequency glides from f0 to f1, with an attack and an exponential decay.</summary>
    public void Tone(float start, float dur, float f0, float f1, Wave w, float amp, float attack = 0.005f, float decay = 0f, float vibrato = 0f)
    {
        int i0 = (int)(start * Wav.Rate), n = (int)(dur * Wav.Rate);
        double phase = 0;
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)Wav.Rate, u = k / (float)n;
            float f = f0 * MathF.Pow(f1 / f0, u) * (1 + vibrato * MathF.Sin(t * 34f));
            phase += f / Wav.Rate;
            float env = MathF.Min(1, t / MathF.Max(attack, 1e-4f)) * (decay > 0 ? MathF.Exp(-t / decay) : 1) * MathF.Min(1, (1 - u) * 12);
            Add(i0 + k, Osc(w, (float)phase) * amp * env);
        }
    }

    /// <summary>A musical note: a soft tone with a short release so notes never click.</summary>
    public void Note(float start, float dur, float freq, Wave w, float amp, float decay = 0f) =>
        Tone(start, dur, freq, freq, w, amp, 0.008f, decay);

    /// <summary>Noise through a one-pole low-pass whose cut-off glides from c0 to c1 (0..1), decaying.</summary>
    public void Hiss(float start, float dur, float c0, float c1, float amp, float decay, bool highPass = false)
    {
        int i0 = (int)(start * Wav.Rate), n = (int)(dur * Wav.Rate);
        float lp = 0;
        for (int k = 0; k < n; k++)
        {
            float u = k / (float)n, t = k / (float)Wav.Rate;
            float cut = c0 + (c1 - c0) * u;
            float x = Noise();
            lp += cut * (x - lp);
            float v = highPass ? x - lp : lp;
            Add(i0 + k, v * amp * MathF.Exp(-t / decay) * MathF.Min(1, (1 - u) * 20) * MathF.Min(1, t * 2000));
        }
    }

    public void Kick(float start, float amp) { Tone(start, 0.28f, 130, 42, Wave.Sine, amp, 0.002f, 0.1f); Hiss(start, 0.02f, 0.5f, 0.3f, amp * 0.3f, 0.01f); }
    public void Snare(float start, float amp) { Hiss(start, 0.2f, 0.6f, 0.4f, amp, 0.06f); Tone(start, 0.1f, 220, 180, Wave.Triangle, amp * 0.4f, 0.002f, 0.04f); }
    public void Hat(float start, float amp) => Hiss(start, 0.05f, 0.3f, 0.3f, amp, 0.018f, highPass: true);

    /// <summary>
    /// Adds two fading echoes <paramref name="delay"/> and twice that apart. The taps read the dry signal
    /// (no feedback), and in a looping buffer they read round the end, so the loop stays seamless.
    /// </summary>
    public void Echo(float delay, float gain)
    {
        int d = (int)(delay * Wav.Rate), n = Buffer.Length;
        var dry = (float[])Buffer.Clone();
        for (int i = 0; i < n; i++)
        {
            int a = i - d, b = i - 2 * d;
            if (Loop) { a = ((a % n) + n) % n; b = ((b % n) + n) % n; }
            if (a >= 0) Buffer[i] += dry[a] * gain;
            if (b >= 0) Buffer[i] += dry[b] * gain * gain;
        }
    }

    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public float[] Normalised(float peak)
    {
        float max = 1e-6f;
        foreach (var s in Buffer) max = MathF.Max(max, MathF.Abs(s));
        var o = new float[Buffer.Length];
        for (int i = 0; i < o.Length; i++) o[i] = Buffer[i] / max * peak;
        // A one-shot sound ends in silence even when an echo or a tail runs past its length.
        int fade = Loop ? 0 : Math.Min(o.Length, Wav.Rate / 100);
        for (int i = 0; i < fade; i++) o[o.Length - 1 - i] *= i / (float)fade;
        return o;
    }

    /// <summary>Frequency of a MIDI note number (69 = A 440).</summary>
    public static float Midi(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);
}
