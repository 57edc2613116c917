/*
 * Tests how the world finds touching colliders and reports the start of each touch. Small scenes
 * write OnTriggerEnter2D calls to a Journal and check their order. Larger random fields compare
 * GridBroadphase with AllPairsBroadphase, which serves as the reference. The tests over many
 * frames compute the touching pairs themselves with Overlaps and compare them with
 * ContactInspector.Began and TouchingCount. Generators have fixed seeds, so a failure can be
 * repeated.
 */
using System.Numerics;

namespace Lymvora.Engine.Tests;

public class ContactTests
{
    /// <summary>
    /// Without a journal the object gets no recorder, so it takes part in contacts but writes no
    /// lines of its own.
    /// </summary>
    private static GameObject Circle(World w, string name, float x, float y, float radius, Journal? journal = null, string tag = "Untagged")
    {
        var go = new GameObject(w, name) { Tag = tag };
        go.Transform.Position = new Vector3(x, y, 0);
        go.AddComponent<CircleCollider2D>().Radius = radius;
        if (journal != null) TestScenes.Add(go, journal);
        return go;
    }

    [Fact]
    public void A_touch_is_told_to_both_sides_once_first_joined_first_and_again_only_after_a_parting()
    {
        var journal = new Journal();
        GameObject a = null!, b = null!;
        var world = TestScenes.Build(w =>
        {
            b = Circle(w, "B", 0, 0, 1, journal); // first in the scene: told first
            a = Circle(w, "A", 1.5f, 0, 1, journal);
        });
        // Drops what the build wrote, so only the frames below are judged.
        journal.Clear();
        // Three frames of unbroken touch must still give one report for each side.
        world.Steps(3);
        Assert.Equal(new[] { "B.Enter:A", "A.Enter:B" }, journal.Where(l => l.Contains("Enter")));

        a.Transform.Position = new Vector3(5, 0, 0);
        // A frame must pass while the two are 5 apart; moved straight to the other side, they
        // would never be seen parted and no new touch would begin.
        world.Steps(1);
        a.Transform.Position = new Vector3(-1.5f, 0, 0); // back on the other side
        journal.Clear();
        world.Steps(2);
        Assert.Equal(new[] { "B.Enter:A", "A.Enter:B" }, journal.Where(l => l.Contains("Enter")));
    }

    [Fact]
    public void Inactive_objects_disabled_colliders_and_destroyed_objects_make_no_contact()
    {
        var journal = new Journal();
        GameObject hidden = null!, off = null!, gone = null!;
        var world = TestScenes.Build(w =>
        {
            Circle(w, "Hub", 0, 0, 1, journal);
            hidden = Circle(w, "Hidden", 0.5f, 0, 1);
            hidden.SetActive(false);
            off = Circle(w, "Off", -0.5f, 0, 1);
            // The object stays active here; only its collider is off, which is a separate way out
            // of contacts from SetActive.
            off.GetComponent<CircleCollider2D>()!.Enabled = false;
            gone = Circle(w, "Gone", 0, 0.5f, 1);
        });
        // Destroyed before the first frame, so no contact pass may see it although it overlaps
        // Hub.
        gone.Destroy();
        journal.Clear();
        world.Steps(2);
        Assert.DoesNotContain(journal, l => l.Contains("Enter"));

        // Hidden has overlapped Hub all along, so waking it counts as the start of a touch. Off is
        // still disabled and must stay silent.
        hidden.SetActive(true);
        world.Steps(1);
        Assert.Equal(new[] { "Hub.Enter:Hidden" }, journal.Where(l => l.Contains("Enter")));
    }

    [Fact]
    public void An_object_created_in_play_takes_part_from_its_first_frame()
    {
        var journal = new Journal();
        GameObject template = null!;
        var world = TestScenes.Build(w =>
        {
            Circle(w, "Hub", 0, 0, 1, journal);
            template = w.CreateTemplate("Shot");
            template.AddComponent<CircleCollider2D>().Radius = 0.2f;
        });
        journal.Clear();
        // The position is set before the next frame, so the first pass sees the copy at distance
        // 1, inside the combined radii of 1.2.
        world.Instantiate(template).Transform.Position = new Vector3(1, 0, 0);
        world.Steps(1);
        Assert.Equal(new[] { "Hub.Enter:Shot" }, journal.Where(l => l.Contains("Enter")));
    }

