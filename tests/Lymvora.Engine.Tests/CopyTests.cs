/*
 * Runs World.Instantiate on a template or a live object and compares the copy's components with
 * the source's, field by field. Each test builds its scene inside the TestScenes.Build callback,
 * keeps the objects it needs in captured locals and makes the copy once the scene is loaded. Plain
 * values must carry over, collections must become new instances, references into the copied
 * hierarchy must move to the copy's counterpart, and references to the rest of the scene must stay
 * as they are. Holder and Collections supply fields of different shapes for this, while the last
 * test uses Recorder to see when a copy is set up.
 */
namespace Lymvora.Engine.Tests;

public class CopyTests
{
    public sealed class Holder : Behaviour
    {
        public List<int> Values = new();
        public Dictionary<string, int> Counts = new();
        public GameObject? Part;          // inside the copied hierarchy
        public SpriteRenderer? Look;      // a component inside it
        public GameObject? LastPart;      // the last one copied, inside too
        public GameObject? Outside;       // somewhere else in the scene
        public int Hp;
        public GameObject? _runtime;      // filled by set-up, not copied
        [NotCopied] public int Scratch;
    }

    // With more parts, the copy maps more originals than it keeps in its short list of a handful.
    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    public void A_copy_owns_its_lists_points_inside_references_at_itself_and_leaves_runtime_fields_for_set_up(int moreParts)
    {
        GameObject template = null!, outside = null!;
        var world = TestScenes.Build(w =>
        {
            outside = new GameObject(w, "Heart");
            template = w.CreateTemplate("Unit");
            template.Tag = "Monster";
            var part = new GameObject(w, "Body", template.Transform);
            var h = template.AddComponent<Holder>();
            h.Values.AddRange(new[] { 1, 2 });
            h.Counts["a"] = 1;
            h.Part = part;
            h.Look = part.AddComponent<SpriteRenderer>();
            h.LastPart = part;
            for (int i = 0; i < moreParts; i++)
            {
                // Body is child 0 and "Part i" is child i + 1, so LastPart ends at child index
                // moreParts: with 12 it is "Part 11" at index 12, with 0 it stays Body at index 0.
                h.LastPart = new GameObject(w, "Part " + i, template.Transform);
                h.LastPart.AddComponent<SpriteRenderer>();
            }
            h.Outside = outside;
            h.Hp = 7;
            // The same object as Outside, so a null in the copy shows that this field was left
            // out, not that the reference could not be carried over.
            h._runtime = outside;
            h.Scratch = 3;
        });
        var copy = world.Instantiate(template);
        var original = template.GetComponent<Holder>()!;
        var c = copy.GetComponent<Holder>()!;

        Assert.Equal("Monster", copy.Tag);
        Assert.Equal(7, c.Hp);
        Assert.Equal(new[] { 1, 2 }, c.Values);
        Assert.NotSame(original.Values, c.Values);
        Assert.NotSame(original.Counts, c.Counts);
        c.Values.Add(3);
        Assert.Equal(2, original.Values.Count);

        Assert.Same(copy.Transform.GetChild(0).GameObject, c.Part);
        Assert.Same(c.Part!.GetComponent<SpriteRenderer>(), c.Look);
        Assert.Same(copy.Transform.GetChild(moreParts).GameObject, c.LastPart);
        Assert.Same(outside, c.Outside);
        Assert.Null(c._runtime);
        Assert.Equal(0, c.Scratch);
    }

    /// <summary>
    /// Reflection on a derived type does not list the private fields of its base types, so a copy
    /// that looked at Collections alone would leave Hidden at 0 instead of 5.
    /// </summary>
    public class Base : Behaviour
    {
        private int hidden;            // a private field of a base type is copied too
        public int Hidden { get => hidden; set => hidden = value; }
    }

