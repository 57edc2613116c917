/*
 * Checks how a world hands out destroyed copies of a template again. Field builds a world whose
 * "Shot" template has reuse switched on, together with a container and a journal of the units'
 * callbacks. The tests make copies, change or destroy them, step the world so that the destroyed
 * ones are parked, and then ask for copies again. What comes back has to be the parked object with
 * the template's values, a new generation and nothing left over from its earlier life. The last
 * two tests cover copies that do not qualify for reuse.
 */
using System.Numerics;

namespace Lymvora.Engine.Tests;

public class ReuseTests
{
    /// <summary>A unit whose fields a copy takes over (Hp), leaves for set-up (_seen) or never copies (Scratch).</summary>
    public sealed class Unit : Behaviour
    {
        /// <summary>
        /// The template holds 3, so a copy that reads 3 took its value from there and not from what
        /// its earlier life left behind.
        /// </summary>
        public int Hp;
        public int _seen;
        [NotCopied] public int Scratch;
        /// <summary>
        /// Raised through an invocation by name, so a count above zero in a second life betrays a
        /// call left over from the first.
        /// </summary>
        public int Pings;
        public void Ping() => Pings++;
    }

    /// <summary>
    /// The null! locals are filled inside the callback, so Build has to run it before returning:
    /// container.Transform is read right afterwards.
    /// </summary>
    private static (World World, GameObject Template, Transform Container, Journal Journal) Field()
    {
        GameObject template = null!, container = null!;
        var journal = new Journal();
        var world = TestScenes.Build(w =>
        {
            container = new GameObject(w, "Shots");
            template = w.CreateTemplate("Shot");
            // Differs from a scale of one, so that a test can overwrite it and then see whether
            // the template's scale is restored.
            template.Transform.LocalScale = new Vector3(2, 2, 1);
            template.AddComponent<CircleCollider2D>().Radius = 0.5f;
            template.AddComponent<Unit>().Hp = 3;
            TestScenes.Add(template, journal);
            w.ReuseCopies(template);
        });
        return (world, template, container.Transform, journal);
    }

    [Fact]
    public void A_destroyed_copy_leaves_its_container_and_comes_back_as_a_fresh_copy_of_a_new_generation()
    {
        var (world, template, container, journal) = Field();
        var first = world.Instantiate(template, container);
        world.Steps(1);
        // This reference is kept across the reuse: the same object comes back, so the later
        // assertion reads the second life's fields through it.
        var unit = first.GetComponent<Unit>()!;
        (unit.Hp, unit._seen, unit.Scratch) = (0, 5, 9);
        first.Transform.LocalScale = Vector3.One;
        first.Tag = "Spent";
        long firstId = first.Id;
        int generation = first.Generation;
        first.Destroy();
        // Destroy marks the copy, and the step that follows takes it out of its container and
        // parks it for the next Instantiate.
        world.Steps(1);
        Assert.Equal(0, container.ChildCount);
        Assert.True(first.IsDestroyed);

        journal.Clear();
        var second = world.Instantiate(template, container);
        Assert.Same(first, second);
        Assert.False(second.IsDestroyed);
        // The object is the same, so the raised generation and the larger id are what tell its
        // second life from its first.
        Assert.Equal(generation + 1, second.Generation);
        Assert.True(second.Id > firstId);
        Assert.Equal(1, container.ChildCount);
        // Hp returns to the template's 3, while the 5 in _seen and the 9 in Scratch are gone
        // without having been copied from anywhere.
        Assert.Equal((3, 0, 0), (unit.Hp, unit._seen, unit.Scratch));
        Assert.Equal(new Vector3(2, 2, 1), second.Transform.LocalScale);
        Assert.Equal("Untagged", second.Tag);
        world.Steps(1);
        Assert.Equal(new[] { "Shot.Awake", "Shot.Start", "Shot.Update" }, journal);
    }

    [Fact]
    public void A_copy_made_at_the_top_comes_back_at_the_top_and_is_updated_once_a_frame()
    {
        var (world, template, container, journal) = Field();
        var first = world.Instantiate(template);
        var moved = world.Instantiate(template);
        // Moving this copy under the container must take it off the world's roots, which leaves
        // one copy at the top and one below to compare.
        moved.Transform.SetParent(container);
        Assert.Contains(first, world.Roots);
        Assert.DoesNotContain(moved, world.Roots);
        world.Steps(1);
        first.Destroy();
        world.Steps(1);
        Assert.DoesNotContain(first, world.Roots);

        var again = world.Instantiate(template);
        Assert.Same(first, again);
        // A second entry among the roots would give the copy two updates a frame, so exactly one
        // is required.
        Assert.Single(world.Roots, r => r == again);
        Assert.True(again.IsLive);
        again.Transform.Position = new Vector3(50, 0, 0); // out of touch with the other one
        // Awake already ran inside Instantiate, so clearing here drops it and leaves the Start,
        // which waits for the next step.
        journal.Clear();
        world.Steps(1);
        // its start, then the updates of the one in the container and of the one at the top
        Assert.Equal(new[] { "Shot.Start", "Shot.Update", "Shot.Update" }, journal);
    }

