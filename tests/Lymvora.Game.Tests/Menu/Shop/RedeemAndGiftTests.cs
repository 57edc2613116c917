/*
 * Checks the two panels that give energy away: redeem codes typed into Exchange and the gift of
 * GiftPanel. Some tests set the field and call Get directly, others send pointer and key input
 * through the world so that focus, Enter and closing are covered too. A code's used mark is stored
 * with the profile and outlives a restart, whereas a gift is tied to one opening of its panel, so
 * Open must come before a claim. Both panels also have an advertisement button, which pays only
 * after the video has played.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;
using Lymvora.Game.Tests.Menu.Main;

namespace Lymvora.Game.Tests.Menu.Shop;

[Collection(BattleFixture.Collection)]
public sealed class RedeemAndGiftTests
{
    /// <summary>
    /// Puts the text in the field without key input or Enter, so nothing is redeemed until Get is
    /// called.
    /// </summary>
    private static void Type(ShopFixture f, string code) =>
        f.Exchange.Input!.GetComponent<InputField>()!.SetContent(code);

    /// <summary>
    /// A reward of 0 means the code is refused. Those rows differ from a valid code by letter case,
    /// by a space after or before it, or are empty, so the comparison may neither trim nor ignore
    /// case.
    /// </summary>
    [Theory]
    [InlineData("DELIOWQ", 100000)]
    [InlineData("HOLPEYC", 100000)]
    [InlineData("PLMR73", 10000)]
    [InlineData("RUNEGA", 10000)]
    [InlineData("delioWQ", 0)]
    [InlineData("DELIOWQ ", 0)]
    [InlineData(" MIKOS", 0)]
    [InlineData("", 0)]
    public void A_code_pays_only_exactly_as_typed(string code, int reward)
    {
        using var f = ShopFixture.Start();
        int saves = f.SaveCount;
        Type(f, code);
        f.Exchange.Get();

        Assert.Equal(reward, f.Profile.bodyValue);
        // The text stays in the field after success and refusal alike, which lets the player
        // correct it or submit it again.
        Assert.Equal(code, f.Exchange.Input!.GetComponent<InputField>()!.Content);
        if (reward > 0)
        {
            Assert.Equal(Exchange.Redeemed, f.Toast);
            Assert.Equal(1, f.Profile.Keys[code]);
            var saved = f.Saved();
            Assert.Equal(reward, saved.bodyValue);
            // Keys and KeysUsed run in parallel: the position of the code in one is the position
            // of its mark in the other, and 1 means redeemed.
            Assert.Equal(1, saved.KeysUsed![saved.Keys!.IndexOf(code)]);
        }
        else
        {
            Assert.Equal(Exchange.WrongCode, f.Toast);
            // A refusal writes no save and leaves the marks of all codes at 0.
            Assert.Equal(saves, f.SaveCount);
            Assert.All(f.Profile.Keys.Values, used => Assert.Equal(0, used));
        }
    }

    [Fact]
    public void A_code_typed_into_the_open_panel_is_redeemed_with_the_pointer()
    {
        using var f = ShopFixture.Start();
        f.Menu.EnterExchangePanel();
        f.StepSeconds(0.5f);
        var centre = f.World.Screen / 2;
        // Takes an offset from the screen centre, so (0, 110) is above the middle and (0, -70)
        // below it. Press and release fall in the same frame.
        void Tap(Vector2 canvas)
        {
            f.World.Input.PointerDown(centre + canvas);
            f.World.Input.PointerUp(centre + canvas);
            f.Step();
        }
        var field = new Vector2(0, 110);
        var redeem = new Vector2(0, -70);

        Tap(field);
        f.World.Input.Type("mikos ");
        f.Step();
        Tap(redeem);
        Assert.Equal(Exchange.WrongCode, f.Toast);

        Tap(field);
        // Six backspaces, because "mikos " is five letters and a space; one fewer would leave a
        // letter in front of the new code.
        f.World.Input.Type(new string('\b', 6));
        f.World.Input.Type("MIKOS");
        f.Step();
        Tap(redeem);
        Assert.Equal(Exchange.Redeemed, f.Toast);
        Assert.Equal(10000, f.Profile.bodyValue);

        // Enter in the field redeems as the button does
        Tap(field);
        // Five backspaces remove MIKOS, which stays after being redeemed, and the final \r is
        // Enter. The second code adds 10000 to the 10000 already held.
        f.World.Input.Type(new string('\b', 5) + "PLMR73\r");
        f.Step();
        Assert.Equal(Exchange.Redeemed, f.Toast);
        Assert.Equal(20000, f.Profile.bodyValue);
    }

    [Fact]
    public void The_open_panel_takes_a_typed_code_at_once_and_after_a_refusal_until_Esc_closes_it()
    {
        using var m = MenuFixture.Start();
        var panel = m.Menu.ExchangePanel!;
        var field = panel.GetComponent<Exchange>()!.Input!.GetComponent<InputField>()!;
        var input = m.World.Input;
        m.Menu.EnterExchangePanel();
        input.Type("lost"); // still flying in: the field does not take keys yet
        m.StepSeconds(0.5f);
        Assert.Equal("", field.Content);

        input.PointerMove(new Vector2(m.World.Screen.X - 4, 4)); // resting in the bottom corner, far from the panel
        // The field is not tapped first, so this works only if the opened panel has given it the
        // focus by itself.
        input.Type("mikos\r");
        m.Step();
        Assert.Equal(Exchange.WrongCode, m.Tips.tips);
        // The refusal stands by the button that Enter pressed, not under the pointer.
        var toast = BattleFixture.Components<Tips>(m.World.FindWithTag("Canvas")!.Transform).Single(t => t.Tag != "Tips");
        // Compares the rectangles: the middle of the toast must lie within the width of the
        // button, and its lower edge above the button's upper edge.
        var (toastMin, toastSize) = toast.GetComponent<Image>()!.Rect;
        var (getMin, getSize) = field.SubmitButton!.GetComponent<Image>()!.Rect;
        Assert.InRange(toastMin.X + toastSize.X / 2, getMin.X, getMin.X + getSize.X);
        Assert.True(toastMin.Y > getMin.Y + getSize.Y, $"the toast at {toastMin.Y} is not above the button at {getMin.Y + getSize.Y}");
        input.Type(new string('\b', 5) + "MIKOS\r"); // mended without a click
        m.Step();
        Assert.Equal(Exchange.Redeemed, m.Tips.tips);
        Assert.Equal(10000, m.Profile.bodyValue);

        input.KeyDown(Key.Escape);
        m.Step();
        input.KeyUp(Key.Escape);
        m.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        input.Type(new string('\b', 5) + "PLMR73\r"); // typed on the menu: the closed panel takes none of it
        m.Step();
        Assert.Equal("MIKOS", field.Content);
        Assert.Equal(10000, m.Profile.bodyValue);
    }

    [Fact]
    public void A_code_pays_once_even_after_a_restart()
    {
        // Both fixtures share this store, so the second one starts from what the first has saved.
        var prefs = PreferenceStore.InMemory();
        using (var f = ShopFixture.Start(prefs))
        {
            Type(f, "TRUVOMB");
            f.Exchange.Get();
            // Submits the same text again, since the field still holds it.
            f.Exchange.Get();
            Assert.Equal(Exchange.AlreadyRedeemed, f.Toast);
            Assert.Equal(10000, f.Profile.bodyValue);
        }

        using var again = ShopFixture.Start(prefs);
        Assert.Equal(10000, again.Profile.bodyValue);
        // Taken after the restart, so the comparison below covers just the refused second use.
        int saves = again.SaveCount;
        Type(again, "TRUVOMB");
        again.Exchange.Get();
        Assert.Equal(Exchange.AlreadyRedeemed, again.Toast);
        Assert.Equal(10000, again.Profile.bodyValue);
        Assert.Equal(saves, again.SaveCount);

        // The used mark belongs to one code, so another code still pays: 10000 + 10000.
        Type(again, "MIKOS");
        again.Exchange.Get();
        Assert.Equal(20000, again.Profile.bodyValue);
    }

    [Theory]
    [InlineData(false, GiftPanel.SmallGift)]
    [InlineData(true, GiftPanel.LargeGift)]
    public void A_gift_pays_and_closes_the_panel(bool advertisement, int reward)
    {
        using var f = ShopFixture.Start();
        f.Gift.Open();
        f.StepSeconds(0.5f);
        // ADGet is called directly here, so no video is needed and the reward is due at once.
        if (advertisement) f.Gift.ADGet(); else f.Gift.Get();
        Assert.Equal(reward, f.Profile.bodyValue);
        Assert.Equal(reward, f.Saved().bodyValue);
        Assert.Equal(Vector3.Zero, f.GiftRoot.Transform.LocalScale);
    }

    [Fact]
    public void A_gift_claimed_while_the_panel_still_opens_stays_closed_and_pays_once()
    {
        using var f = ShopFixture.Start();
        // The next press is number 1000, and that press opens the gift panel.
        f.Profile.bodyBuildTime = 999;
        f.Menu.Bodybuilding();
        f.StepSeconds(0.1f);
        Assert.True(f.GiftRoot.Transform.LocalScale.X > 0);
        // The claim comes while the panel is still growing. It has to end that animation as well,
        // or the scale would climb again during the next half second.
        f.Gift.Get();
        f.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, f.GiftRoot.Transform.LocalScale);
        // The total is the pay for the press itself plus a single small gift.
        Assert.Equal(f.Menu.bodyValue + GiftPanel.SmallGift, f.Profile.bodyValue);
    }

    [Fact]
    public void A_gift_pays_once_per_opening_and_a_late_advertisement_reward_pays_nothing()
    {
        using var f = ShopFixture.Start();
        f.Gift.Get(); // never opened
        Assert.Equal(0, f.Profile.bodyValue);
        f.Gift.Open();
        f.StepSeconds(0.5f);
        f.Gift.Get();
        // The first Get has used up this opening, so a reward arriving late and a further Get add
        // nothing.
        f.Gift.ADGet();
        f.Gift.Get();
        Assert.Equal(GiftPanel.SmallGift, f.Profile.bodyValue);
        Assert.False(f.Gift.IsOpen);
    }

    [Theory]
    [InlineData("GiftPanel", "ADGet", GiftPanel.LargeGift)]
    [InlineData("ExchangePanel", "Support", Exchange.SupportReward)]
    public void The_advertisement_buttons_pay_once_the_video_has_played(string panelTag, string buttonName, int reward)
    {
        using var f = ShopFixture.Start();
        var panel = f.World.FindWithTag(panelTag)!;
        // The gift pays only after Open, whereas the exchange panel just needs its full scale to
        // count as shown.
        if (panel.GetComponent<GiftPanel>() is { } gift) gift.Open();
        else panel.Transform.LocalScale = Vector3.One;
        f.StepSeconds(1f); // the bridge loads its first video
        panel.Transform.Find(buttonName)!.GameObject.GetComponent<Button>()!.Click();
        // The click only starts the video; paying here would reward a player who never watched it.
        Assert.Equal(0, f.Profile.bodyValue);

        // Waits two seconds longer than the video plays, which leaves time for the reward to
        // arrive.
        f.StepSeconds(OfflineRewardAdSdk.PlaySeconds + 2f);
        Assert.Equal(reward, f.Profile.bodyValue);
        Assert.Equal(reward, f.Saved().bodyValue);
        if (panelTag == "GiftPanel") Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
    }
}
