/*
 * Checks that Transform.PlaceInWorld, which returns position and scale together, agrees with the
 * separate Position and LossyScale properties. Each case builds a chain of objects from the root
 * down and reads the deepest one.
 */
using System.Numerics;

namespace Lymvora.Engine.Tests;

public class WorldPlaceTests
{
    /// <summary>Chains of (local position, rotation, scale) from the root down to the object read.</summary>
    public static TheoryData<string, (Vector3 Position, float Rotation, Vector3 Scale)[]> Chains => new()
    {
        { "at the root", [(new(1.5f, -2, 0), 30, new(2, 3, 1))] },
        { "under a still container", [(Vector3.Zero, 0, Vector3.One), (new(0.1f, 0.7f, 0), 0, Vector3.One)] },
        { "under a turned and scaled parent", [(new(3, 1, 0), 37.5f, new(1.5f, -0.5f, 1)), (new(0.3f, -1.1f, 0), 0, new(2, 2, 1))] },
        {
            "three deep, mixed",
            [(new(-4, 2, 0), 0, new(0.3f, 0.3f, 1)), (new(1, 1, 0), -90.25f, new(1.7f, 1.1f, 1)),
             (new(0.37f, 5.3f, 0), 12, new(0.9f, 1.3f, 1)), (new(-0.01f, 0.02f, 0), 0, new(3, 0.7f, 1))]
        },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Place_in_world_gives_exactly_the_position_and_scale_of_the_parent_walk(string chain, (Vector3 Position, float Rotation, Vector3 Scale)[] links)
    {
        var world = TestScenes.Build(_ => { });
        Transform? parent = null;
        // Each new object becomes the parent of the next, so the order of the links matters and
        // the loop ends with the deepest in parent. A chain needs at least one link, or parent
        // stays null.
        foreach (var (position, rotation, scale) in links)
        {
            var t = new GameObject(world, chain, parent).Transform;
            (t.LocalPosition, t.LocalRotation, t.LocalScale) = (position, rotation, scale);
            parent = t;
        }
        parent!.PlaceInWorld(out var placed, out var scaled);
        // Compared without a tolerance, so even a different order of float operations that changes
        // the last bit fails.
        Assert.Equal(parent.Position, placed);
        Assert.Equal(parent.LossyScale, scaled);
    }
}