    [Fact]
    public void Invocations_and_tweens_asked_for_by_an_earlier_life_never_reach_the_next_one()
    {
        var (world, template, container, _) = Field();
        var first = world.Instantiate(template, container);
        world.Steps(1);
        // The call and the tween below both last one second, and the copy is destroyed after a
        // single further step.
        first.GetComponent<Unit>()!.Invoke(nameof(Unit.Ping), 1f);
        first.Transform.TweenScale(new Vector3(9, 9, 9), 1f);
        world.Steps(1);
        first.Destroy();
        world.Steps(1);

        var second = world.Instantiate(template, container);
        world.Steps(8);
        // A surviving invocation would make this 1, and a surviving tween would pull the scale
        // away from (2, 2, 1) towards (9, 9, 9).
        Assert.Equal(0, second.GetComponent<Unit>()!.Pings);
        Assert.Equal(new Vector3(2, 2, 1), second.Transform.LocalScale);
    }

    [Fact]
    public void A_reused_copy_touches_again_and_a_copy_of_a_live_copy_is_made_from_a_parked_one()
    {
        var (world, template, container, journal) = Field();
        world.Instantiate(template, container).Destroy();
        world.Steps(1);
        // Neither the target nor the shot is given a position, so their circles overlap at the
        // origin and the first step must report the touch.
        var target = new GameObject(world, "Target");
        target.AddComponent<CircleCollider2D>().Radius = 0.5f;

        var live = world.Instantiate(template, container);
        // A mark on this life: if it were not overwritten when the object is reused, the final
        // assertion would read 8 instead of 3.
        live.GetComponent<Unit>()!.Hp = 8;
        journal.Clear();
        world.Steps(1);
        Assert.Contains("Shot.Enter:Target", journal);

        live.Destroy();
        // No step has run since the destroy, so the old object is not parked yet and this has to
        // be a different one.
        var again = world.Instantiate(template, container);
        world.Steps(1);
        // The source is a live copy and not the template itself, yet the parked object is still
        // found and takes its values from that copy.
        var copyOfLive = world.Instantiate(again, container);
        Assert.Same(live, copyOfLive);
        Assert.Equal(3, copyOfLive.GetComponent<Unit>()!.Hp);
    }

    [Fact]
    public void Copies_reserved_for_a_crowd_past_the_last_peak_serve_it_as_fresh_copies()
    {
        var (world, template, container, journal) = Field();
        // ToList makes the copies here and once; a lazy sequence would instantiate again at each
        // enumeration.
        var firstCrowd = Enumerable.Range(0, 3).Select(_ => world.Instantiate(template, container)).ToList();
        world.Steps(1);
        container.ReserveChildren(6); // room made while the update order holds the first crowd, which still updates
        journal.Clear();
        world.Steps(1);
        Assert.Equal(3, journal.Count(line => line == "Shot.Update"));
        foreach (var go in firstCrowd) go.Destroy();
        world.Steps(1);

        world.ReserveCopies(2f);
        world.Contacts.Reserve(2f);
        // The peak was 3 and the factor is 2, which gives 6: the three destroyed copies and three
        // made ahead of need.
        Assert.Equal(6, template.parked!.Count);
        journal.Clear();
        var crowd = Enumerable.Range(0, 6).Select(_ => world.Instantiate(template, container)).ToList();
        world.Steps(1);
        // All six parked copies were handed out and the total made is still 6, so the crowd caused
        // no further construction.
        Assert.Equal((0, 6), (template.parked.Count, template.copiesMade));
        Assert.Equal(6, crowd.Distinct().Count());
        Assert.All(crowd, go => Assert.Equal((false, 3), (go.IsDestroyed, go.GetComponent<Unit>()!.Hp)));
        Assert.Equal(6, journal.Count(line => line == "Shot.Update"));
    }

    [Fact]
    public void A_copy_given_a_component_or_left_with_a_child_is_not_reused()
    {
        var (world, template, container, _) = Field();
        var grown = world.Instantiate(template, container);
        // The template has no renderer, so this copy no longer matches it and cannot stand in for
        // a fresh one.
        grown.AddComponent<SpriteRenderer>();
        var holder = world.Instantiate(template, container);
        world.Steps(1);
        grown.Destroy();
        holder.Destroy();
        var late = new GameObject(world, "Late", holder.Transform); // put under it after it was destroyed
        world.Steps(1);
        Assert.Empty(template.parked!);
        // The late child stays attached to the destroyed holder, which is why the holder could not
        // be handed out as a childless copy.
        Assert.Same(holder.Transform, late.Transform.Parent);
        var fresh = world.Instantiate(template, container);
        Assert.NotSame(grown, fresh);
        Assert.NotSame(holder, fresh);
    }

    [Fact]
    public void Templates_with_children_are_copied_afresh_every_time()
    {
        GameObject template = null!;
        var world = TestScenes.Build(w =>
        {
            template = w.CreateTemplate("Cell");
            new GameObject(w, "Shield", template.Transform);
            // Reuse is requested here as for the shots, but the child under the template makes the
            // second Instantiate return another object.
            w.ReuseCopies(template);
        });
        var first = world.Instantiate(template);
        first.Destroy();
        world.Steps(1);
        Assert.NotSame(first, world.Instantiate(template));
    }
}
