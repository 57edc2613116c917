/*
 * Checks drawn feedback by starting a battle per test, triggering a hit or a level-up directly,
 * and reading sprites, labels and bars at chosen moments. Some values are read before any step,
 * because the hit itself must set them; others need frames to pass, so moving a step changes what
 * is tested. The hit tests use the empty field of UnitRig, while the level-up test needs the
 * battle from RogueliteSteps, where offers can still open. Numbers and NumbersShown reach the
 * damage labels for the tests that count or read them.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game;
using Lymvora.Game.Tests.Battle;
using Lymvora.Game.Tests.Roguelite;

namespace Lymvora.Game.Tests.Units;

/// <summary>What a hit shows: the white flash, the damage numbers, the heart's shake and the heart row's pulse.</summary>
[Collection(BattleFixture.Collection)]
public sealed class HitFeedbackTests
{
    private static DamageNumbers Numbers(BattleFixture b) => DamageNumbers.Of(b.World)!;

    /// <summary>
    /// Labels stay children of the canvas while idle, so only the enabled ones count as shown.
    /// </summary>
    private static List<Text> NumbersShown(BattleFixture b) =>
        BattleFixture.Components<Text>(b.World.FindWithTag(DamageNumbers.CanvasTag)!.Transform).Where(t => t.Enabled).ToList();

    [Fact]
    public void A_hit_flashes_the_pathogen_white_for_a_moment_faintly_when_flashing_is_reduced_and_not_for_a_bullet_it_ignores()
    {
        using var b = UnitRig.Quiet();
        var m = b.Spawn(UnitRig.Row(1), new Vector3(3, 3, 0));
        var sprite = m.GetComponent<SpriteRenderer>()!;
        m.BeAttacked(0.5f, 1, Vector3.UnitX, 0);
        Assert.Equal(1f, sprite.Flash);
        b.Step(2);
        // Both bounds exclude the ends: two frames in, the flash must be fading, neither still
        // full nor already gone.
        Assert.InRange(sprite.Flash, 0.01f, 0.99f);
        b.StepSeconds(Monster.HitFlashSeconds);
        Assert.Equal(0f, sprite.Flash);

        var mutant = b.Spawn(UnitRig.Row(12), new Vector3(-3, 3, 0));
        // Passing the pathogen's own cellType makes this the hit it ignores.
        mutant.BeAttacked(0.5f, mutant.cellType);
        Assert.Equal(0f, mutant.GetComponent<SpriteRenderer>()!.Flash);

        b.World.Prefs.SetInt(SettingPanel.ReduceFlashing, 1);
        b.Step();
        m.BeAttacked(0.5f, 1, Vector3.UnitX, 0);
        Assert.Equal(FlashSetting.Reduced, sprite.Flash);
    }

    [Fact]
    public void Hits_on_one_pathogen_within_a_fifth_of_a_second_share_one_number_and_later_ones_start_another()
    {
        using var b = UnitRig.Quiet();
        var m = b.Spawn(UnitRig.Row(5), new Vector3(3, 3, 0));
        var other = b.Spawn(UnitRig.Row(5), new Vector3(-3, 3, 0));
        // Health of 1000 outlasts the 15.9 damage dealt here, so no death interferes with the
        // numbers.
        m.Hp = m.HpMax = other.Hp = other.HpMax = 1000;
        m.BeAttacked(1.5f, 1, Vector3.UnitX, 0);
        b.Step(3);
        m.BeAttacked(2f, 3);
        other.BeAttacked(4f, 4);
        // 1.5 + 2 merge into 3.5, while the other pathogen keeps its own 4. Sorting is by text,
        // which is why "12" precedes "3.5" below.
        Assert.Equal(new[] { "3.5", "4" }, NumbersShown(b).Select(t => t.Content).OrderBy(s => s));

        b.StepSeconds(DamageNumbers.MergeSeconds);
        m.BeAttacked(12.4f, 1, Vector3.UnitX, 0);
        // 12.4 is shown as "12", and the old 3.5 is still visible: a number outlives its merge
        // window.
        Assert.Equal(new[] { "12", "3.5", "4" }, NumbersShown(b).Select(t => t.Content).OrderBy(s => s));

        float rising = NumbersShown(b).Single(t => t.Content == "12").Transform.LocalPosition.Y;
        b.Step(10);
        Assert.True(NumbersShown(b).Single(t => t.Content == "12").Transform.LocalPosition.Y > rising, "numbers rise");
        b.StepSeconds(1f);
        Assert.Empty(NumbersShown(b));
    }

    [Fact]
    public void Numbers_never_outnumber_their_labels_and_the_switch_hides_them()
    {
        using var b = UnitRig.Quiet();
        var m = b.Spawn(UnitRig.Row(5), new Vector3(3, 3, 0));
        int labels = b.World.FindWithTag(DamageNumbers.CanvasTag)!.Transform.ChildCount;
        var many = Enumerable.Range(0, labels + 20).Select(i => b.Spawn(UnitRig.Row(5), new Vector3(-8 + i * 0.2f, -4, 0))).ToList();
        // No frame passes between these hits, so no label expires and the 20 extra hits find all
        // of them taken.
        foreach (var p in many) p.BeAttacked(0.1f, 1, Vector3.UnitX, 0);
        Assert.Equal(labels, NumbersShown(b).Count);
        Assert.Equal(labels, Numbers(b).Flying);

        b.World.Prefs.SetInt(DamageNumbers.PreferenceKey, 0);
        b.Step();
        Assert.Empty(NumbersShown(b));
        // Waiting out the earlier numbers leaves labels free, so the last check depends on the
        // switch alone.
        b.StepSeconds(1f);
        m.BeAttacked(1f, 1, Vector3.UnitX, 0);
        Assert.Empty(NumbersShown(b));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_hit_heart_shakes_its_picture_and_pulses_its_row_unless_flashing_is_reduced(int reduceFlashing, bool moves)
    {
        using var b = UnitRig.Quiet();
        b.World.Prefs.SetInt(SettingPanel.ReduceFlashing, reduceFlashing);
        var heartAt = b.HeartObject.Transform.Position;
        var sprite = b.HeartObject.GetComponent<SpriteRenderer>()!;
        var row = b.GameInfo.HpContent!.Transform;
        b.Heart.BeAttacked(1);
        b.Step(4);
        Assert.Equal(moves, sprite.Offset != Vector2.Zero);
        Assert.Equal(moves, row.LocalScale.X > 1.01f);
        // The shake may only shift the sprite's Offset; the heart's position in the scene must not
        // move.
        Assert.Equal(heartAt, b.HeartObject.Transform.Position);
        b.StepSeconds(0.5f);
        Assert.Equal(Vector2.Zero, sprite.Offset);
        Assert.Equal(1f, row.LocalScale.X, 3);
    }

    [Fact]
    public void The_heart_row_settles_after_a_blow_that_stops_the_battles_clock()
    {
        using var b = UnitRig.Quiet();
        var row = b.GameInfo.HpContent!.Transform;
        b.Heart.BeAttacked(1);
        b.Step(2);
        b.World.Time.TimeScale = 0;
        // Stepping goes on at time scale 0, so the pulse settles only if it does not run on battle
        // time.
        b.StepSeconds(0.5f);
        Assert.Equal(1f, row.LocalScale.X, 3);
    }

    [Fact]
    public void At_a_level_up_the_bar_glows_full_before_the_offer_opens()
    {
        // UnitRig.Quiet would not do: it raises LevelUpExp to 1,000,000 to hold offers back.
        using var b = RogueliteSteps.QuietBattle();
        var glow = b.GameInfo.ExpGlow!;
        var bar = b.GameInfo.ExpFull!.GetComponent<Image>()!;
        Assert.Equal(0f, glow.Color.A);
        b.LevelUp();
        b.StepSeconds(0.3f);
        Assert.True(glow.Color.A > 0.5f, "the glow is up");
        Assert.Equal(1f, bar.FillAmount);
        // An active RewardMask means the offer is still opening; WaitForOpenOffer waits for it to
        // turn inactive.
        Assert.True(b.Manager.RewardMask!.ActiveSelf, "the offer is not open yet");
        b.WaitForOpenOffer();
        b.StepSeconds(1f);
        Assert.Equal(0f, glow.Color.A);
        // LevelUp grants exactly the missing experience, so nothing carries over and the bar ends
        // empty.
        Assert.Equal(0f, bar.FillAmount);
    }
}
