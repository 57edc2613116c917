using System.Diagnostics.CodeAnalysis;

namespace Lymvora.Engine;

/// <summary>
/// What the contact system remembers of an object between passes, kept on the object itself: one record
/// for even passes and one for odd ones, so a pass writes its own while last pass's is still read.
/// </summary>
internal struct ContactTrail
{
    private PassRecord _even, _odd;

    [UnscopedRef]
    public ref PassRecord Of(long pass) => ref (pass & 1) == 0 ? ref _even : ref _odd;
}

/// <summary>How an object took part in one pass.</summary>
internal struct PassRecord
{
    /// <summary>The pass this record tells of; an older number means the object did not take part in the pass it is read for.</summary>
    public long Pass;
    /// <summary>Whether it took part with a single circle, which stood at (X, Y) with radius R.</summary>
    public bool Lone;
    public float X, Y, R;
    /// <summary>The object's tag then: the rules of that pass decided which of its touches counted.</summary>
    public string? Tag;
}
