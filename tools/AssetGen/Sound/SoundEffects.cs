/*
 * Builds a short sound effect from its name, as an array of float samples. Make creates a new
 * Synth of fixed length for the chosen case, layers tones, hiss and notes at start times in
 * seconds, and returns the result of Normalised. Echo, where used, comes after the layers it
 * repeats and before that last step.
 */
namespace Lymvora.AssetGen.Sound;

/// <summary>
/// The short sounds. Frequent ones (shoot, hit, pickup) are soft and brief so a busy battle does not
/// tire the ear; rare ones (level-up, boss, win, lose) are longer and fuller.
/// </summary>
public static class SoundEffects
{
    /// <summary>
    /// Names must match exactly, case included; an unknown one falls through to the exception. The
    /// levels given to Normalised set the balance between sounds, from 0.45 for shoot, pickup and
    /// click to 0.75 for hurt and boss.
    /// </summary>
    public static float[] Make(string name)
    {
        switch (name)
        {
            case "shoot":
            {
                var s = new Synth(0.09f);
                s.Tone(0, 0.09f, 1100, 520, Wave.Triangle, 0.6f, 0.002f, 0.03f);
                s.Hiss(0, 0.03f, 0.6f, 0.3f, 0.15f, 0.01f, highPass: true);
                return s.Normalised(0.45f);
            }
            case "hit":
            {
                var s = new Synth(0.1f);
                s.Hiss(0, 0.08f, 0.35f, 0.1f, 0.8f, 0.025f);
                s.Tone(0, 0.1f, 260, 140, Wave.Sine, 0.7f, 0.001f, 0.035f);
                return s.Normalised(0.5f);
            }
            case "blast":
            {
                var s = new Synth(0.6f);
                s.Hiss(0, 0.6f, 0.5f, 0.03f, 1f, 0.18f);
                // The low tone stops at 0.45 s, so the hiss alone fills the rest of the 0.6 s.
                s.Tone(0, 0.45f, 110, 38, Wave.Sine, 0.9f, 0.002f, 0.15f);
                return s.Normalised(0.7f);
            }
            case "death":
            {
                var s = new Synth(0.28f);
                s.Tone(0, 0.28f, 700, 160, Wave.Sine, 0.7f, 0.003f, 0.09f, vibrato: 0.06f);
                s.Tone(0.04f, 0.12f, 1400, 900, Wave.Sine, 0.25f, 0.002f, 0.03f);
                return s.Normalised(0.55f);
            }
            case "hurt":
            {
                var s = new Synth(0.38f);
                s.Tone(0, 0.36f, 190, 85, Wave.Square, 0.45f, 0.003f, 0.14f, vibrato: 0.05f);
                // Starts at 95, half of 190, so it sits an octave below the square wave.
                s.Tone(0, 0.3f, 95, 60, Wave.Sine, 0.8f, 0.002f, 0.12f);
                return s.Normalised(0.75f);
            }
            case "levelup":
            {
                var s = new Synth(0.9f);
                int[] notes = [72, 76, 79, 84];
                // A rising C major chord. Notes start 0.09 s apart but last 0.5 s, so they
                // overlap; the last runs from 0.27 to 0.77 s, inside the 0.9 s buffer.
                for (int i = 0; i < notes.Length; i++)
                {
                    s.Note(i * 0.09f, 0.5f, Synth.Midi(notes[i]), Wave.Triangle, 0.5f, 0.25f);
                    s.Note(i * 0.09f, 0.3f, Synth.Midi(notes[i] + 12), Wave.Sine, 0.18f, 0.12f);
                }
                s.Hiss(0.36f, 0.5f, 0.2f, 0.2f, 0.08f, 0.15f, highPass: true);
                return s.Normalised(0.7f);
            }
            case "pickup":
            {
                var s = new Synth(0.16f);
                s.Note(0, 0.08f, Synth.Midi(86), Wave.Sine, 0.6f, 0.04f);
                // Seven semitones above the first note, and begun 0.02 s before that one ends, so
                // the two join without a gap.
                s.Note(0.06f, 0.1f, Synth.Midi(93), Wave.Sine, 0.6f, 0.05f);
                return s.Normalised(0.45f);
            }
            case "click":
            {
                var s = new Synth(0.04f);
                s.Tone(0, 0.04f, 2200, 1600, Wave.Sine, 0.8f, 0.001f, 0.008f);
                return s.Normalised(0.45f);
            }
            case "medicine":
            {
                var s = new Synth(0.7f);
                // Five rising sweeps, each starting halfway through the one before. The first goes
                // from 300 to 520, the last from 740 to 1080 between 0.24 and 0.36 s, so it
                // overlaps the closing notes at 0.32 s.
                for (int i = 0; i < 5; i++) s.Tone(i * 0.06f, 0.12f, 300 + i * 110, 520 + i * 140, Wave.Sine, 0.5f, 0.004f, 0.05f);
                s.Note(0.32f, 0.38f, Synth.Midi(88), Wave.Sine, 0.35f, 0.15f);
                s.Note(0.32f, 0.38f, Synth.Midi(95), Wave.Sine, 0.2f, 0.12f);
                return s.Normalised(0.6f);
            }
            case "win":
            {
                var s = new Synth(1.8f);
                (int n, float t, float d)[] tune = [(67, 0, 0.15f), (72, 0.15f, 0.15f), (76, 0.3f, 0.15f), (79, 0.45f, 0.3f), (76, 0.75f, 0.15f), (79, 0.9f, 0.8f)];
                // The added 0.1 s makes neighbouring notes overlap. The last ends at 0.9 + 0.8 +
                // 0.1 = 1.8 s, the full buffer, so a longer tune needs a longer Synth.
                foreach (var (n, t, d) in tune)
                {
                    s.Note(t, d + 0.1f, Synth.Midi(n), Wave.Square, 0.25f, 0.4f);
                    s.Note(t, d + 0.1f, Synth.Midi(n - 12), Wave.Triangle, 0.3f, 0.5f);
                }
                foreach (var n in new[] { 60, 64, 67 }) s.Note(0.9f, 0.85f, Synth.Midi(n), Wave.Triangle, 0.2f, 0.5f);
                s.Echo(0.12f, 0.25f);
                return s.Normalised(0.7f);
            }
            case "lose":
            {
                var s = new Synth(1.8f);
                (int n, float t, float d)[] tune = [(67, 0, 0.3f), (66, 0.32f, 0.3f), (65, 0.64f, 0.3f), (64, 0.96f, 0.8f)];
                foreach (var (n, t, d) in tune)
                {
                    // The tune falls a semitone per note, and each note also sags by 1.5 percent,
                    // about a quarter of a semitone.
                    s.Tone(t, d + 0.05f, Synth.Midi(n), Synth.Midi(n) * 0.985f, Wave.Triangle, 0.45f, 0.01f, 0.5f, vibrato: 0.01f);
                    s.Note(t, d + 0.05f, Synth.Midi(n - 24), Wave.Sine, 0.4f, 0.5f);
                }
                return s.Normalised(0.65f);
            }
            case "boss":
            {
                var s = new Synth(1.6f);
                s.Kick(0, 1f); s.Kick(0.4f, 1f); s.Kick(0.8f, 1f);
                s.Tone(0.05f, 1.5f, Synth.Midi(41), Synth.Midi(40), Wave.Saw, 0.35f, 0.08f, 0.8f, vibrato: 0.01f);
                // Six semitones above the tone before it, a tritone; both slide down one semitone,
                // so the harsh interval is kept throughout.
                s.Tone(0.05f, 1.5f, Synth.Midi(47), Synth.Midi(46), Wave.Saw, 0.25f, 0.08f, 0.8f, vibrato: 0.012f);
                s.Hiss(0, 1.5f, 0.05f, 0.02f, 0.4f, 0.6f);
                return s.Normalised(0.75f);
            }
        }
        throw new ArgumentException("No sound is designed under the name " + name);
    }
}
