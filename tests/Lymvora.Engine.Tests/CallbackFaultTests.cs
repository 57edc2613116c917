/*
 * Checks that an exception in a callback is logged with its place, counted in World.Faults, and
 * kept from stopping the rest of the frame. Thrower fails in the one callback chosen by name,
 * while recorders on the same object and on a neighbour write to a Journal what still ran. The
 * first test goes through the kinds of callback; the second checks how repeats of one fault are
 * thinned out in the log.
 */
using System.Numerics;

namespace Lymvora.Engine.Tests;

public class CallbackFaultTests
{
    /// <summary>Throws from the one callback named by <see cref="ThrowIn"/>.</summary>
    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Empty matches no callback, so nothing throws until a test sets it. The strings must
        /// equal those passed to Fail.
        /// </summary>
        public string ThrowIn = "";

        private void Fail(string where)
        {
            if (ThrowIn == where) throw new InvalidOperationException("boom in " + where);
        }

        protected override void Awake() => Fail("Awake");
        protected override void Start()
        {
            // The invocation and the tween are set up before Fail, so they exist even when Start
            // is the callback that throws. Both are due after 0.3 s, well within the second the
            // first test runs.
            Invoke(nameof(Boom), 0.3f);
            Transform.TweenScale(new Vector3(2, 2, 1), 0.3f).OnComplete(() => Fail("tween"));
            Fail("Start");
        }
        protected override void Update() => Fail("Update");
        public override void OnTriggerEnter2D(Collider2D other) => Fail("OnTriggerEnter2D");
        public override void OnPointerDown() => Fail("pointer handler");
        public void Boom() => Fail("invocation Boom");
    }

    private static (World World, Journal Journal) Build(string throwIn)
    {
        var journal = new Journal();
        var world = TestScenes.Build(w =>
        {
            var cam = new GameObject(w, "Main Camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>().OrthographicSize = 20;
            var faulty = new GameObject(w, "Faulty");
            faulty.AddComponent<CircleCollider2D>().Radius = 1;
            faulty.AddComponent<Thrower>().ThrowIn = throwIn;
            // The click fault comes from a listener and not from Thrower, which is why its
            // expected place names Button.
            faulty.AddComponent<Button>().AddListener(() =>
            {
                if (throwIn == "click listener") throw new InvalidOperationException("boom in a click");
            });
            // The recorder joins after Thrower on the same object, so its entries show that a
            // fault does not silence the components behind it.
            TestScenes.Add(faulty, journal);
            var other = new GameObject(w, "Other");
            // Centres 1.5 apart with radii of 1 each overlap, which gives Faulty the contact that
            // OnTriggerEnter2D needs.
            other.Transform.Position = new Vector3(1.5f, 0, 0);
            other.AddComponent<CircleCollider2D>().Radius = 1;
            TestScenes.Add(other, journal);
        });
        return (world, journal);
    }

    [Theory]
    [InlineData("Awake", "Awake of Thrower")]
    [InlineData("Start", "Start of Thrower")]
    [InlineData("Update", "Update of Thrower")]
    [InlineData("OnTriggerEnter2D", "OnTriggerEnter2D of Thrower")]
    [InlineData("invocation Boom", "invocation Boom of Thrower")]
    [InlineData("tween", "tween")]
    [InlineData("pointer handler", "pointer handler of Thrower")]
    [InlineData("click listener", "click listener of Button")]
    public void A_throwing_callback_is_logged_with_its_place_and_trace_and_the_frame_goes_on(string callback, string place)
    {
        using var log = Log.Capture();
        var (world, journal) = Build(callback);
        var centre = new Vector2(540, 960);
        // A press and a release at one point make both the pointer-down call and the click; the
        // other cases simply receive them without throwing.
        world.Input.PointerDown(centre);
        world.Input.PointerUp(centre);
        world.Steps(4); // one second: a fault that repeats every frame is written once

        // Single fails on a second line as well, so it also proves that the fault in Update,
        // thrown in all four frames, is written once.
        var error = Assert.Single(log.Lines, l => l.StartsWith("Error in "));
        Assert.StartsWith($"Error in {place} on \"Faulty\": System.InvalidOperationException: boom in", error);
        Assert.Contains("   at ", error);
        // Everything else still ran: the other behaviours, the rest of the faulty object, every frame.
        Assert.Equal(4, journal.Count(l => l == "Other.Update"));
        Assert.Equal(4, journal.Count(l => l == "Faulty.Update"));
        Assert.Contains("Other.Enter:Faulty", journal);
        Assert.Contains("Faulty.Down", journal);
        // Only a lower bound, because the count depends on the callback: Update throws in every
        // frame, Awake once.
        Assert.True(world.Faults.Count >= 1);
    }

    /// <summary>
    /// Two objects fail in the same method with the same message, so the separate counts show that
    /// the limit is kept per object and not per message.
    /// </summary>
    [Fact]
    public void The_same_fault_from_the_same_place_is_written_once_a_second_with_the_count_between()
    {
        using var log = Log.Capture();
        var world = TestScenes.Build(w =>
        {
            new GameObject(w, "First").AddComponent<Thrower>().ThrowIn = "Update";
            new GameObject(w, "Second").AddComponent<Thrower>().ThrowIn = "Update";
        });
        world.Steps(210, 1f / 60); // 3.5 s

        var first = log.Lines.Where(l => l.StartsWith("Error in Update of Thrower on \"First\"")).ToList();
        var second = log.Lines.Where(l => l.StartsWith("Error in Update of Thrower on \"Second\"")).ToList();
        Assert.Equal(4, first.Count); // at 0, 1, 2 and 3 s
        Assert.Equal(4, second.Count);
        Assert.DoesNotContain("more times", first[0]);
        // At 60 frames a second, one throw is written and the next 59 are only counted; the
        // following written line reports those 59.
        Assert.All(first.Skip(1), l => Assert.EndsWith("(the same error came 59 more times since it was last written)", l));
        // Faults counts the throws that were not written too: 2 objects times 210 frames.
        Assert.Equal(420, world.Faults.Count);
    }
}
