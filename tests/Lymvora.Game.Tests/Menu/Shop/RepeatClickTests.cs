using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;
using Lymvora.Game.Tests.Menu.Main;

namespace Lymvora.Game.Tests.Menu.Shop;

/// <summary>Double and triple clicks on the menu's buttons that pay, buy or open the browser act once.</summary>
[Collection(BattleFixture.Collection)]
public sealed class RepeatClickTests
{
    private const int Energy = 1_000_000;

    /// <summary>Opens what the button sits in and returns the button and how many times it has acted so far.</summary>
    private static (GameObject Button, Func<int> Acted) Prepare(MenuFixture m, string what)
    {
        var menu = m.Menu;
        var p = m.Profile;
        switch (what)
        {
            case "buy":
                menu.EnterMedicinePanel();
                m.StepSeconds(0.5f);
                return (m.Find("Buy"), () => p.ganmaoCount);
            case "upgrade":
                menu.EnterBuffPanel();
                m.StepSeconds(0.5f);
                return (m.Find("Upgrade"), () => p.buffs.Count);
            case "gift":
                menu.GiftPanel!.GetComponent<GiftPanel>()!.Open();
                m.StepSeconds(0.5f);
                return (menu.GiftPanel.Transform.Find("Get")!.GameObject, () => (p.bodyValue - Energy) / GiftPanel.SmallGift);
            case "redeem":
                menu.EnterExchangePanel();
                m.StepSeconds(0.5f);
                menu.ExchangePanel!.GetComponent<Exchange>()!.Input!.GetComponent<InputField>()!.SetContent("MIKOS");
                return (menu.ExchangePanel.Transform.Find("Get")!.GameObject, () => (p.bodyValue - Energy) / 10000);
            default: // the about panel's first link
                menu.EnterAboutPanel();
                m.StepSeconds(0.5f);
                return (m.Find("Link1"), () => ((NullPlatform)m.World.Platform).Opened.Count);
        }
    }

    [Theory]
    // what → whether a later burst of clicks acts again
    [InlineData("buy", true)]
    [InlineData("upgrade", true)]     // the next level of the line
    [InlineData("gift", true)]        // the gift of the next milestone
    [InlineData("redeem", false)]     // a code pays once
    [InlineData("link", true)]
    public void A_double_or_triple_click_acts_once(string what, bool repeatable)
    {
        using var m = MenuFixture.Start(saved: p => p.bodyValue = Energy);
        var (button, acted) = Prepare(m, what);

        m.Click(button, times: 2); // a double click inside one frame
        Assert.Equal(1, acted());
        m.StepSeconds(0.6f);

        if (what is "gift") { m.Menu.GiftPanel!.GetComponent<GiftPanel>()!.Open(); m.StepSeconds(0.5f); }
        for (int i = 0; i < 3; i++) { m.Click(button); m.Step(8); } // a triple click over a quarter of a second
        Assert.Equal(repeatable ? 2 : 1, acted());
    }

    [Fact]
    public void The_second_click_of_a_double_click_on_the_gift_reaches_nothing_behind_the_closed_panel()
    {
        using var m = MenuFixture.Start(saved: p => p.bodyValue = Energy);
        var (button, acted) = Prepare(m, "gift");
        var start = m.Menu.BeginButton!;
        Assert.True(Overlaps(button, start), "the start button lies under the claim");

        m.Click(button);
        m.Step(5); // a double click, 80 ms apart
        m.Click(button);
        m.StepSeconds(0.3f);
        Assert.Equal(1, acted());
        Assert.Equal(0f, m.Menu.LevelSelect!.Transform.LocalScale.X);

        m.StepSeconds(DoubleClickGuard.Seconds);
        m.Click(button); // a later press on the same place is the menu's again
        m.StepSeconds(0.3f);
        Assert.True(m.Menu.LevelSelect.Transform.LocalScale.X > 0.5f);
    }

    private static bool Overlaps(GameObject a, GameObject b)
    {
        var (aMin, aSize) = a.GetComponent<Image>()!.Rect;
        var (bMin, bSize) = b.GetComponent<Image>()!.Rect;
        return aMin.X < bMin.X + bSize.X && bMin.X < aMin.X + aSize.X && aMin.Y < bMin.Y + bSize.Y && bMin.Y < aMin.Y + aSize.Y;
    }
}
