using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>Shared by the six table loaders: fills records by header name, and the uniform random picker.</summary>
internal static class TableLoader
{
    // PLACEHOLDER until the table reader lands.
    public static void Fill<T>(OrderedDictionary<int, T> into, TextAsset? csv, string table) where T : new()
        => throw new NotImplementedException();

    public static int RandomId<T>(OrderedDictionary<int, T> table)
    {
        int index = (World.Current?.Random ?? new Rng(0)).Range(0, table.Count);
        return table.GetAt(index).Key;
    }
}
