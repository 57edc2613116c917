/*
 * Encode builds a whole WAV file in memory, header then samples, at the same Rate that Synth uses
 * to turn seconds into sample counts.
 */
namespace Lymvora.AssetGen.Sound;

/// <summary>Writes 16-bit PCM mono WAV files.</summary>
public static class Wav
{
    public const int Rate = 22050;

    public static byte[] Encode(float[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int data = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data);
        // Samples beyond ±1 clip here instead of wrapping in the cast to short; 1.5 becomes 32767.
        foreach (var s in samples) w.Write((short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767));
        w.Flush();
        return ms.ToArray();
    }
}
