using System.Runtime.CompilerServices;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The shared scene objects units find by tag (containers, sound players, the heart). Units are created
/// by the thousand while the scene holds thousands of objects, so the answer of a search is kept per world
/// and searched again only once that object is gone, switched off or re-tagged.
/// </summary>
public sealed partial class Monster
{
    private static readonly ConditionalWeakTable<World, Dictionary<string, GameObject>> _shared = new();

    /// <summary>What <see cref="World.FindWithTag"/> answers, without walking the scene each time.</summary>
    internal static GameObject? FindShared(World world, string tag)
    {
        var known = _shared.GetOrCreateValue(world);
        if (known.TryGetValue(tag, out var go) && !go.IsDestroyed && go.Tag == tag && go.ActiveInHierarchy && go.IsLive)
            return go;
        var found = world.FindWithTag(tag);
        if (found != null) known[tag] = found;
        else known.Remove(tag);
        return found;
    }
}
