/*
 * Tests what a press of the bodybuilding button does to the profile, the save, the log, the tip,
 * the toast and the gift panel, and what drawing a card reports. Each test starts a ShopFixture,
 * some with a saved profile edited beforehand, and most call the menu's methods directly. To reach
 * a threshold without thousands of presses, a test sets bodyBuildTime just below it and presses
 * from there. The live profile and the saved copy are read separately, which shows that a press
 * also saves.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Menu.Shop;

[Collection(BattleFixture.Collection)]
public sealed class BodybuildingTests
{
    /// <summary>The floating tips now under the menu's canvas.</summary>
    private static List<GameObject> Tips(ShopFixture f) =>
        Enumerable.Range(0, f.Ctx.Canvas.Transform.ChildCount).Select(i => f.Ctx.Canvas.Transform.GetChild(i).GameObject)
            .Where(go => go.Name.StartsWith("Bodybuild") && go.GetComponent<CanvasGroup>() != null && !go.IsDestroyed).ToList();

    /// <summary>
    /// Upgrades 10055, 10056 and 10057 add 1, 2 and 4, and they do not add up: 10055 with 10057
    /// gives 4, not 5. An unrelated buff such as 10001 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 10055 }, 1)]
    [InlineData(new[] { 10056 }, 2)]
    [InlineData(new[] { 10055, 10056 }, 2)]
    [InlineData(new[] { 10055, 10057 }, 4)]
    [InlineData(new[] { 10057, 10001 }, 4)]
    public void A_press_pays_the_base_plus_the_highest_upgrade_owned(int[] owned, int bonus)
    {
        using var f = ShopFixture.Start(saved: pa => pa.buffs.AddRange(owned));
        // The menu's bodyValue is the base for one press, the profile's is the running total. With
        // a base of 1 and a bonus of 4, two presses give 10.
        int paid = f.Menu.bodyValue + bonus;
        f.Menu.Bodybuilding();
        f.Menu.Bodybuilding();
        Assert.Equal(2 * paid, f.Profile.bodyValue);
        Assert.Equal(2 * paid, f.Saved().bodyValue);
        Assert.Equal(2, f.Profile.bodyBuildTime);
        Assert.Equal("健身次数:2", f.LogLines.Last(l => l.StartsWith("健身次数")));
    }

    [Fact]
    public void The_tip_shows_the_amount_at_the_button_and_goes_after_a_second()
    {
        using var f = ShopFixture.Start();
        f.Menu.Bodybuilding();
        var tip = Assert.Single(Tips(f));
        // The coin is child 0 and the amount child 1. Once the cap is reached the coin is missing
        // and the text moves up to index 0.
        Assert.Equal("+1", tip.Transform.GetChild(1).GameObject.GetComponent<Text>()!.Content);
        Assert.Equal(f.Ctx.BodybuildingButton.Transform.Position.X, tip.Transform.Position.X, 3);
        f.StepSeconds(0.5f);
        Assert.True(tip.GetComponent<CanvasGroup>()!.Alpha > 0.9f);
        // This makes 1.1 seconds in all, just past the second that the tip lasts.
        f.StepSeconds(0.6f);
        Assert.Empty(Tips(f));
    }

    /// <summary>
    /// Each row gives the count before the press: 999 becomes 1000 and opens the panel, 1000
    /// becomes 1001 and does not.
    /// </summary>
    [Theory]
    [InlineData(999, true)]
    [InlineData(1999, true)]
    [InlineData(39999, true)]
    [InlineData(1000, false)]
    [InlineData(40002, false)] // the 40003rd press, the last paid one
    public void Every_thousandth_press_of_a_run_opens_the_gift_panel(int before, bool opens)
    {
        using var f = ShopFixture.Start();
        f.Profile.bodyBuildTime = before;
        f.Menu.Bodybuilding();
        // Gives the gift panel time to reach its full scale before it is compared.
        f.StepSeconds(0.5f);
        Assert.Equal(opens ? Vector3.One : Vector3.Zero, f.GiftRoot.Transform.LocalScale);
        Assert.Equal(f.Menu.bodyValue, f.Profile.bodyValue);
    }

    [Fact]
    public void The_press_count_is_capped_and_later_presses_pay_nothing()
    {
        using var f = ShopFixture.Start();
        // One press from here brings the count to the cap of 40003. It still pays 1, although its
        // tip already shows the limit text.
        f.Profile.bodyBuildTime = Game.Menu.LastPaidPressBefore;
        f.Menu.Bodybuilding();
        Assert.Equal(40003, f.Profile.bodyBuildTime);
        Assert.Equal(1, f.Profile.bodyValue);
        f.Step();
        var tip = Assert.Single(Tips(f));
        Assert.Equal(1, tip.Transform.ChildCount); // the coin is gone
        Assert.Equal(Game.Menu.LimitText, tip.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Content);

        int saves = f.SaveCount;
        f.Menu.Bodybuilding();
        Assert.Equal(40003, f.Profile.bodyBuildTime);
        Assert.Equal(1, f.Profile.bodyValue);
        Assert.Equal(saves + 1, f.SaveCount); // still saved
    }

    [Fact]
    public void The_9999th_press_earns_the_achievement_and_says_so()
    {
        using var f = ShopFixture.Start();
        // The presses below bring the count to 9998, 9999 and 10000, so the achievement is checked
        // just before, at and after its threshold.
        f.Profile.bodyBuildTime = 9997;
        f.Menu.Bodybuilding();
        Assert.DoesNotContain(Game.Menu.BodybuildingAchievement, f.Profile.achievements);
        Assert.Equal("", f.Toast);
        f.Menu.Bodybuilding();
        Assert.Equal(new[] { Game.Menu.BodybuildingAchievement }, f.Saved().achievements);
        Assert.Equal(AchievementNotice.Prefix + LoadAchievementData.getInstance().dbDictionary[Game.Menu.BodybuildingAchievement].name, f.Toast);
        // Without clearing, the old message would hide whether the third press announces the
        // achievement again.
        f.ClearToast();
        f.Menu.Bodybuilding();
        Assert.Single(f.Profile.achievements);
        Assert.Equal("", f.Toast);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_press_sound_follows_the_sound_effect_switch(int closed, bool sounds)
    {
        using var f = ShopFixture.Start();
        // Set after the scene has started, so the press itself has to take the current value into
        // account.
        f.World.Prefs.SetInt("CloseSoundEffect", closed);
        f.Menu.Bodybuilding();
        Assert.Equal(sounds, f.Audio.Played.Contains(AssetPaths.SoundPickup));
        Assert.Equal(1, f.Profile.bodyValue);
    }

    [Fact]
    public void The_bodybuilding_button_presses()
    {
        using var f = ShopFixture.Start();
        // Goes through the button and not the menu's method, which checks that the two are
        // connected.
        f.Ctx.BodybuildingButton.GetComponent<Button>()!.Click();
        Assert.Equal(1, f.Profile.bodyBuildTime);
    }

    [Fact]
    public void The_card_pool_holds_the_special_buffs_not_owned_and_changes_nothing()
    {
        using var f = ShopFixture.Start(saved: pa => pa.buffs.AddRange(new[] { 1001, 1004 }));
        int saves = f.SaveCount;
        f.Menu.DrawCard();
        int specials = LoadBuffData.getInstance().dbDictionary.Values.Count(b => b.type == 2);
        // Both owned buffs are of type 2, so the pool, logged last, is smaller by two.
        Assert.Equal((specials - 2).ToString(), f.LogLines[^1]);
        // The total is logged first. With 10 buffs and 4 specials it is the 16th line from the
        // end: 14 lines lie between it and the pool size.
        Assert.Equal(LoadBuffData.getInstance().dbDictionary.Count.ToString(), f.LogLines[^(LoadBuffData.getInstance().dbDictionary.Count + specials + 2)]);
        Assert.Equal(new[] { 1001, 1004 }, f.Profile.buffs);
        Assert.Equal(saves, f.SaveCount);
    }
}
