namespace Lymvora.AssetGen.Art;

/// <summary>Deterministic pseudo-random numbers from integer keys, so every picture is the same on every run.</summary>
public static class Hash
{
    public static uint Mix(params int[] keys)
    {
        uint h = 2166136261u;
        foreach (var k in keys)
        {
            h ^= (uint)k;
            h *= 16777619u;
            h ^= h >> 15;
            h *= 0x2c1b3c6du;
            h ^= h >> 12;
        }
        return h;
    }

    /// <summary>A real in [0, 1) from the keys.</summary>
    public static float Unit(params int[] keys) => (Mix(keys) & 0xFFFFFF) / (float)0x1000000;
}
