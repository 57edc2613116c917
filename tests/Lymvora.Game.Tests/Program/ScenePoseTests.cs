/*
 * Checks ScenePose against the engine's own Transform. Each chain is built one object at a time
 * from the root, while a pose is composed alongside it with Child, and the two are compared at
 * every depth, so a failure shows at the first level that goes wrong.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Engine.Desktop;

namespace Lymvora.Game.Tests.Program;

public class ScenePoseTests
{
    /// <summary>Chains of objects from a root down, each (local position, local rotation in degrees, local scale).</summary>
    public static TheoryData<string, (Vector3 At, float Degrees, Vector3 Scale)[]> Chains => new()
    {
        { "moved only", new[] { (new Vector3(3, -2, 0), 0f, Vector3.One), (new Vector3(1, 1, 5), 0f, Vector3.One) } },
        { "turned parent", new[] { (new Vector3(1, 0, 0), 90f, Vector3.One), (new Vector3(2, 0, 0), 0f, Vector3.One) } },
        { "stretched and turned", new[] { (Vector3.Zero, 30f, new Vector3(2, 0.5f, 1)), (new Vector3(1, 1, 0), -75f, new Vector3(3, 1, 1)), (new Vector3(0.5f, -2, 0), 10f, Vector3.One) } },
        { "mirrored", new[] { (new Vector3(-4, 2, 0), 0f, new Vector3(-1, 1, 1)), (new Vector3(1, 0.5f, 0), 45f, new Vector3(1, -2, 1)) } },
        { "deep", new[] { (new Vector3(10, 10, 0), 15f, new Vector3(1.5f, 1.5f, 1)), (new Vector3(-1, 2, 0), 200f, new Vector3(0.5f, 2, 1)),
                          (new Vector3(3, 0, 0), -30f, new Vector3(1, 1, 1)), (new Vector3(0, -1, 0), 0f, new Vector3(4, 0.25f, 1)) } },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void ComposedDownTheHierarchyItMatchesTheTransforms(string name, (Vector3 At, float Degrees, Vector3 Scale)[] chain)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        Transform? parent = null;
        var pose = ScenePose.Identity;
        for (int depth = 0; depth < chain.Length; depth++)
        {
            // The index in the name tells the objects of one chain apart; the parent is null only
            // for the root.
            var t = new GameObject(world, name + depth, parent).Transform;
            t.LocalPosition = chain[depth].At;
            t.LocalRotation = chain[depth].Degrees;
            t.LocalScale = chain[depth].Scale;
            // The pose still holds the parent's result here, so Child must run once per level, in
            // order. In "turned parent" the child's offset of 2 follows the parent's axis turned
            // by 90 degrees, which leaves it at x = 1, not 3.
            pose = pose.Child(t);

            var position = t.Position;
            Assert.Equal(position.X, pose.Position.X, 3);
            Assert.Equal(position.Y, pose.Position.Y, 3);
            // Compared as plain numbers, so angles a full turn apart would not match.
            Assert.Equal(t.Rotation, pose.Rotation, 3);
            Assert.Equal(t.LossyScale.X, pose.Scale.X, 5);
            Assert.Equal(t.LossyScale.Y, pose.Scale.Y, 5);
            parent = t;
        }
    }
}