    /// <summary>On its first contact with an object that has no recorder, gives it one.</summary>
    private sealed class GivesRecorder : Behaviour
    {
        public Journal Journal = new();

        public override void OnTriggerEnter2D(Collider2D other)
        {
            // The check keeps an object from getting two recorders, which would write each later
            // contact twice.
            if (other.GameObject.GetComponent<Recorder>() == null) TestScenes.Add(other.GameObject, Journal);
        }
    }

    [Fact]
    public void An_object_given_a_behaviour_by_an_earlier_contact_hears_the_later_ones_of_the_same_pass()
    {
        var journal = new Journal();
        var world = TestScenes.Build(w =>
        {
            var giver = Circle(w, "Giver", 0, 0, 1, journal);
            // Added after Giver's recorder, so "Giver.Enter:A" is written before A receives its
            // own recorder.
            giver.AddComponent<GivesRecorder>().Journal = journal;
            Circle(w, "A", 0.5f, 0, 1); // A and B start with no behaviour at all
            Circle(w, "B", -0.5f, 0, 1);
        });
        journal.Clear();
        world.Steps(1);
        // A gets its recorder during Giver's half of the first contact and already hears its own
        // half. A pass that gathered its listeners beforehand would lose the lines of A and B.
        Assert.Equal(new[] { "Giver.Enter:A", "A.Enter:Giver", "Giver.Enter:B", "B.Enter:Giver", "A.Enter:B", "B.Enter:A" },
            journal.Where(l => l.Contains("Enter")));
    }

    /// <summary>
    /// A field with circles and boxes of many sizes, scaled parents and both sides of zero, so the grid's
    /// cell edges are crossed in every way; optional far strays make the grid coarsen its cells. Besides the
    /// two common tags, a dozen rare ones.
    /// </summary>
    private static World RandomField(ulong seed, int count, float cellSize, float strayReach)
    {
        var world = new World(new WorldOptions { Seed = seed });
        // Set before the scene loads, so the world itself uses the requested grid from its first
        // object on.
        world.Contacts.Broadphase = Grid(cellSize);
        var rng = new Rng(seed);
        world.LoadSceneNow(w =>
        {
            var scaled = new GameObject(w, "Scaled");
            // Uneven scaling makes the size in the world differ from the numbers set on a
            // collider; every seventh unit hangs under this parent.
            scaled.Transform.LocalScale = new Vector3(1.5f, 0.75f, 1);
            scaled.Transform.Position = new Vector3(-3, 2, 0);
            for (int i = 0; i < count; i++)
            {
                // The tests run in order: unit 15 is a Monster as a multiple of 3, unit 5 is
                // "Kind5", unit 55 is "Kind3" (55 mod 13), and unit 1 is a Bullet.
                var go = new GameObject(w, "U" + i, i % 7 == 0 ? scaled.Transform : null) { Tag = i % 3 == 0 ? "Monster" : i % 5 == 0 ? "Kind" + i % 13 : "Bullet" };
                // One unit in fifty may land as far out as strayReach; with 0 they all stay within
                // 12 of their parent's origin.
                float spread = i % 50 == 0 && strayReach > 0 ? strayReach : 12;
                go.Transform.LocalPosition = new Vector3(rng.Range(-spread, spread), rng.Range(-spread, spread), 0);
                if (i % 4 == 0) go.AddComponent<BoxCollider2D>().Size = new Vector2(rng.Range(0.1f, 3f), rng.Range(0.1f, 3f));
                else go.AddComponent<CircleCollider2D>().Radius = rng.Range(0.05f, 1.6f);
                if (i % 11 == 0) go.AddComponent<CircleCollider2D>().Radius = 0.3f; // two colliders, one object
            }
            // integer coordinates put centres and edges right on cell lines
            for (int i = 0; i < 40; i++)
            {
                var go = new GameObject(w, "Edge" + i) { Tag = "Monster" };
                go.Transform.Position = new Vector3(rng.Range(-6, 6), rng.Range(-6, 6), 0);
                go.AddComponent<CircleCollider2D>().Radius = 0.5f;
            }
        });
        return world;
    }