    public sealed class Collections : Base
    {
        public List<GameObject> Parts = new();
        public List<List<int>> Nested = new();
        public Dictionary<string, SpriteRenderer?> Looks = new();
        public GameObject[] Slots = Array.Empty<GameObject>();
        public object? Boxed;                 // only the value tells it is a list
        public IColored? Colored;             // a component behind an interface
        public List<GameObject> Derived = new Bag<GameObject>(); // a list subclass keeps its own type
        public Action? Callback;              // shared
    }

    public sealed class Bag<T> : List<T> { }

    [Fact]
    public void Collections_of_every_shape_are_copied_with_their_references_pointed_inside_the_copy()
    {
        GameObject template = null!, outside = null!;
        Action callback = () => { };
        var world = TestScenes.Build(w =>
        {
            outside = new GameObject(w, "Heart");
            template = w.CreateTemplate("Unit");
            var part = new GameObject(w, "Body", template.Transform);
            var look = part.AddComponent<SpriteRenderer>();
            var h = template.AddComponent<Collections>();
            h.Hidden = 5;
            // One element lies inside the copied hierarchy and one outside, so each is decided by
            // itself: the copy's list holds its own Body, then the same Heart.
            h.Parts.AddRange(new[] { part, outside });
            h.Nested.Add(new List<int> { 1, 2 });
            h.Looks["body"] = look;
            // The key must survive with its null value; a dropped entry would make the lookup
            // below throw.
            h.Looks["none"] = null;
            h.Slots = new[] { part, outside };
            h.Boxed = new List<GameObject> { part };
            h.Colored = look;
            h.Derived.Add(part);
            h.Callback = callback;
        });
        var original = template.GetComponent<Collections>()!;
        var copy = world.Instantiate(template);
        var c = copy.GetComponent<Collections>()!;
        // Here part and look belong to the copy; the locals of the same names in the callback are
        // the template's.
        var part = copy.Transform.GetChild(0).GameObject;
        var look = part.GetComponent<SpriteRenderer>();

        Assert.Equal(5, c.Hidden);
        Assert.Equal(new[] { part, outside }, c.Parts);
        Assert.NotSame(original.Nested[0], c.Nested[0]);
        Assert.Equal(new[] { 1, 2 }, c.Nested[0]);
        Assert.Same(look, c.Looks["body"]);
        Assert.Null(c.Looks["none"]);
        Assert.NotSame(original.Slots, c.Slots);
        Assert.Equal(new[] { part, outside }, c.Slots);
        Assert.Equal(new[] { part }, Assert.IsType<List<GameObject>>(c.Boxed));
        Assert.NotSame(original.Boxed, c.Boxed);
        Assert.Same(look, c.Colored);
        // IsType wants the exact type, so a plain list with the same elements would fail.
        Assert.IsType<Bag<GameObject>>(c.Derived);
        Assert.NotSame(original.Derived, c.Derived);
        Assert.Equal(new[] { part }, c.Derived);
        Assert.Same(callback, c.Callback);
    }

    [Fact]
    public void Copying_a_live_object_copies_its_current_state_and_sets_the_copy_up()
    {
        var journal = new Journal();
        Recorder live = null!;
        // Awake and Start both run inside Build, which is why their journal lines still bear the
        // label "Live" although it changes below.
        var world = TestScenes.Build(w => live = TestScenes.Add(new GameObject(w, "Live"), journal));
        live.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        // The copy's first line is "Now.Awake", so its fields are filled before its Awake runs.
        live.Label = "Now"; // state changed in play is what the copy takes
        var copy = world.Instantiate(live.GameObject);
        world.Steps(1);
        Assert.Equal(2, copy.Transform.LocalScale.X);
        Assert.NotSame(live, copy.GetComponent<Recorder>());
        // the copy is set up at once and started before its first update; both update in that frame
        Assert.Equal(new[] { "Live.Awake", "Live.Start", "Now.Awake", "Now.Start", "Now.Update", "Now.Update" }, journal);
    }
}
