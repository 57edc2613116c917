namespace Lymvora.AssetGen;

/// <summary>Finds the repository by walking up from the working folder to the solution file.</summary>
public static class RepoRoot
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lymvora.slnx"))) return dir.FullName;
        Console.Error.WriteLine("Run from inside the repository or pass the Resources folder as the argument.");
        Environment.Exit(2);
        return "";
    }
}
