namespace Lymvora.Engine;

/// <summary>
/// Pairs of tags whose contacts nobody listens to (pathogens brushing pathogens, bullets crossing bullets).
/// Such pairs are dropped before their shapes are tested, which matters on a crowded field where they are
/// most of the pairs. With no rules every pair counts. Tags are compared by content; up to 31 tags can
/// take part in rules, and objects with any other tag touch everything.
/// </summary>
public sealed class ContactRules
{
    private const int MaxGroups = 32;
    private readonly string[] _tags = new string[MaxGroups];
    private readonly uint[] _ignored = new uint[MaxGroups];
    private int _groups = 1; // group 0: every tag without a rule

    public bool IsEmpty => _groups == 1;

    /// <summary>Groups in use, the catch-all group 0 included.</summary>
    internal int GroupCount => _groups;

    /// <summary>Objects tagged <paramref name="tagA"/> and <paramref name="tagB"/> (the same tag allowed) no longer tell each other about contacts.</summary>
    public void Ignore(string tagA, string tagB)
    {
        int a = GroupOf(tagA, add: true), b = GroupOf(tagB, add: true);
        if (a == 0 || b == 0)
        {
            Log.Write($"contact rule for \"{tagA}\" and \"{tagB}\" not kept: too many tags have rules");
            return;
        }
        _ignored[a] |= 1u << b;
        _ignored[b] |= 1u << a;
    }

    /// <summary>Forgets every rule (a new scene starts without any).</summary>
    public void Clear()
    {
        Array.Clear(_tags);
        Array.Clear(_ignored);
        _groups = 1;
    }

    /// <summary>Whether objects with these tags tell each other about contacts.</summary>
    public bool Touch(string tagA, string tagB) => Touch(GroupOf(tagA, add: false), GroupOf(tagB, add: false));

    internal bool Touch(int groupA, int groupB) => (_ignored[groupA] & (1u << groupB)) == 0;

    /// <summary>The group of a tag: 0 unless a rule names it.</summary>
    internal int GroupOf(string tag, bool add = false)
    {
        for (int g = 1; g < _groups; g++)
            if (ReferenceEquals(_tags[g], tag)) return g;
        for (int g = 1; g < _groups; g++)
            if (string.Equals(_tags[g], tag, StringComparison.Ordinal)) return g;
        if (!add || _groups == MaxGroups) return 0;
        _tags[_groups] = tag;
        return _groups++;
    }
}
