namespace Lymvora.Engine;

/// <summary>What the last contact pass found, by object ids, for checks and benchmarks that compare broadphases.</summary>
internal static class ContactInspector
{
    /// <summary>The touches that began in the last pass, as (lower id, higher id), in dispatch order.</summary>
    public static List<(long, long)> Began(ContactSystem contacts)
    {
        var list = new List<(long, long)>();
        foreach (var (a, b) in contacts.Began) list.Add(Ids(a, b));
        return list;
    }

    /// <summary>Every pair of objects touching after the last pass, as (lower id, higher id), sorted.</summary>
    public static List<(long, long)> Touching(ContactSystem contacts)
    {
        var list = new List<(long, long)>();
        foreach (var (a, b) in contacts.Touching) list.Add(Ids(contacts.Colliders[a], contacts.Colliders[b]));
        list.Sort();
        return list;
    }

    private static (long, long) Ids(Collider2D a, Collider2D b)
    {
        long x = a.GameObject.Id, y = b.GameObject.Id;
        return (Math.Min(x, y), Math.Max(x, y));
    }
}
