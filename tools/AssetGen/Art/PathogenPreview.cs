namespace Lymvora.AssetGen.Art;

/// <summary>
/// Every kind in every series at levels 1, 3 and 5, as elite and as boss: the looks a table can ask for,
/// named so that a sorted listing reads kind by kind, series easy → normal → hard.
/// </summary>
public static class PathogenPreview
{
    public static IEnumerable<(string name, PathogenLook look)> Looks()
    {
        var families = new[] { PathogenFamily.Easy, PathogenFamily.Normal, PathogenFamily.Hard };
        for (int k = 1; k <= 12; k++)
            for (int f = 0; f < families.Length; f++)
            {
                var family = families[f];
                string name = $"k{k:00}_{f + 1}{family}";
                yield return ($"{name}_a_level1", new(k, family, 1, 1));
                yield return ($"{name}_b_level3", new(k, family, 1, 3));
                yield return ($"{name}_c_level5", new(k, family, 1, 5));
                yield return ($"{name}_d_elite", new(k, family, 2, 6));
                yield return ($"{name}_e_boss", new(k, family, 3, 7));
            }
    }
}
