namespace Lymvora.AssetGen.Sound;

/// <summary>
/// The two looping tracks. Each is a whole number of bars rendered into a wrapping buffer, so the end
/// runs straight into the start: battle — 12 bars at 120 beats a minute (24 s), bouncy bass and
/// arpeggios in A minor; menu — 9 bars at 90 (24 s), soft pads and a bell tune in C major.
/// </summary>
public static class Music
{
    public static float[] Battle()
    {
        const float beat = 0.5f, bar = beat * 4;
        var s = new Synth(12 * bar, loop: true);
        // Am F C G, Am F G E, Am F G Am — roots as MIDI notes.
        int[] roots = [57, 53, 48, 55, 57, 53, 55, 52, 57, 53, 55, 57];
        bool[] minor = [true, false, false, false, true, false, false, false, true, false, false, true];
        for (int b = 0; b < roots.Length; b++)
        {
            float t0 = b * bar;
            int root = roots[b];
            int third = root + (minor[b] ? 3 : 4), fifth = root + 7;
            // Drums: kick on 1 and 3, snare on 2 and 4, hats on every eighth.
            for (int q = 0; q < 4; q++)
            {
                if (q % 2 == 0) s.Kick(t0 + q * beat, 0.55f); else s.Snare(t0 + q * beat, 0.25f);
                s.Hat(t0 + q * beat + beat / 2, 0.12f);
                s.Hat(t0 + q * beat, 0.07f);
            }
            // Bass: octave-jumping eighths.
            for (int e = 0; e < 8; e++)
                s.Note(t0 + e * beat / 2, beat / 2 * 0.9f, Synth.Midi(root - 12 + (e % 2 == 1 ? 12 : 0)), Wave.Triangle, 0.32f, 0.15f);
            // Arpeggio on sixteenths: root, third, fifth and the third an octave up.
            int[] arp = [root + 12, third + 12, fifth + 12, third + 24];
            for (int x = 0; x < 16; x++)
                s.Note(t0 + x * beat / 4, beat / 4 * 0.85f, Synth.Midi(arp[x % 4]), Wave.Square, 0.045f, 0.06f);
            // Lead: a short motif in the second half of the phrase.
            if (b % 4 >= 2)
            {
                int[] motif = [fifth + 12, third + 12, root + 12, third + 12];
                for (int m = 0; m < 4; m++)
                    s.Note(t0 + m * beat, beat * 0.9f, Synth.Midi(motif[m]), Wave.Triangle, 0.14f, 0.3f);
            }
        }
        s.Echo(beat * 0.75f, 0.15f);
        return s.Normalised(0.55f);
    }

    public static float[] Menu()
    {
        const float beat = 60f / 90f, bar = beat * 4;
        var s = new Synth(9 * bar, loop: true);
        int[] roots = [48, 57, 53, 55, 48, 52, 53, 55, 48];
        bool[] minor = [false, true, false, false, false, true, false, false, false];
        int[] tune = [76, 79, 81, 79, 76, 74, 72, 74, 76, 72, 69, 72, 74, 76, 74, 71, 72, 76, 79, 84, 81, 79, 77, 76,
                      76, 74, 72, 71, 72, 74, 76, 79, 72, 74, 76, 72];
        for (int b = 0; b < roots.Length; b++)
        {
            float t0 = b * bar;
            int root = roots[b], third = root + (minor[b] ? 3 : 4), fifth = root + 7;
            // Pad: the chord held for the bar with slow swells.
            foreach (var n in new[] { root, third, fifth, root + 12 })
                s.Tone(t0, bar + 0.3f, Synth.Midi(n), Synth.Midi(n), Wave.Triangle, 0.07f, 0.6f, 0, vibrato: 0.003f);
            s.Note(t0, bar, Synth.Midi(root - 12), Wave.Sine, 0.22f, 1.2f);
            // Bell tune: one note a beat, with a soft octave partial.
            for (int q = 0; q < 4; q++)
            {
                int n = tune[(b * 4 + q) % tune.Length];
                s.Note(t0 + q * beat, beat * 1.6f, Synth.Midi(n), Wave.Sine, 0.16f, 0.45f);
                s.Note(t0 + q * beat, beat * 0.8f, Synth.Midi(n + 12), Wave.Sine, 0.04f, 0.2f);
            }
            // A light shaker on the off-beats.
            for (int q = 0; q < 4; q++) s.Hat(t0 + q * beat + beat / 2, 0.04f);
        }
        s.Echo(beat * 0.75f, 0.3f);
        return s.Normalised(0.5f);
    }
}
