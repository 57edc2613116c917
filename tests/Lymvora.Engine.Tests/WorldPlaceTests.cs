/*
 * Checks that a transform's place in the world follows from its chain of parents. One theory
 * compares PlaceInWorld with the separate Position and LossyScale properties over chains of
 * varying depth, turn and scale. The other compares Position, read and written, with places worked
 * out by hand.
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
        foreach (var (position, rotation, scale) in links)
        {
            // The first link has a null parent and becomes the root; each later one hangs under
            // the link before, so the loop ends with parent at the deepest object.
            var t = new GameObject(world, chain, parent).Transform;
            (t.LocalPosition, t.LocalRotation, t.LocalScale) = (position, rotation, scale);
            parent = t;
        }
        parent!.PlaceInWorld(out var placed, out var scaled);
        // Compared without a tolerance, so both routes must come to the same floats; a reordered
        // calculation that rounds differently would fail.
        Assert.Equal(parent.Position, placed);
        Assert.Equal(parent.LossyScale, scaled);
    }

    /// <summary>
    /// A point under a root at (10, 0) turned half round, and a parent at (3, 1) under it turned a quarter and
    /// scaled twice: worked out by hand, both ways.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 7f, -3f)]
    [InlineData(-0.5f, 1.5f, 10f, 0f)]
    [InlineData(0f, 0f, 7f, -1f)]
    public void Places_under_turned_and_scaled_parents_are_found_both_ways(float localX, float localY, float worldX, float worldY)
    {
        var world = TestScenes.Build(_ => { });
        var root = new GameObject(world, "root").Transform;
        (root.LocalPosition, root.LocalRotation) = (new Vector3(10, 0, 0), 180);
        var parent = new GameObject(world, "parent", root).Transform;
        (parent.LocalPosition, parent.LocalRotation, parent.LocalScale) = (new Vector3(3, 1, 0), 90, new Vector3(2, 2, 1));
        var unit = new GameObject(world, "unit", parent).Transform;

        unit.LocalPosition = new Vector3(localX, localY, 0);
        // For local (1, 0): scaled to (2, 0), turned a quarter to (0, 2), moved to (3, 3), turned
        // half round to (-3, -3), moved to (7, -3).
        AssertNear(new Vector3(worldX, worldY, 0), unit.Position);
        // The setter has to undo that chain in reverse: take off each offset, turn back, then
        // divide by the scale.
        unit.Position = new Vector3(worldX, worldY, 0);
        AssertNear(new Vector3(localX, localY, 0), unit.LocalPosition);
    }

    /// <summary>
    /// Turns by sine and cosine leave small float errors, so points closer than 1e-4 count as
    /// equal.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
