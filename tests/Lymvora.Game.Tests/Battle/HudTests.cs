/*
 * Checks what the player sees around the battlefield: experience bar, heart row, boss banner,
 * speed control and toasts. Tests set battle values directly, then either step the world or call
 * the refresh, and compare sizes, positions and texts of the resulting objects. Positions are in
 * canvas units with the origin in the centre and y upwards. Toast tests follow real time, since a
 * toast must finish even while the battle stands still.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game;

namespace Lymvora.Game.Tests.Battle;

/// <summary>The experience bar, the heart icons, the speed control and the toasts.</summary>
[Collection(BattleFixture.Collection)]
public sealed class HudTests
{
    [Fact]
    public void The_experience_bar_shows_progress_and_the_battle_level()
    {
        using var b = BattleFixture.Start(1);
        // The fill is the share of the way to the next level: 15 / 60 = 0.25.
        b.Manager.currentExp = 15;
        b.Manager.LevelUpExp = 60;
        b.Manager.level = 3;
        b.Step();
        Assert.Equal(0.25f, b.GameInfo.ExpFull!.GetComponent<Image>()!.FillAmount, 4);
        Assert.Equal("Lv.3", BattleFixture.TextOf(b.GameInfo.Level));
    }

    [Fact]
    public void The_shown_boss_banner_and_the_next_floor_caption_stand_clear_of_the_hud_around_them()
    {
        using var b = BattleFixture.Start(1);
        b.StopSpawner();
        var canvas = b.World.FindWithTag("Canvas")!.Transform;
        b.Manager.UpSpeedAllMonster();      // announces itself on the banner
        b.StepSeconds(0.8f);                // slid fully into view

        // The banner is measured after its slide, because before that its position would say
        // nothing about overlap with its neighbours.
        var (_, bannerBottom, _, bannerTop) = Box(b.Manager.BossDisplay!.Transform, b.Manager.BossDisplay.GetComponent<Image>()!.Size);
        Assert.True(bannerTop < Box(canvas.Find("TopStrip")!).Bottom, "below the strip with the bar and the hearts");
        Assert.True(bannerTop < Box(canvas.Find("SettingButton")!).Bottom, "below the pause button");
        var debuff = b.Manager.EndlessDebuffDesc!.Transform;
        Assert.True(Box(debuff, debuff.GameObject.GetComponent<Text>()!.Size).Top < bannerBottom, "above the debuff line");

        // the next-floor picture draws its chevron from 80 % of its width on; the caption keeps left of it
        // (measured in the button's own frame: the hidden button is scaled to 0)
        var next = b.Manager.Next!;
        var caption = next.Transform.Find("Caption")!;
        float captionRight = caption.LocalPosition.X + caption.GameObject.GetComponent<Text>()!.Size.X / 2;
        // Local x counts from the button's centre, so the chevron's start at 80 % of the width
        // lies at 0.8 - 0.5 = 0.3 of it.
        Assert.True(captionRight < 0.3f * next.GetComponent<Image>()!.Size.X, $"caption reaches {captionRight}");
    }

    /// <summary>
    /// Takes the position as the centre and returns the four edges. Without a size it uses the
    /// object's Image, so text objects, which may have none, must pass their own; scale is not
    /// taken into account.
    /// </summary>
    private static (float Left, float Bottom, float Right, float Top) Box(Transform t, Vector2? size = null)
    {
        var s = size ?? t.GameObject.GetComponent<Image>()!.Size;
        var p = t.Position;
        return (p.X - s.X / 2, p.Y - s.Y / 2, p.X + s.X / 2, p.Y + s.Y / 2);
    }

    /// <summary>
    /// Full icons follow hp, with negatives taken as 0, and empty ones fill up to maxHp: 3 of 5
    /// gives 3 + 2, -2 of 3 gives 0 + 3. Hit points above the maximum, 6 of 5, show six full icons
    /// and no empty one.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 3, 2)]
    [InlineData(6, 5, 6, 0)]
    [InlineData(0, 4, 0, 4)]
    [InlineData(-2, 3, 0, 3)] // a killing blow past 0 still shows the heart's own number of icons
    public void Heart_icons_show_full_hearts_first_then_empty_ones(int hp, int maxHp, int full, int empty)
    {
        using var b = BattleFixture.Start(1);
        b.StopSpawner();
        b.Heart.Hp = hp;
        b.Heart.MaxHp = maxHp;
        b.GameInfo.RefreshHp();
        var icons = BattleFixture.Components<Image>(b.GameInfo.HpContent!.Transform);
        var names = icons.Select(i => i.GameObject.Name).ToList();
        var expected = Enumerable.Repeat("HeartIcon", full).Concat(Enumerable.Repeat("HeartIconEmpty", empty)).ToList();
        Assert.Equal(expected, names);
        var xs = icons.Select(i => i.Transform.LocalPosition.X).ToList();
        // The comparison is strict, so two icons in the same place fail.
        for (int i = 1; i < xs.Count; i++) Assert.True(xs[i] > xs[i - 1], "icons stand side by side, left to right");
    }

    [Theory]
    [InlineData(10, 10)]
    [InlineData(12, 30)]
    [InlineData(40, 40)]
    public void Hearts_past_what_the_strip_holds_narrow_the_row_and_the_row_widens_again_when_they_fit(int hp, int maxHp)
    {
        using var b = BattleFixture.Start(1);
        b.StopSpawner();
        (b.Heart.Hp, b.Heart.MaxHp) = (hp, maxHp);
        b.GameInfo.RefreshHp();
        b.Step(); // the old icons leave at the frame's end
        var row = BattleFixture.Components<Image>(b.GameInfo.HpContent!.Transform);
        Assert.Equal(maxHp, row.Count);
        // The row is measured between the outer edges of its outermost icons, not their centres,
        // so that no half icon hangs over the strip.
        float left = row.Min(i => i.Transform.LocalPosition.X - i.Size.X / 2), right = row.Max(i => i.Transform.LocalPosition.X + i.Size.X / 2);
        Assert.InRange(right - left, 0, b.GameInfo.HpRowWidth + 0.01f);
        Assert.All(row, i => Assert.True(i.Size.X > 15, "each heart still shows"));

        (b.Heart.Hp, b.Heart.MaxHp) = (10, 10);
        b.GameInfo.RefreshHp();
        b.Step();
        // Ten hearts fit at the full width of 58, so any narrowing from the refresh before must
        // not linger.
        Assert.All(BattleFixture.Components<Image>(b.GameInfo.HpContent!.Transform), i => Assert.Equal(58f, i.Size.X));
    }

    /// <summary>
    /// Click goes 1, 2, 4 and round to 1 but leaves 0 alone; UpSpeed leaves 0 and stops at 4,
    /// DownSpeed stops at 0.
    /// </summary>
    [Theory]
    // start, operation, expected speed
    [InlineData(0, "Click", 0)]
    [InlineData(1, "Click", 2)]
    [InlineData(2, "Click", 4)]
    [InlineData(4, "Click", 1)]
    [InlineData(0, "UpSpeed", 1)]
    [InlineData(1, "UpSpeed", 2)]
    [InlineData(2, "UpSpeed", 4)]
    [InlineData(4, "UpSpeed", 4)]
    [InlineData(0, "DownSpeed", 0)]
    [InlineData(1, "DownSpeed", 0)]
    [InlineData(2, "DownSpeed", 1)]
    [InlineData(4, "DownSpeed", 2)]
    public void Speed_buttons_step_through_0_1_2_4_and_apply_the_time_scale(int start, string operation, int expected)
    {
        using var b = BattleFixture.Start(1);
        var speed = b.Speed;
        speed.currentSpeed = start;
        b.World.Time.TimeScale = start;
        // The method is found by its name at run time, so it has to stay public and without
        // parameters; after a rename this line throws instead of failing to compile.
        typeof(Speed).GetMethod(operation)!.Invoke(speed, null);
        Assert.Equal(expected, speed.currentSpeed);
        Assert.Equal(expected, b.World.Time.TimeScale);
        // The label is refreshed by the frame, not by the button, hence the step before reading
        // it.
        b.Step();
        Assert.Equal("倍速：" + expected, BattleFixture.TextOf(speed.Desc));
    }

    [Fact]
    public void Four_clicks_from_1_pass_through_2_4_1_2()
    {
        using var b = BattleFixture.Start(1);
        var seen = new List<int>();
        for (int i = 0; i < 4; i++) { b.Speed.Click(); seen.Add(b.Speed.currentSpeed); }
        Assert.Equal(new[] { 2, 4, 1, 2 }, seen);
    }

    [Fact]
    public void The_I_key_runs_at_4_without_changing_the_chosen_speed_until_the_next_button()
    {
        using var b = BattleFixture.Start(1);
        b.PressKey(Key.I);
        Assert.Equal(4f, b.World.Time.TimeScale);
        Assert.Equal(1, b.Speed.currentSpeed);
        b.Step();
        Assert.Equal("倍速：1", BattleFixture.TextOf(b.Speed.Desc));
        Assert.Equal(4f, b.World.Time.TimeScale); // holding on: only the press counts
        // The click goes on from the chosen speed 1 and gives 2; going on from the running 4 would
        // have given 1.
        b.Speed.Click();
        Assert.Equal(2f, b.World.Time.TimeScale);
    }

    [Fact]
    public void The_speed_buttons_on_screen_reach_the_control()
    {
        using var b = BattleFixture.Start(1);
        var up = b.World.Find("UpSpeed")!.GetComponent<Button>()!;
        up.Click();
        Assert.Equal(2, b.Speed.currentSpeed);
        // Two presses down from 2 pass 1 and end at 0, which also stops the battle's time.
        b.World.Find("DownSpeed")!.GetComponent<Button>()!.Click();
        b.World.Find("DownSpeed")!.GetComponent<Button>()!.Click();
        Assert.Equal(0, b.Speed.currentSpeed);
        Assert.Equal(0f, b.World.Time.TimeScale);
    }

    [Fact]
    public void Two_toasts_in_one_frame_are_two_copies_with_their_own_texts()
    {
        using var b = BattleFixture.Start(1);
        b.Tips.Show("一", new Vector3(0, 0, 0));
        b.Tips.Show("二", new Vector3(0, 0, 0));
        var copies = b.Toasts();
        Assert.Equal(2, copies.Count);
        Assert.Equal(new[] { "一", "二" }, copies.Select(c => BattleFixture.TextOf(c.Text)));
        // The control itself keeps the latest text, so the first toast shows "一" only because it
        // owns a copy.
        Assert.Equal("二", b.Tips.tips);
        Assert.Equal("二", BattleFixture.TextOf(b.Tips.Text));
    }

    [Fact]
    public void A_toast_rises_100_from_50_above_its_point_fades_and_is_gone_after_a_second()
    {
        using var b = BattleFixture.Start(1);
        b.Tips.Show("", new Vector3(200, 300, 0));
        var toast = Assert.Single(b.Toasts());
        // The toast starts at 300 + 50 = 350 and rises to 450.
        Assert.Equal(new Vector3(200, 350, 0), toast.Transform.LocalPosition);
        var group = toast.GetComponent<CanvasGroup>()!;
        b.StepSeconds(0.5f);
        Assert.True(group.Alpha > 0.95f);
        // Half a second plus 29 steps stops just short of the full second, with the rise all but
        // done; the two steps further down pass the end.
        b.Step(29);
        Assert.InRange(toast.Transform.LocalPosition.Y, 449.9f, 450.01f);
        b.Step(2);
        Assert.Empty(b.Toasts());
    }

    [Theory]
    [InlineData(0f)] // an open reward offer or the pause holds the battle still
    [InlineData(4f)] // the fastest battle speed
    public void A_toast_lives_a_second_of_real_time_whatever_the_battles_time_scale(float timeScale)
    {
        using var b = BattleFixture.Start(1);
        b.World.Time.TimeScale = timeScale;
        b.Tips.Show("能量币不足", new Vector3(0, 0, 0));
        var toast = Assert.Single(b.Toasts());
        b.StepSeconds(0.5f);
        Assert.True(toast.GetComponent<CanvasGroup>()!.Alpha > 0.95f, "the toast is in full sight half a second on");
        Assert.InRange(toast.Transform.LocalPosition.Y, 60f, 140f); // on its way from 50 to 150
        // 0.5 + 0.6 = 1.1 s of real time is past the toast's life at either scale; counted in
        // battle time, it would stay for ever at 0 and vanish too early at 4.
        b.StepSeconds(0.6f);
        Assert.Empty(b.Toasts());
    }

    [Fact]
    public void A_toast_without_a_point_appears_at_the_pointer()
    {
        using var b = BattleFixture.Start(1);
        b.World.Input.PointerMove(new Vector2(540 + 100, 960 - 200));
        b.Step();
        b.Tips.Show("这里");
        var toast = Assert.Single(b.Toasts());
        // The pointer is 100 right of and 200 below the screen's centre at 540, 960; the usual 50
        // upwards turns -200 into -150.
        Assert.Equal(new Vector3(100, -150, 0), toast.Transform.LocalPosition);
    }

    [Theory]
    // the point asked for (canvas) → where the toast starts, 50 above it, so that it rises 100 in view; its band
    // is narrowed to the five characters: 5 × 38 + 2 × 56 padding + 20 margin = 322 wide, 96 high
    [InlineData(530, -360, 379, -310)]  // at the right edge: moved left just enough
    [InlineData(-535, -360, -379, -310)] // at the left edge
    [InlineData(0, 940, 0, 812)]        // at the top: low enough that the risen band still shows
    [InlineData(0, -1000, 0, -912)]     // below the bottom
    [InlineData(160, -360, 160, -310)]  // room enough: not moved
    public void A_toast_near_an_edge_is_moved_inwards_only_as_far_as_its_band_needs(float px, float py, float x, float y)
    {
        using var b = BattleFixture.Start(1);
        b.Tips.Show("能量币不足", new Vector3(px, py, 0));
        var toast = Assert.Single(b.Toasts());
        // Half the band is 161 wide and 48 high, so x stops at 540 - 161 = 379 and the bottom
        // start at -960 + 48 = -912. At the top the rise is kept free as well: 960 - 48 - 100 =
        // 812.
        Assert.Equal(new Vector3(x, y, 0), toast.Transform.LocalPosition);
        var (min, size) = toast.GetComponent<Image>()!.Rect;
        Assert.InRange(min.X, -540, 540 - size.X);
        // Just before its end the toast is at its highest, which is when the upper edge is most
        // likely to be crossed.
        b.StepSeconds(0.99f);
        (min, size) = toast.GetComponent<Image>()!.Rect;
        Assert.InRange(min.Y, -960, 960 - size.Y);
    }
}