    /// <summary>A grid with a fixed cell side, or (0) one that chooses it.</summary>
    private static GridBroadphase Grid(float cellSize) => cellSize > 0 ? new GridBroadphase(cellSize) : new GridBroadphase();

    /// <summary>Collider pairs as slots of one shared store, sorted: duplicates would show.</summary>
    private static List<ColliderPair> Pairs(World world, IBroadphase broadphase, ContactRules? rules = null)
    {
        // The position in this list is the slot number in a pair. Every call walks the roots in
        // the same order, so slots from different broadphases name the same colliders.
        var live = new List<Collider2D>();
        foreach (var r in world.Roots) Collect(r, live);
        rules ??= new ContactRules();
        var pairs = new List<ColliderPair>();
        broadphase.FindOverlaps(ColliderStore.Of(live, rules), rules, pairs);
        // Two broadphases may find the same pairs in different orders; sorting makes the lists
        // comparable.
        return pairs.OrderBy(p => p.A).ThenBy(p => p.B).ToList();
    }

    /// <summary>
    /// Depth first, an object's own colliders before those of its children. It does not look at
    /// Enabled or activity, so it suits only fields where everything is switched on.
    /// </summary>
    private static void Collect(GameObject go, List<Collider2D> into)
    {
        foreach (var c in go.Components) if (c is Collider2D col) into.Add(col);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
    }

    /// <summary>
    /// Seed, cell side, reach of the strays and, where given, the number of units. A cell side of 0
    /// leaves the choice to the grid.
    /// </summary>
    [Theory]
    [InlineData(7UL, 0.5f, 0f)]
    [InlineData(8UL, 2f, 0f)]
    [InlineData(9UL, 1f, 5000f)]
    [InlineData(10UL, 5f, 0f)] // crowded cells: the wide comparisons do most of the work
    [InlineData(11UL, 0f, 0f)] // the grid chooses its cell
    [InlineData(12UL, 0f, 0f, 6000)] // ...on a crowded field
    public void The_grid_finds_exactly_the_pairs_that_all_pairs_finds(ulong seed, float cellSize, float strayReach, int count = 600)
    {
        var world = RandomField(seed, count, cellSize, strayReach);
        var expected = Pairs(world, new AllPairsBroadphase());
        // Two empty lists would be equal, so the comparison means something only if the field has
        // touches.
        Assert.NotEmpty(expected);
        // Uses a fresh grid rather than the world's own, so nothing is left over from an earlier
        // search.
        Assert.Equal(expected, Pairs(world, Grid(cellSize)));

        // Rules put the tags in groups of their own: lists by group, and groups searched only forward.
        var rules = new ContactRules();
        rules.Ignore("Monster", "Monster");
        rules.Ignore("Bullet", "Kind3");
        // Silences the even kinds among themselves, 0 to 12, and leaves the odd ones touching, so
        // both sorts of group occur in one search.
        for (int k = 0; k < 13; k += 2) rules.Ignore("Kind" + k, "Kind" + k);
        var kept = Pairs(world, new AllPairsBroadphase(), rules);
        // Makes sure that the rules removed something; otherwise the next line would repeat the
        // comparison above.
        Assert.True(kept.Count < expected.Count);
        Assert.Equal(kept, Pairs(world, Grid(cellSize), rules));
    }

