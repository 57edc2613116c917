/*
 * Checks tweens by stepping a small test world and reading the animated values between steps. Each
 * step advances time by a quarter of a second, so two steps are the middle of a one-second tween
 * and the end of a half-second one. The tests cover easing, world and local space, time scale,
 * callbacks, restarting, pausing, destruction and number text. Where a middle value matters,
 * linear easing is set so that it is a plain average.
 */
using System.Numerics;

namespace Lymvora.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// The object is made inside the Build callback and carried out through the captured local,
    /// which is why it starts as null!.
    /// </summary>
    private static (World world, GameObject go) OneObject()
    {
        GameObject go = null!;
        var world = TestScenes.Build(w => go = new GameObject(w, "T"));
        return (world, go);
    }

    /// <summary>
    /// Halfway through the time, the default ease has covered 0.75 of the distance, as 1 - (1 - t)²
    /// gives for t = 0.5. Both eases must still land on the target.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.Default, 0.75f)] // eases out: fast first, slow at the end
    public void Ease_shapes_the_way_there(Ease ease, float halfway)
    {
        var (world, go) = OneObject();
        go.Transform.TweenLocalY(10f, 1f).SetEase(ease);
        world.Steps(2);
        Assert.Equal(halfway * 10f, go.Transform.LocalPosition.Y, 4);
        world.Steps(2);
        Assert.Equal(10f, go.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_world_position_tween_under_a_moved_parent_and_a_colour_tween_pass_through_the_middle()
    {
        var (world, parent) = OneObject();
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject(world, "C", parent.Transform);
        var sprite = child.AddComponent<SpriteRenderer>();
        sprite.Color = Color.White;
        // The child starts at the parent's origin, world (10, 0, 0), so the middle is (12, 2, 0).
        // Taking off the parent's offset of 10 and dividing by its scale of 2 gives the local (1,
        // 1, 0).
        child.Transform.TweenPosition(new Vector3(14, 4, 0), 1f).SetEase(Ease.Linear);
        sprite.TweenColor(new Color(0, 1, 0, 0), 1f).SetEase(Ease.Linear);
        world.Steps(2);
        Assert.Equal(new Vector3(12, 2, 0), child.Transform.Position);
        Assert.Equal(new Vector3(1, 1, 0), child.Transform.LocalPosition);
        Assert.Equal(new Color(0.5f, 1, 0.5f, 0.5f), sprite.Color);
        world.Steps(2);
        Assert.Equal(new Vector3(14, 4, 0), child.Transform.Position);
        Assert.Equal(new Color(0, 1, 0, 0), sprite.Color);
    }

    [Fact]
    public void A_pause_made_with_the_time_scale_stops_scaled_tweens_only()
    {
        var (world, go) = OneObject();
        var other = new GameObject(world, "U");
        // Both tweens are alike except for Unscaled, so the difference after two steps comes from
        // the time scale alone: 0 against half of 4.
        go.Transform.TweenLocalPosition(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear);
        other.Transform.TweenLocalPosition(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).Unscaled();
        world.Time.TimeScale = 0;
        world.Steps(2);
        Assert.Equal(0f, go.Transform.LocalPosition.X);
        Assert.Equal(2f, other.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Completion_callbacks_run_once_and_can_chain_the_next_tween()
    {
        var (world, go) = OneObject();
        var order = new List<string>();
        go.Transform.TweenScale(2f, 0.5f).OnComplete(() =>
        {
            order.Add("grown");
            // Started from inside the callback of the tween that is just ending, so the runner has
            // to accept additions while it is finishing others.
            go.Transform.TweenScale(1f, 0.5f).OnComplete(() => order.Add("shrunk"));
        });
        world.Steps(2);
        Assert.Equal(new[] { "grown" }, order);
        Assert.Equal(2f, go.Transform.LocalScale.X, 4);
        // Shrinking needs only two steps; the further two would show a callback that ran again or
        // a tween that stayed in the runner.
        world.Steps(4);
        Assert.Equal(new[] { "grown", "shrunk" }, order);
        Assert.Equal(1f, go.Transform.LocalScale.X, 4);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void A_restarted_tween_moves_as_a_new_one_would_from_its_callback_and_after_it_left_the_runner()
    {
        var (world, chained) = OneObject();
        var restarted = new GameObject(world, "R");
        float[] sizes = { 2f, 1f, 3f };
        int chainedHalves = 0, restartedHalves = 0;
        // Starts a new tween for each following size, and stops when the counter reaches the
        // length of the array. This is the reference that the restarted tween is compared with.
        void Chain() { if (++chainedHalves < sizes.Length) chained.Transform.TweenScale(sizes[chainedHalves], 0.5f).OnComplete(Chain); }
        chained.Transform.TweenScale(sizes[0], 0.5f).OnComplete(Chain);
        // Declared before the assignment because the callback captures it; the callback first runs
        // in a later step, when the variable is set.
        Tween? one = null;
        one = restarted.Transform.TweenScale(sizes[0], 0.5f)
            .OnComplete(() => { if (++restartedHalves < sizes.Length) one!.Restart(new Vector3(sizes[restartedHalves])); });
        // Three legs of two steps each take six frames; the rest show that both objects stay still
        // afterwards. Comparing in every frame also catches a restart that begins a frame early or
        // late.
        for (int f = 0; f < 10; f++)
        {
            world.Steps(1);
            Assert.Equal(chained.Transform.LocalScale, restarted.Transform.LocalScale);
        }
        Assert.Equal(3f, restarted.Transform.LocalScale.X);
        Assert.Equal(0, world.Tweens.Count);

        // The tween has left the runner by now, so Restart must add it again. It goes from the
        // current 3 to 1 over the same half second, so one step reaches 2.
        one!.Restart(new Vector3(1f)).SetEase(Ease.Linear);
        Assert.Equal(1, world.Tweens.Count);
        world.Steps(1);
        Assert.Equal(2f, restarted.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Pausing_all_stops_running_tweens_but_not_later_ones()
    {
        var (world, go) = OneObject();
        var image = go.AddComponent<Image>();
        image.FillAmount = 0;
        image.TweenFill(1f, 1f).SetEase(Ease.Linear);
        world.Steps(1);
        // Only the fill tween exists at this point, a quarter of the way along. It must stay at
        // 0.25 while the fade created below runs its full half second.
        world.Tweens.PauseAll();
        var group = go.AddComponent<CanvasGroup>();
        group.TweenGroupAlpha(0f, 0.5f).SetEase(Ease.Linear);
        world.Steps(2);
        Assert.Equal(0.25f, image.FillAmount, 4);
        Assert.Equal(0f, group.Alpha, 4);
    }

    [Fact]
    public void Destroying_the_target_kills_its_tweens_without_their_callbacks()
    {
        var (world, go) = OneObject();
        var sprite = go.AddComponent<SpriteRenderer>();
        bool completed = false;
        sprite.TweenAlpha(0f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        world.Steps(1);
        go.Destroy();
        world.Steps(1); // the frame it goes
        // Read after the step that removes the object, so the test does not depend on whether the
        // tween still moves in that step.
        float alphaAtEnd = sprite.Color.A;
        // One more second is longer than the tween had left, so a surviving tween would have
        // completed by now.
        world.Steps(4);
        Assert.False(completed);
        Assert.Equal(alphaAtEnd, sprite.Color.A);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Theory]
    [InlineData(false, "1234567")]
    [InlineData(true, "1,234,567")]
    public void A_counter_counts_to_the_number_grouped_in_thousands_when_asked(bool grouped, string end)
    {
        var (world, go) = OneObject();
        var text = go.AddComponent<Text>();
        text.TweenCounter(0, 1234567, 1f, grouped).SetEase(Ease.Linear);
        world.Steps(2);
        // Half of 1234567 is 617283.5, so the expected 617284 also shows that the counter rounds
        // and does not cut off.
        Assert.Equal(grouped ? "617,284" : "617284", text.Content);
        world.Steps(2);
        Assert.Equal(end, text.Content);
    }
}
