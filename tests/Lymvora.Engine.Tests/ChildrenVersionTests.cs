/*
 * Checks which changes move Transform.ChildrenVersion, a number that lets a reader notice that a
 * container's direct children came, went, moved or changed order. Each case builds a container
 * with three children and one grandchild, notes the version, makes one change and compares. The
 * cases expecting no change matter as much, since a version that moved too often would pass the
 * others.
 */
using System.Numerics;

namespace Lymvora.Engine.Tests;

public class ChildrenVersionTests
{
    [Theory]
    [InlineData("a child moves", true)]
    [InlineData("a child is appended", true)]
    [InlineData("a child moves away", true)]
    [InlineData("a child changes its place in the order", true)]
    [InlineData("a destroyed child leaves at the end of the frame", true)]
    [InlineData("a child turns and is scaled", false)]
    [InlineData("a grandchild moves", false)]
    [InlineData("a frame passes with nothing moved", false)]
    public void The_children_version_changes_exactly_when_a_child_came_went_was_reordered_or_moved(string what, bool changes)
    {
        Transform container = null!, grandchild = null!;
        var world = TestScenes.Build(w =>
        {
            container = new GameObject(w, "Container").Transform;
            for (int i = 0; i < 3; i++) new GameObject(w, "Child" + i, container);
            grandchild = new GameObject(w, "Grandchild", container.GetChild(0)).Transform;
        });
        var first = container.GetChild(0);
        // Read after the build, so adding the first three children does not count as the change
        // under test.
        long before = container.ChildrenVersion;
        switch (what)
        {
            case "a child moves": first.Position = new Vector3(1, 2, 0); break;
            case "a child is appended": new GameObject(world, "Late", container); break;
            case "a child moves away": first.SetParent(null); break;
            case "a child changes its place in the order": first.SetAsLastSibling(); break;
            case "a destroyed child leaves at the end of the frame":
                first.GameObject.Destroy();
                Assert.Equal(before, container.ChildrenVersion); // still a child until then
                world.Steps(1);
                break;
            // Turning and scaling leave the child's own position as it was, so the version must
            // hold.
            case "a child turns and is scaled": first.LocalRotation = 30; first.LocalScale = new Vector3(2, 2, 1); break;
            case "a grandchild moves": grandchild.LocalPosition = new Vector3(0, 1, 0); break;
            // Serves the case where nothing moves: two whole frames must not touch the version.
            default: world.Steps(2); break;
        }
        // Only equality is compared; the size of the step is not part of the rule.
        Assert.Equal(changes, container.ChildrenVersion != before);
    }
}
