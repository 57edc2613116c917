using System.Runtime.CompilerServices;

namespace Lymvora.Game.Tests;

/// <summary>The repository's folders, found from this source file, for tests that read the files as they are checked in.</summary>
internal static class RepoFolder
{
    public static string Root { get; } = Find();
    /// <summary>The game's Resources folder (tables, sprites, sounds, fonts).</summary>
    public static string Resources { get; } = Path.Combine(Root, "src", "Lymvora.Game", "Resources");

    private static string Find([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));
}
