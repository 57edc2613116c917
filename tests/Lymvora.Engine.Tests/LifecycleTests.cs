/*
 * Checks the order in which the world sets up, starts, updates and destroys objects, read from the
 * lines that `Recorder` components write into a shared journal. The first tests compare the
 * journal of a small scene with a fixed list. The last one changes a scene at random for 300
 * frames and compares the updates with a plain walk of the hierarchy, so the walk is the rule the
 * world must match.
 */
namespace Lymvora.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Scene_start_sets_up_all_then_starts_all_and_objects_made_in_play_start_before_their_first_update()
    {
        var journal = new Journal();
        GameObject template = null!;
        var world = TestScenes.Build(w =>
        {
            template = w.CreateTemplate("C");
            // The template carries a recorder too, yet "C.Awake" must not appear until a copy is
            // made.
            TestScenes.Add(template, journal);
            var a = TestScenes.Add(new GameObject(w, "A"), journal);
            TestScenes.Add(new GameObject(w, "B"), journal);
            a.OnFirstUpdate = self =>
            {
                // Runs within A's update, so the copy's `Awake` must be written before
                // `Instantiate` returns, ahead of "A.afterInstantiate".
                self.Instantiate(template);
                journal.Add("A.afterInstantiate");
            };
        });
        world.Steps(2);
        // C is made halfway through the first frame and must not update in it. Its `Start` opens
        // the second frame, and it updates last, behind the older roots A and B.
        Assert.Equal(new[]
        {
            "A.Awake", "B.Awake", "A.Start", "B.Start",
            "A.Update", "C.Awake", "A.afterInstantiate", "B.Update",
            "C.Start", "A.Update", "B.Update", "C.Update",
        }, journal);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_takes_the_children_and_stops_updates()
    {
        var journal = new Journal();
        GameObject parent = null!, child = null!;
        var world = TestScenes.Build(w =>
        {
            var killer = TestScenes.Add(new GameObject(w, "K"), journal);
            parent = new GameObject(w, "P");
            TestScenes.Add(parent, journal);
            child = new GameObject(w, "Ch", parent.Transform);
            TestScenes.Add(child, journal);
            killer.OnFirstUpdate = _ =>
            {
                parent.Destroy();
                parent.Destroy(); // twice is harmless
                journal.Add($"still there:{w.Roots.Contains(parent)}");
            };
        });
        journal.Clear();
        int sceneChanged = 0;
        // Subscribed after `Build`, so only announcements made while stepping count; destroying
        // objects must not cause one.
        world.SceneLoaded += _ => sceneChanged++;
        world.Steps(3);

        // K updates ahead of P, and no "P.Update" or "Ch.Update" follows: destroyed objects stop
        // updating in the same frame, though P stays among the roots until its end.
        Assert.Equal(new[] { "K.Update", "still there:True", "P.OnDestroy", "Ch.OnDestroy", "K.Update", "K.Update" }, journal);
        Assert.DoesNotContain(parent, world.Roots);
        Assert.True(child.IsDestroyed);
        Assert.Equal(0, sceneChanged);
    }

    [Fact]
    public void A_scene_load_asked_in_play_happens_at_the_end_of_the_frame_and_is_announced_after_start()
    {
        var journal = new Journal();
        var world = new World();
        world.Scenes.Register("One", w => TestScenes.Add(new GameObject(w, "One"), journal).OnFirstUpdate = r => r.World.LoadScene("Two"));
        world.Scenes.Register("Two", w => TestScenes.Add(new GameObject(w, "Two"), journal));
        world.SceneLoaded += name => journal.Add("loaded:" + name);
        world.LoadSceneNow("One");
        world.Steps(2);
        // The load ends the first frame, so "Two.Update" comes only from the second step.
        Assert.Equal(new[]
        {
            "One.Awake", "One.Start", "loaded:One", "One.Update", "One.OnDestroy", "Two.Awake", "Two.Start", "loaded:Two", "Two.Update",
        }, journal);
        Assert.Equal("Two", world.ActiveScene);
    }

    /// <summary>Destroys its target in the invocation pass, after the frame's updates.</summary>
    private sealed class Remover : Behaviour
    {
        public GameObject? Target;
        /// <summary>
        /// May be booked twice in one frame. The first call then destroys the target set last, and
        /// the cleared field makes the second do nothing.
        /// </summary>
        public void Remove()
        {
            Target?.Destroy();
            Target = null;
        }
    }

    /// <summary>
    /// Each frame makes up to three random changes, walks the scene to list the expected updates,
    /// then steps once and compares. All choices come from the seeded `rng`, so a failing run can
    /// be repeated.
    /// </summary>
    [Theory]
    [InlineData(99UL)]
    [InlineData(7UL)]
    [InlineData(2026UL)]
    public void Updates_follow_the_scene_order_through_moves_reordering_activation_new_components_and_removals(ulong seed)
    {
        var journal = new Journal();
        var rng = new Rng(seed);
        var objects = new List<GameObject>();
        GameObject template = null!, shot = null!;
        int made = 0;
        var shots = new HashSet<GameObject>();
        Remover remover = null!;
        string NextLabel() => "o" + made++;
        var world = TestScenes.Build(w =>
        {
            template = w.CreateTemplate("T");
            TestScenes.Add(template, journal);
            new GameObject(w, "TChild", template.Transform).AddComponent<SpriteRenderer>();
            // copies of this one come back from the destroyed ones, often under the parent they left
            shot = w.CreateTemplate("S");
            TestScenes.Add(shot, journal);
            w.ReuseCopies(shot);
            for (int i = 0; i < 4; i++) objects.Add(new GameObject(w, NextLabel()));
            // Not added to `objects`, so no random change picks it for hiding, moving or
            // destroying.
            remover = new GameObject(w, "Remover").AddComponent<Remover>();
        });
        // These recorders are added after `Build`, to objects of a scene that has already started.
        foreach (var go in objects) TestScenes.Add(go, journal, go.Name);

        for (int frame = 0; frame < 300; frame++)
        {
            // Adds at most one object a frame, to keep random removals from emptying the scene.
            if (objects.Count(o => !o.IsDestroyed) < 4)
            {
                var fresh = new GameObject(world, NextLabel());
                TestScenes.Add(fresh, journal, fresh.Name);
                objects.Add(fresh);
            }
            // Taken once per frame: objects made by one change cannot be picked by the next, while
            // one destroyed by an earlier change still can.
            var live = objects.Where(o => !o.IsDestroyed).ToList();
            for (int change = 0; change < 3 && live.Count > 0; change++)
            {
                var pick = live[rng.Range(0, live.Count)];
                // a few crowded parents, as in a battle, so most changes are arrivals and departures
                var crowd = live[rng.Range(0, Math.Min(3, live.Count))];
                switch (rng.Range(0, 12))
                {
                    case 0: // a new object under a live one or at the root
                        var go = new GameObject(world, NextLabel(), rng.Range(0, 3) == 0 ? null : pick.Transform);
                        TestScenes.Add(go, journal, go.Name);
                        objects.Add(go);
                        break;
                    case 1:
                        var copy = world.Instantiate(template, rng.Range(0, 2) == 0 ? null : pick.Transform);
                        // A copy comes with the template's label. With a label of its own, two
                        // objects updating in the wrong order show up as a difference.
                        copy.GetComponent<Recorder>()!.Label = copy.Name = NextLabel();
                        objects.Add(copy);
                        break;
                    case 2: pick.SetActive(!pick.ActiveSelf); break;
                    // The index can lie past the last sibling, so `SetSiblingIndex` has to accept
                    // that.
                    case 3: pick.Transform.SetSiblingIndex(rng.Range(0, 4)); break;
                    case 4:
                        var to = live[rng.Range(0, live.Count)];
                        // Skips a target that is `pick` itself or lies under it. That would close
                        // a loop of parents, and `Within`, which climbs until it finds null, might
                        // not end.
                        if (!Within(to, pick)) pick.Transform.SetParent(rng.Range(0, 4) == 0 ? null : to.Transform);
                        break;
                    // Gives the object one more recorder, so the order of components within an
                    // object is compared as well.
                    case 5: TestScenes.Add(pick, journal, pick.Name + "+"); break;
                    case 6: if (rng.Range(0, 3) == 0) pick.Destroy(); break;
                    case 7:
                        var arrival = new GameObject(world, NextLabel(), crowd.Transform);
                        TestScenes.Add(arrival, journal, arrival.Name);
                        objects.Add(arrival);
                        break;
                    case 8:
                        // The child may be one that is not in `objects`, such as a copy's
                        // "TChild".
                        if (crowd.Transform.ChildCount > 0)
                            crowd.Transform.GetChild(rng.Range(0, crowd.Transform.ChildCount)).GameObject.Destroy();
                        break;
                    case 9: // a removed object put back into the scene
                        var gone = objects.Where(o => o.IsDestroyed && !shots.Contains(o)).ToList(); // not ones kept for reuse
                        if (gone.Count == 0) break;
                        var back = gone[rng.Range(0, gone.Count)];
                        if (!Within(crowd, back)) back.Transform.SetParent(crowd.Transform);
                        // Half the time a live object is moved under the returned one. If that one
                        // still counts as destroyed, `Walk` stops there and expects no update from
                        // `pick` either.
                        if (rng.Range(0, 2) == 0 && !Within(back, pick)) pick.Transform.SetParent(back.Transform);
                        break;
                    case 10:
                        remover.Target = pick;
                        // The call comes after the frame's updates, so `Walk` rightly still
                        // expects `pick` to update in this frame.
                        remover.Invoke(nameof(Remover.Remove), 0f);
                        break;
                    case 11:
                        var reused = world.Instantiate(shot, crowd.Transform);
                        reused.GetComponent<Recorder>()!.Label = reused.Name = NextLabel();
                        // A reused copy can be an instance already listed, so `objects` may hold
                        // it more than once.
                        objects.Add(reused);
                        shots.Add(reused);
                        // Half are destroyed straight away, which gives later calls copies to
                        // reuse.
                        if (rng.Range(0, 2) == 0) reused.Destroy();
                        break;
                }
            }
            // what a plain walk of the scene as it stands would update
            var expected = new List<string>();
            void Walk(GameObject g)
            {
                // A hidden or destroyed object takes its whole subtree out. Otherwise its own
                // recorders come first, in component order, then its children in sibling order.
                if (!g.ActiveSelf || g.IsDestroyed) return;
                foreach (var c in g.Components) if (c is Recorder r) expected.Add(r.Label + ".Update");
                for (int i = 0; i < g.Transform.ChildCount; i++) Walk(g.Transform.GetChild(i).GameObject);
            }
            foreach (var r in world.Roots) Walk(r);

            // Drops what the changes themselves wrote. The list is built before the step because
            // the step removes objects and so changes the scene.
            journal.Clear();
            world.Step(TestScenes.Frame);
            Assert.Equal(expected, journal.Where(l => l.EndsWith(".Update")));
        }
        // Guards against a run in which the random changes made hardly any objects and so tested
        // little.
        Assert.True(made > 100);
    }

    /// <summary>Whether <paramref name="inner"/> is <paramref name="outer"/> or lies under it.</summary>
    private static bool Within(GameObject inner, GameObject outer)
    {
        for (var t = inner.Transform; t != null; t = t.Parent)
            if (t == outer.Transform) return true;
        return false;
    }
}
