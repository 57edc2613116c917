using Lymvora.AssetGen;
using Lymvora.AssetGen.Art;
using Lymvora.AssetGen.Imaging;

// Draws every sprite and synthesises every sound of the game into the game's Resources folder.
// Usage: dotnet run --project tools/AssetGen -c Release [-- <resources folder>]
//        dotnet run --project tools/AssetGen -c Release -- --preview <folder>   (every pathogen look, for review)
// The output is deterministic: running it twice gives byte-identical files.
if (args.Length == 2 && args[0] == "--preview")
{
    foreach (var (name, look) in PathogenPreview.Looks())
        PngWriter.Write(Path.Combine(args[1], name + ".png"), PathogenArt.Draw(look));
    Console.WriteLine("pathogen looks written to " + args[1]);
    return;
}
var resources = args.Length > 0 ? args[0] : Path.Combine(RepoRoot.Find(), "src", "Lymvora.Game", "Resources");
var started = DateTime.UtcNow;
var manifest = AssetManifest.Build(resources);
var written = Generator.Run(manifest, resources);
if (args.Length == 0) Generator.WriteAppIcons(Path.Combine(RepoRoot.Find(), "src", "Lymvora", "Icon"));
Console.WriteLine($"{written.Sprites} sprites and {written.Sounds} sounds written to {resources} " +
                  $"({written.Bytes / 1024} KiB) in {(DateTime.UtcNow - started).TotalSeconds:0.0} s");
