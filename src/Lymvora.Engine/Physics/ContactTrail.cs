namespace Lymvora.Engine;

/// <summary>What the contact system remembers of an object between passes, kept on the object itself.</summary>
internal struct ContactTrail
{
    /// <summary>The pass whose colliders were last counted, and how many of this object's took part in it.</summary>
    public long CountedPass;
    public int LiveColliders;
    /// <summary>The last pass the object took part in.</summary>
    public long Pass;
    /// <summary>Whether it took part then with a single circle, which stood at (X, Y) with radius R.</summary>
    public bool Lone;
    public float X, Y, R;
    /// <summary>The object's tag then: the rules of that pass decided which of its touches counted.</summary>
    public string? Tag;
}
