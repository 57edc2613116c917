/*
 * Checks GameObject.ActiveInHierarchy against a fresh walk up the parents after changes of
 * activity, parent and lifetime. Each case builds the same small scene, runs one frame, applies
 * the change named by its string, and then compares the flag with both a fixed expectation and the
 * walk. The strings in Cases must match the switch labels exactly; an unknown one throws.
 */
namespace Lymvora.Engine.Tests;

/// <summary>The kept active-in-hierarchy flag must always equal what a walk up the parents says.</summary>
public class ActiveInHierarchyTests
{
    /// <summary>Root → Mid → Leaf, a sleeping root Off, and a reusable template whose copies go under Mid.</summary>
    private sealed class Scene
    {
        public World World = null!;
        public GameObject Root = null!, Mid = null!, Leaf = null!, Off = null!, Template = null!;
        /// <summary>
        /// Set only by the cases that instantiate the template; null otherwise, and then left out
        /// of All.
        /// </summary>
        public GameObject? Copy;
        public IEnumerable<GameObject> All => new[] { Root, Mid, Leaf, Off }.Concat(Copy == null ? [] : [Copy]);
    }

    /// <summary>
    /// The reference answer: false as soon as the object itself or any ancestor has ActiveSelf off,
    /// true once the walk passes the root.
    /// </summary>
    private static bool Walked(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return false;
        return true;
    }

    /// <summary>
    /// The flag expected on the watched object, which is Leaf except in the two cases about copies.
    /// The fixed value guards against the flag and the walk being wrong together.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "deactivate the parent", false },
        { "deactivate then reactivate the parent", true },
        { "deactivate the grandparent", false },
        { "move under a sleeping object", false },
        { "move a sleeping subtree under an active root and wake it", true },
        { "move out from under a sleeping parent to the scene root", true },
        { "deactivate the leaf's parent then move the leaf back to the root", true },
        { "destroy the parent", false },
        { "a copy destroyed under a sleeping parent comes back under an active one", true },
        { "a copy made under a sleeping parent", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Kept_flag_follows_every_change_of_activity_and_parent(string change, bool leafActive)
    {
        var s = new Scene();
        s.World = TestScenes.Build(w =>
        {
            s.Root = new GameObject(w, "Root");
            s.Mid = new GameObject(w, "Mid", s.Root.Transform);
            s.Leaf = new GameObject(w, "Leaf", s.Mid.Transform);
            s.Off = new GameObject(w, "Off");
            s.Off.SetActive(false);
            s.Template = w.CreateTemplate("Shot");
            s.Template.AddComponent<CircleCollider2D>();
            // Lets a destroyed copy be handed out again, which the case about a returning copy
            // depends on.
            w.ReuseCopies(s.Template);
        });
        s.World.Steps(1);
        GameObject watched = s.Leaf;
        switch (change)
        {
            case "deactivate the parent": s.Mid.SetActive(false); break;
            case "deactivate then reactivate the parent": s.Mid.SetActive(false); s.Mid.SetActive(true); break;
            case "deactivate the grandparent": s.Root.SetActive(false); break;
            case "move under a sleeping object": s.Leaf.Transform.SetParent(s.Off.Transform); break;
            case "move a sleeping subtree under an active root and wake it":
                // The chain becomes Root, Off, Mid, Leaf. Off still sleeps, so Leaf must read
                // false although Root is active; waking Off must then reach Leaf two levels down.
                s.Mid.Transform.SetParent(s.Off.Transform);
                s.Off.Transform.SetParent(s.Root.Transform);
                Assert.False(s.Leaf.ActiveInHierarchy);
                s.Off.SetActive(true);
                break;
            case "move out from under a sleeping parent to the scene root":
                // Leaf's own ActiveSelf stays on throughout, so leaving Off must make it active
                // again without a SetActive call.
                s.Leaf.Transform.SetParent(s.Off.Transform);
                s.Leaf.Transform.SetParent(null);
                break;
            case "deactivate the leaf's parent then move the leaf back to the root":
                s.Mid.SetActive(false);
                s.Leaf.Transform.SetParent(s.Root.Transform);
                break;
            case "destroy the parent": s.Mid.SetActive(false); s.Mid.Destroy(); s.World.Steps(1); break;
            case "a copy destroyed under a sleeping parent comes back under an active one":
                var first = s.World.Instantiate(s.Template, s.Off.Transform);
                first.Destroy();
                // The frame has to end before the destroyed copy can be reused.
                s.World.Steps(1);
                s.Copy = watched = s.World.Instantiate(s.Template, s.Mid.Transform);
                // Proves that the same object came back; a brand new one could not carry over a
                // stale flag from its sleeping parent.
                Assert.Same(first, s.Copy);
                break;
            case "a copy made under a sleeping parent": s.Copy = watched = s.World.Instantiate(s.Template, s.Off.Transform); break;
            default: throw new ArgumentException(change);
        }
        Assert.Equal(leafActive, watched.ActiveInHierarchy);
        // Compares the whole scene, so a change that corrupts a sibling or an ancestor of the
        // watched object fails too.
        foreach (var go in s.All) Assert.True(Walked(go) == go.ActiveInHierarchy, $"{go.Name} after '{change}'");
    }
}
