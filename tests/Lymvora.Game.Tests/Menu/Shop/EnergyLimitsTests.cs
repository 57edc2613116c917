/*
 * Each test puts a balance at an edge of its range and runs real payouts or purchases against it,
 * through the shop, the battle result panel or PlayerAttribute directly. Payout tests compare the
 * live profile, and for the shop also the saved record, with int.MaxValue.
 */
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Menu.Shop;

/// <summary>Energy stops at the largest int instead of wrapping, and no purchase takes it below 0.</summary>
[Collection(BattleFixture.Collection)]
public sealed class EnergyLimitsTests
{
    /// <summary>
    /// The balance starts one below the limit, so a code worth 10000, for example, has room for
    /// only 1 of it.
    /// </summary>
    [Theory]
    [InlineData("bodybuilding press")]
    [InlineData("gift")]
    [InlineData("gift advertisement")]
    [InlineData("gift code")]
    [InlineData("support advertisement")]
    public void A_payout_on_a_balance_near_the_largest_int_stops_there(string payout)
    {
        using var f = ShopFixture.Start(saved: pa => pa.bodyValue = int.MaxValue - 1);
        // A gift pays only while its panel is open, so the two gift cases need this; the other
        // cases ignore it.
        f.Gift.Open();
        switch (payout)
        {
            case "bodybuilding press": f.Menu.Bodybuilding(); break;
            case "gift": f.Gift.Get(); break;
            case "gift advertisement": f.Gift.ADGet(); break;
            case "gift code": f.Exchange.Input!.GetComponent<InputField>()!.SetContent("MIKOS"); f.Exchange.Get(); break;
            default: f.Exchange.ADSupport(); break;
        }
        Assert.Equal(int.MaxValue, f.Profile.bodyValue);
        Assert.Equal(int.MaxValue, f.Saved().bodyValue);
    }

    [Fact]
    public void Collecting_a_multiplied_result_on_a_large_balance_stops_at_the_largest_int()
    {
        using var b = BattleFixture.Start(1, profile: p => { p.bodyValue = int.MaxValue - 100; p.gameCount = int.MaxValue; });
        b.StopSpawner();
        b.Manager.GameWin();
        // This is 1073741824, and doubling it gives 2147483648, one more than an int can hold.
        b.OverPanel.value = int.MaxValue / 2 + 1; // any multiplier from 2 up passes the largest int
        b.OverPanel.ADGet();
        Assert.Equal(int.MaxValue, b.OverPanel.value);

        // The capped result is now added to a balance with room for only 100, so the sum must be
        // capped a second time. The game count already stands at its limit and must stay there.
        b.OverPanel.Get();
        Assert.Equal((int.MaxValue, int.MaxValue), (b.Profile.bodyValue, b.Profile.gameCount));
    }

    [Theory]
    [InlineData("constitution upgrade")]
    [InlineData("medicine")]
    public void A_negative_balance_from_a_record_is_kept_and_buys_nothing(string purchase)
    {
        var prefs = PreferenceStore.InMemory();
        // The first fixture only writes the record and is disposed; the second one loads it from
        // the same store.
        using (ShopFixture.Start(prefs, saved: pa => pa.bodyValue = -50)) { }
        using var f = ShopFixture.Start(prefs);
        Assert.Equal(-50, f.Profile.bodyValue); // the player's record, loaded as it is

        if (purchase == "medicine") f.Medicines.Buy(1);
        else { f.Menu.EnterBuffPanel(); f.Detail.Up(); }

        Assert.Equal(-50, f.Profile.bodyValue);
        Assert.Empty(f.Profile.buffs);
        Assert.Equal(0, f.Profile.ganmaoCount);
    }

    [Fact]
    public void Spending_never_takes_a_balance_below_0()
    {
        var pa = new PlayerAttribute { bodyValue = 100 };
        Assert.False(pa.TrySpend(101));
        Assert.False(pa.TrySpend(-5)); // a negative price would be a payout in disguise
        // Spending exactly 100 down to 0 also shows that both refusals above left the balance
        // unchanged.
        Assert.True(pa.TrySpend(100));
        Assert.Equal(0, pa.bodyValue);
        Assert.False(pa.TrySpend(1));
    }
}
