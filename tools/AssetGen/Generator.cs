/*
 * Runs the manifest's drawing and sound recipes in parallel, encodes each result as PNG or WAV and
 * hands it to Save, which leaves a file with identical content untouched. Run sweeps stale files
 * only after both loops finish, so a recipe that throws ends the run before anything is deleted.
 * WriteAppIcons shares Save but has no sweep.
 */
using Lymvora.AssetGen.Imaging;
using Lymvora.AssetGen.Sound;

namespace Lymvora.AssetGen;

/// <summary>Renders the manifest into files, rewriting only what changed, and removes pictures and sounds nothing names any more.</summary>
public static class Generator
{
    /// <summary>
    /// Bytes totals the encoded size of all output, including files that were already up to date.
    /// </summary>
    public readonly record struct Written(int Sprites, int Sounds, long Bytes);

    public static Written Run(AssetManifest manifest, string resources)
    {
        long bytes = 0;
        Parallel.ForEach(manifest.Sprites, kv =>
        {
            var c = kv.Value();
            var png = PngWriter.Encode(c.Width, c.Height, c.ToRgba8());
            // Recipes run on several threads at once, so the shared total needs an atomic add.
            Interlocked.Add(ref bytes, Save(Path.Combine(resources, kv.Key + ".png"), png));
        });
        Parallel.ForEach(manifest.Sounds, kv =>
            Interlocked.Add(ref bytes, Save(Path.Combine(resources, kv.Key + ".wav"), Wav.Encode(kv.Value()))));

        // Both sides of the later comparison go through GetFullPath, so a relative folder or the
        // "/" in manifest keys cannot make a wanted file look stale.
        var wanted = manifest.Sprites.Keys.Select(k => Path.GetFullPath(Path.Combine(resources, k + ".png")))
            .Concat(manifest.Sounds.Keys.Select(k => Path.GetFullPath(Path.Combine(resources, k + ".wav"))))
            .ToHashSet();
        RemoveStale(Path.Combine(resources, "Sprites"), "*.png", wanted);
        RemoveStale(Path.Combine(resources, "Sounds"), "*.wav", wanted);
        return new(manifest.Sprites.Count, manifest.Sounds.Count, bytes);
    }

    /// <summary>The program's icon, drawn from the logo: Icon.bmp (window), Icon.ico (Windows program), lymvora.png (Linux launchers).</summary>
    public static void WriteAppIcons(string folder)
    {
        Save(Path.Combine(folder, "Icon.bmp"), IconWriter.Bmp(Art.UiArt.Logo(128)));
        Save(Path.Combine(folder, "Icon.ico"), IconWriter.Ico(new[] { 256, 48, 32, 16 }.Select(Art.UiArt.Logo).ToList()));
        var png = Art.UiArt.Logo(256);
        Save(Path.Combine(folder, "lymvora.png"), PngWriter.Encode(png.Width, png.Height, png.ToRgba8()));
    }

    private static long Save(string file, byte[] data)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        if (!File.Exists(file) || !File.ReadAllBytes(file).AsSpan().SequenceEqual(data)) File.WriteAllBytes(file, data);
        return data.Length;
    }

    /// <summary>
    /// Deletes every match in the folder tree that is absent from the wanted set, including files
    /// added by hand; other extensions stay.
    /// </summary>
    private static void RemoveStale(string folder, string pattern, HashSet<string> wanted)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var f in Directory.EnumerateFiles(folder, pattern, SearchOption.AllDirectories))
            if (!wanted.Contains(Path.GetFullPath(f))) { File.Delete(f); Console.WriteLine("removed " + f); }
    }
}
