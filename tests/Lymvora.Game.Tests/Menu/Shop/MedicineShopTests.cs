/*
 * These tests buy medicines by type number, 1 to 5, and check price, stock, message and saving.
 * Buy works on the live profile, and the items on screen copy their stock from it when a purchase
 * is made or the shop is opened. Stock is therefore checked in three places: the profile, the
 * saved record and the item texts.
 */
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Menu.Shop;

[Collection(BattleFixture.Collection)]
public sealed class MedicineShopTests
{
    private static int Stock(PlayerAttribute pa, int type) => MedicinePanel.StockOf(pa, type);

    /// <summary>
    /// Reads the same stock from the saved record. An unknown type gives -1, which can match
    /// neither of the counts expected here, 0 and 1.
    /// </summary>
    private static int SavedStock(SaveAndReload.Data d, int type) => type switch
    {
        1 => d.ganmaoCount, 2 => d.tuishaoCount, 3 => d.zhitongCount, 4 => d.texiaoCount, 5 => d.baojianCount, _ => -1,
    };

    [Theory]
    [InlineData(1, 30000)]
    [InlineData(2, 50000)]
    [InlineData(3, 50000)]
    [InlineData(4, 100000)]
    [InlineData(5, 10000)]
    public void One_piece_costs_its_price_and_one_energy_less_is_refused(int type, int price)
    {
        // One profile goes through both steps, first one energy short and then at the exact price,
        // so the refusal must leave energy and stock as they were.
        using var f = ShopFixture.Start();
        f.Profile.bodyValue = price - 1;
        int saves = f.SaveCount;
        f.Medicines.Buy(type);
        Assert.Equal(MedicinePanel.NotEnoughEnergy, f.Toast);
        Assert.Equal(price - 1, f.Profile.bodyValue);
        Assert.Equal(0, Stock(f.Profile, type));
        Assert.Equal(saves + 1, f.SaveCount); // a refusal still saves

        f.Profile.bodyValue = price;
        f.Medicines.Buy(type);
        Assert.Equal(MedicinePanel.Bought, f.Toast);
        Assert.Equal(0, f.Profile.bodyValue);
        Assert.Equal(1, Stock(f.Profile, type));
        var saved = f.Saved();
        Assert.Equal(0, saved.bodyValue);
        Assert.Equal(1, SavedStock(saved, type));
        // Catches a purchase that is stored under another type's counter as well.
        Assert.All(new[] { 1, 2, 3, 4, 5 }.Where(t => t != type), t => Assert.Equal(0, SavedStock(saved, t)));
    }

    [Fact]
    public void A_purchase_refreshes_every_item_and_other_types_change_nothing()
    {
        using var f = ShopFixture.Start();
        var items = BattleFixture.Components<MedicineItem>(f.Medicines.MedicineContent!.Transform);
        // The items stand in type order, which the text comparison below relies on.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, items.Select(i => i.type));

        // Two other stocks are changed directly, without telling the items. Buying type 5 must
        // bring all five texts up to date, not just its own.
        f.Profile.tuishaoCount = 4;
        f.Profile.texiaoCount = 7;
        f.Profile.bodyValue = 10000;
        f.Medicines.Buy(5);
        Assert.Equal(new[] { "0", "4", "0", "7", "1" }, items.Select(i => ShopFixture.TextOf(i.Own!).Content));

        f.ClearToast();
        f.Profile.bodyValue = 1_000_000;
        f.Medicines.Buy(6);
        f.Medicines.Buy(0);
        Assert.Equal("", f.Toast);
        Assert.Equal(1_000_000, f.Profile.bodyValue);
        // The purchase before left 0 in the record, so finding the new balance there shows that a
        // call with an unknown type still saves.
        Assert.Equal(1_000_000, f.Saved().bodyValue);
    }

    [Fact]
    public void Opening_the_shop_shows_the_stock_of_the_saved_profile()
    {
        using var f = ShopFixture.Start(saved: pa => pa.zhitongCount = 3);
        var items = BattleFixture.Components<MedicineItem>(f.Medicines.MedicineContent!.Transform);
        f.Profile.ganmaoCount = 2; // changed behind the shop's back
        // Entering the shop rereads the profile, so the 2 set a line earlier appears beside the 3
        // that was saved.
        f.Menu.EnterMedicinePanel();
        Assert.Equal(new[] { "2", "0", "3", "0", "0" }, items.Select(i => ShopFixture.TextOf(i.Own!).Content));
    }
}