    [Fact]
    public void A_scene_can_silence_contacts_between_two_tags_until_the_next_scene()
    {
        var journal = new Journal();
        var world = new World();
        world.Scenes.Register("Field", w =>
        {
            // Set inside the scene's own builder, so the rule belongs to that scene and is in
            // force before its first frame.
            w.Contacts.Rules.Ignore("Monster", "Monster");
            Circle(w, "M1", 0, 0, 1, journal, "Monster");
            Circle(w, "M2", 0.5f, 0, 1, journal, "Monster");
            Circle(w, "Shot", -0.5f, 0, 0.2f, journal, "Bullet");
        });
        world.Scenes.Register("Plain", w => { });
        world.LoadSceneNow("Field");
        world.Steps(1);
        // M1 and M2 overlap as well, 0.5 apart, but their pair is silenced. Shot reaches both:
        // distances 0.5 and 1, against combined radii of 1.2.
        Assert.Equal(new[] { "M1.Enter:Shot", "Shot.Enter:M1", "M2.Enter:Shot", "Shot.Enter:M2" }, journal.Where(l => l.Contains("Enter")));
        world.LoadSceneNow("Plain");
        // Plain sets no rules, so a true answer shows that loading a scene drops those of the one
        // before.
        Assert.True(world.Contacts.Rules.Touch("Monster", "Monster"));
    }

    [Fact]
    public void Tag_rules_drop_only_the_pairs_they_name_in_both_broadphases()
    {
        var world = RandomField(11, 600, 2f, 0f);
        var rules = new ContactRules();
        rules.Ignore("Monster", "Monster");
        rules.Ignore("Bullet", "Edge"); // a tag nobody has changes nothing
        var all = Pairs(world, new AllPairsBroadphase());
        var kept = Pairs(world, new AllPairsBroadphase(), rules);
        Assert.Equal(kept, Pairs(world, new GridBroadphase(2f), rules));

        // Repeats the walk that Pairs makes, so that a pair's slot numbers can be used as indexes
        // into this list.
        var live = new List<Collider2D>();
        foreach (var r in world.Roots) Collect(r, live);
        bool BothMonsters(ColliderPair p) => live[p.A].Tag == "Monster" && live[p.B].Tag == "Monster";
        // Without such a pair in the field, the next check would hold even if the rule did
        // nothing.
        Assert.Contains(all, BothMonsters);
        // Checks both directions at once: the named pairs are gone and all the others remain, in
        // the same sorted order.
        Assert.Equal(all.Where(p => !BothMonsters(p)), kept);
    }

