/*
 * Checks calls booked by method name through `Invoke` and `InvokeRepeating`. Each test gets a
 * world with one `Recorder` from `OneRecorder`, books calls, steps the world and reads the `Ticks`
 * and `Tocks` counters. Delays run in scaled game time, and a test frame lasts a quarter of a
 * second.
 */
namespace Lymvora.Engine.Tests;

public class InvocationTests
{
    private static (World world, Recorder r) OneRecorder()
    {
        Recorder r = null!;
        var world = TestScenes.Build(w => r = TestScenes.Add(new GameObject(w, "R"), new Journal()));
        return (world, r);
    }

    [Fact]
    public void A_repeat_with_no_delay_runs_at_once_then_every_period_without_drift()
    {
        var (world, r) = OneRecorder();
        r.InvokeRepeating(nameof(Recorder.Tick), 0, 1f);
        var seen = new List<int>();
        // The count must rise in frames 1, 4 and 8; a repeat timed from the end of the previous
        // call's frame could slip later.
        for (int i = 0; i < 9; i++) { world.Step(TestScenes.Frame); seen.Add(r.Ticks); }
        // frames end at 0.25, 0.5, ... 2.25 s: calls at 0, 1 and 2 s
        Assert.Equal(new[] { 1, 1, 1, 2, 2, 2, 2, 3, 3 }, seen);
    }

    [Fact]
    public void Cancelling_a_name_stops_every_repeat_of_it_and_nothing_else()
    {
        var (world, r) = OneRecorder();
        r.InvokeRepeating(nameof(Recorder.Tick), 0.5f, 0.5f);
        // Due at 0.25 s and next at 0.75 s, so by 0.5 s it adds one tick to the other repeat's
        // one.
        r.InvokeRepeating(nameof(Recorder.Tick), 0.25f, 0.5f);
        r.InvokeRepeating(nameof(Recorder.Tock), 0.5f, 0.5f);
        world.Steps(2); // to 0.5 s: one call of each repeat
        Assert.Equal(2, r.Ticks);
        r.CancelInvoke(nameof(Recorder.Tick));
        Assert.False(r.IsInvoking(nameof(Recorder.Tick)));
        Assert.True(r.IsInvoking(nameof(Recorder.Tock)));
        world.Steps(4); // to 1.5 s
        Assert.Equal(2, r.Ticks);
        Assert.Equal(3, r.Tocks);
    }

    [Fact]
    public void Invocations_freeze_at_time_scale_zero_and_go_on_afterwards()
    {
        var (world, r) = OneRecorder();
        r.Invoke(nameof(Recorder.Tick), 0.5f);
        world.Time.TimeScale = 0;
        // Twenty frames would be 5 s, ten times the delay, if time were running.
        world.Steps(20);
        Assert.Equal(0, r.Ticks);
        world.Time.TimeScale = 1;
        world.Steps(2);
        Assert.Equal(1, r.Ticks);
        world.Steps(8);
        Assert.Equal(1, r.Ticks); // a delayed call runs once
    }

    [Fact]
    public void Destroying_the_owner_drops_its_invocations()
    {
        var (world, r) = OneRecorder();
        r.InvokeRepeating(nameof(Recorder.Tick), 0.25f, 0.25f);
        world.Steps(2);
        r.GameObject.Destroy();
        world.Steps(4);
        Assert.Equal(2, r.Ticks);
        // The entry must leave the scheduler, not merely be skipped when it falls due.
        Assert.Equal(0, world.Scheduler.Count);
    }

    [Fact]
    public void An_unknown_method_name_is_logged_not_thrown()
    {
        var (world, r) = OneRecorder();
        using var log = Log.Capture();
        r.Invoke("NoSuchMethod", 0);
        // The log is read after the step, so the message may come at booking or when the call
        // falls due.
        world.Steps(1);
        Assert.Contains(log.Lines, l => l.Contains("NoSuchMethod"));
    }
}
