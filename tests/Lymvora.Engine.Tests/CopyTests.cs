namespace Lymvora.Engine.Tests;

public class CopyTests
{
    public sealed class Holder : Behaviour
    {
        public List<int> Values = new();
        public Dictionary<string, int> Counts = new();
        public GameObject? Part;          // inside the copied hierarchy
        public SpriteRenderer? Look;      // a component inside it
        public GameObject? Outside;       // somewhere else in the scene
        public int Hp;
        public GameObject? _runtime;      // filled by set-up, not copied
        [NotCopied] public int Scratch;
    }

    [Fact]
    public void A_copy_owns_its_lists_points_inside_references_at_itself_and_leaves_runtime_fields_for_set_up()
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
            h.Outside = outside;
            h.Hp = 7;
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
        Assert.Same(outside, c.Outside);
        Assert.Null(c._runtime);
        Assert.Equal(0, c.Scratch);
    }

    [Fact]
    public void Copying_a_live_object_copies_its_current_state_and_sets_the_copy_up()
    {
        var journal = new Journal();
        Recorder live = null!;
        var world = TestScenes.Build(w => live = TestScenes.Add(new GameObject(w, "Live"), journal));
        live.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        live.Label = "Now"; // state changed in play is what the copy takes
        var copy = world.Instantiate(live.GameObject);
        world.Steps(1);
        Assert.Equal(2, copy.Transform.LocalScale.X);
        Assert.NotSame(live, copy.GetComponent<Recorder>());
        // the copy is set up at once and started before its first update; both update in that frame
        Assert.Equal(new[] { "Live.Awake", "Live.Start", "Now.Awake", "Now.Start", "Now.Update", "Now.Update" }, journal);
    }
}