    [Fact]
    public void A_crowd_where_one_unit_touches_hundreds_at_once_is_found_whole()
    {
        // Hundreds of touches in one run and across the rows of one unit's search, and a unit wider than
        // the cells that touches them all: more than the search examines at a time.
        var world = new World(new WorldOptions { Seed = 5 });
        var rng = new Rng(5);
        world.LoadSceneNow(w =>
        {
            // The centres share a square 1.8 wide and two circles touch within a distance of 1, so
            // a unit meets a large part of the crowd.
            for (int i = 0; i < 700; i++) Circle(w, "C" + i, rng.Range(0f, 1.8f), rng.Range(0f, 1.8f), 0.5f);
            // Radius 6 from the middle of the square covers every small circle, and its width of
            // 12 spans many cells of side 1.
            Circle(w, "Wide", 0.9f, 0.9f, 6f);
        });
        var expected = Pairs(world, new AllPairsBroadphase());
        // 701 colliders make at most 245,350 pairs, so this asks for a large share of them; a
        // sparser field would not fill the search's working room.
        Assert.True(expected.Count > 100_000, expected.Count.ToString());
        Assert.Equal(expected, Pairs(world, new GridBroadphase(1f)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_few_units_wider_than_a_cell_meet_near_and_far_units_exactly_once(bool withRules)
    {
        // Small units fill the field; a handful of wide ones (too few to coarsen the grid) reach across many cells.
        var world = new World(new WorldOptions { Seed = 3 });
        var rng = new Rng(3);
        world.LoadSceneNow(w =>
        {
            for (int i = 0; i < 500; i++)
                Circle(w, "S" + i, rng.Range(-15f, 15f), rng.Range(-15f, 15f), 0.4f, tag: i % 2 == 0 ? "Monster" : "Bullet");
            // Centres at x = -5, 0 and 5 with radius 4.5: neighbours overlap, the outer two, 10
            // apart, do not. Wide units thus also meet wide units.
            for (int i = 0; i < 3; i++) Circle(w, "Wide" + i, i * 5f - 5f, 1f, 4.5f, tag: "Heart");
            for (int i = 0; i < 12; i++) Circle(w, "Pick" + i, rng.Range(-15f, 15f), rng.Range(-15f, 15f), 2f, tag: "Exp"); // wide, silenced by the rules
            for (int i = 0; i < 20; i++) Circle(w, "Odd" + i, rng.Range(-15f, 15f), rng.Range(-15f, 15f), -0.6f, tag: "Bullet"); // a negative radius, taken as the shapes take it
            var box = new GameObject(w, "Wall") { Tag = "Monster" };
            box.Transform.Position = new Vector3(0, -6, 0);
            // A long box reaching from x = -10 to 10, so a wide shape other than a circle is
            // covered as well.
            box.AddComponent<BoxCollider2D>().Size = new Vector2(20f, 1.5f);
        });
        var rules = new ContactRules();
        if (withRules)
        {
            rules.Ignore("Monster", "Monster"); rules.Ignore("Heart", "Heart");
            // These four are all the tags in the field, so the Exp units can touch nothing, not
            // even each other.
            foreach (var tag in new[] { "Exp", "Monster", "Bullet", "Heart" }) rules.Ignore("Exp", tag);
        }
        var expected = Pairs(world, new AllPairsBroadphase(), rules);
        Assert.Contains(expected, p => p.B - p.A > 100); // far-apart list entries: the wide ones took part
        // List equality also catches a wide pair found twice, for instance once from each of two
        // shared cells.
        Assert.Equal(expected, Pairs(world, new GridBroadphase(1f), rules));
    }

    /// <summary>
    /// Runs the real contact pass while units drift, and checks each frame against a plain
    /// comparison of all units.
    /// </summary>
    [Fact]
    public void Over_many_frames_of_motion_exactly_the_pairs_that_began_touching_are_reported()
    {
        var units = new List<GameObject>();
        var world = TestScenes.Build(w =>
        {
            var rng = new Rng(3);
            for (int i = 0; i < 400; i++)
            {
                var go = new GameObject(w, "U" + i);
                go.Transform.Position = new Vector3(rng.Range(-8f, 8f), rng.Range(-8f, 8f), 0);
                go.AddComponent<CircleCollider2D>().Radius = rng.Range(0.1f, 0.8f);
                units.Add(go);
            }
        });
        var jitter = new Rng(4);
        // The touches of the frame before, as pairs of ids. It starts empty, so every touch in the
        // first frame counts as begun.
        var last = new HashSet<(long, long)>();
        for (int frame = 0; frame < 30; frame++)
        {
            // Moves happen before the step, so the pass and the check below see the same
            // positions.
            foreach (var u in units) u.Transform.Position += new Vector3(jitter.Range(-0.3f, 0.3f), jitter.Range(-0.3f, 0.3f), 0);
            // Takes one unit out in the middle of the run; its touches must leave TouchingCount
            // without being reported as new.
            if (frame == 10) units[5].Destroy();
            world.Step(TestScenes.Frame);

            var now = new HashSet<(long, long)>();
            var alive = units.Where(u => !u.IsDestroyed).ToList();
            for (int i = 0; i < alive.Count; i++)
            for (int j = i + 1; j < alive.Count; j++)
                if (alive[i].GetComponent<Collider2D>()!.Overlaps(alive[j].GetComponent<Collider2D>()!))
                    now.Add((Math.Min(alive[i].Id, alive[j].Id), Math.Max(alive[i].Id, alive[j].Id)));
            // Units joined in id order, so touches that began come sorted by (lower id, higher id).
            var began = ContactInspector.Began(world.Contacts);
            Assert.Equal(now.Except(last).OrderBy(p => p), began);
            Assert.Equal(began.Count, began.Distinct().Count());
            // Began leaves out touches that go on, so the total is checked separately; a parting
            // that was missed would show here.
            Assert.Equal(now.Count, world.Contacts.TouchingCount);
            last = now;
        }
    }

    [Fact]
    public void Room_reserved_past_the_last_peak_keeps_the_touches_and_serves_a_denser_crowd_without_new_memory()
    {
        var units = new List<GameObject>();
        var world = TestScenes.Build(w =>
        {
            var rng = new Rng(5);
            for (int i = 0; i < 300; i++)
                units.Add(Circle(w, "U" + i, rng.Range(-10f, 10f), rng.Range(-10f, 10f), 0.6f));
        });
        // Lets the first touches be reported before the reserve, so that any later report is a
        // fault of the reserve.
        world.Steps(2);
        int before = world.Contacts.TouchingCount;
        world.Contacts.Reserve(3f);
        world.Steps(1);
        // Nothing has moved, so a touch lost while the storage grew would come back here as a new
        // one.
        Assert.Empty(ContactInspector.Began(world.Contacts)); // the touches going on were kept through the reserve
        Assert.Equal(before, world.Contacts.TouchingCount);

        // Shrinking both axes to 0.75 leaves 0.5625 of the area, and 1 / 0.5625 is about 1.78.
        foreach (var u in units) u.Transform.Position *= 0.75f; // about 1.8 times the touches
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        world.Step(TestScenes.Frame);
        // The difference is taken before any assertion, since those may allocate. The counter
        // covers this thread only.
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Shows that the crowd really grew denser, yet stayed within the threefold room: 100
        // touches before must become 150 to 300.
        Assert.InRange(world.Contacts.TouchingCount, before * 3 / 2, before * 3);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Objects that change how they take part between frames: a second collider or a box joins, one of
    /// several colliders or the only one is switched off and on, an object or the squad above it is hidden and shown, a circle grows,
    /// an object is destroyed and another made. Whatever the
    /// change, or when an object takes a tag whose touches the rules silence (or no longer do), a pair of
    /// objects is reported exactly when it touches now and did not touch in the last pass.
    /// </summary>
    [Theory]
    [InlineData(11UL)]
    [InlineData(12UL)]
    public void Objects_that_gain_lose_or_switch_colliders_are_reported_exactly_when_their_touch_begins(ulong seed)
    {
        var units = new List<GameObject>();
        var world = TestScenes.Build(w =>
        {
            var rng = new Rng(seed);
            // Set before the units exist, so the first pass already honours it. Half the units
            // start out as Quiet.
            w.Contacts.Rules.Ignore("Quiet", "Quiet");
            var squads = new[] { new GameObject(w, "Squad0"), new GameObject(w, "Squad1") };
            for (int i = 0; i < 150; i++)
            {
                // Every fifth unit hangs under a squad, so hiding one squad changes many units at
                // once without touching their own ActiveSelf.
                var go = new GameObject(w, "U" + i, i % 5 == 0 ? squads[i % 2].Transform : null) { Tag = i % 2 == 0 ? "Quiet" : "Loud" };
                go.Transform.Position = new Vector3(rng.Range(-5f, 5f), rng.Range(-5f, 5f), 0);
                go.AddComponent<CircleCollider2D>().Radius = rng.Range(0.2f, 0.7f);
                units.Add(go);
            }
        });
        // A generator of its own keeps the sequence of changes apart from the layout.
        var change = new Rng(seed + 100);
        var last = new HashSet<(long, long)>();
        for (int frame = 0; frame < 40; frame++)
        {
            for (int k = 0; k < units.Count; k++)
            {
                var u = units[k];
                u.Transform.Position += new Vector3(change.Range(-0.25f, 0.25f), change.Range(-0.25f, 0.25f), 0);
                // Numbers above 8 match no case, so most units only move and a few change how they
                // take part in each frame.
                switch (change.Range(0, 40))
                {
                    case 0: u.AddComponent<CircleCollider2D>().Radius = change.Range(0.1f, 0.5f); break;
                    case 1: u.AddComponent<BoxCollider2D>().Size = new Vector2(change.Range(0.2f, 1f), change.Range(0.2f, 1f)); break;
                    // Last here and first in the next case: with several colliders one part goes
                    // off while others may still hold the touch, with one collider the whole unit
                    // drops out.
                    case 2: var lastOne = u.Components.OfType<Collider2D>().Last(); lastOne.Enabled = !lastOne.Enabled; break;
                    case 3: var c = u.GetComponent<Collider2D>()!; c.Enabled = !c.Enabled; break;
                    case 4: u.SetActive(!u.ActiveSelf); break;
                    // The guard skips units whose first collider is a box, which has no radius to
                    // grow.
                    case 5 when u.GetComponent<Collider2D>() is CircleCollider2D circle: circle.Radius *= 1.5f; break;
                    case 6: u.Tag = u.Tag == "Quiet" ? "Loud" : "Quiet"; break;
                    // Switches the whole squad, so two members drawn in the same frame can cancel
                    // each other out.
                    case 7 when u.Transform.Parent?.GameObject is { } squad: squad.SetActive(!squad.ActiveSelf); break;
                    case 8:
                        u.Destroy();
                        // The replacement takes over the list entry but stands outside any squad.
                        // It has a new id, so its touches must be reported as new even where the
                        // old unit touched the same neighbours.
                        var next = units[k] = new GameObject(world, u.Name + "'") { Tag = u.Tag };
                        next.Transform.Position = u.Transform.Position;
                        next.AddComponent<CircleCollider2D>().Radius = change.Range(0.2f, 0.7f);
                        break;
                }
            }
            world.Step(TestScenes.Frame);

            var now = new HashSet<(long, long)>();
            // The reference keeps only what may take part: enabled colliders on objects active up
            // to the root.
            var parts = units.Where(u => u.ActiveInHierarchy)
                .SelectMany(u => u.Components.OfType<Collider2D>().Where(c => c.Enabled && !c.IsDestroyed)).ToList();
            for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                if (parts[i].GameObject != parts[j].GameObject && parts[i].Overlaps(parts[j])
                    && world.Contacts.Rules.Touch(parts[i].GameObject.Tag, parts[j].GameObject.Tag))
                    now.Add((Math.Min(parts[i].GameObject.Id, parts[j].GameObject.Id), Math.Max(parts[i].GameObject.Id, parts[j].GameObject.Id)));
            var began = ContactInspector.Began(world.Contacts);
            // Both sides are sorted, so the order of reports is left open here, but a pair
            // reported twice would still fail.
            Assert.Equal(now.Except(last).OrderBy(p => p), began.OrderBy(p => p));
            Assert.Equal(now.Count, world.Contacts.TouchingCount);
            last = now;
        }
    }

    [Fact]
    public void Colliders_at_the_far_ends_of_the_number_range_or_nowhere_break_nothing()
    {
        var journal = new Journal();
        var world = TestScenes.Build(w =>
        {
            Circle(w, "A", 0, 0, 1, journal);
            Circle(w, "B", 1, 0, 1, journal);
            // Close to the largest float: the distance to FarToo, and squares of such numbers,
            // overflow to infinity.
            Circle(w, "Far", 3e38f, -3e38f, 1);
            Circle(w, "FarToo", -3e38f, 3e38f, 1);
            // Every comparison with NaN is false, so this circle has no place in any order or
            // cell.
            Circle(w, "Lost", float.NaN, 0, 1);
        });
        world.Steps(2);
        // The near pair must still be found, once for each side, and neither may report Far,
        // FarToo or Lost.
        Assert.Equal(new[] { "A.Enter:B", "B.Enter:A" }, journal.Where(l => l.Contains("Enter")));
    }
}
