namespace Lymvora.AssetGen.Art;

/// <summary>Every kind in every series at a low and a high level, as elite and as boss: the looks a table can ask for.</summary>
public static class PathogenPreview
{
    public static IEnumerable<(string name, PathogenLook look)> Looks()
    {
        for (int k = 1; k <= 12; k++)
            foreach (var family in new[] { PathogenFamily.Easy, PathogenFamily.Normal, PathogenFamily.Hard })
            {
                yield return ($"k{k:00}_{family}_a_level1", new(k, family, 1, 1));
                yield return ($"k{k:00}_{family}_b_level4", new(k, family, 1, 4));
                yield return ($"k{k:00}_{family}_c_elite", new(k, family, 2, 6));
                yield return ($"k{k:00}_{family}_d_boss", new(k, family, 3, 7));
            }
    }
}
