/*
 * Checks buying constitution levels: the price, the stored record, the counters and pictures of
 * the lines, and the buff table that puts the levels in order. Each test starts a ShopFixture and
 * picks a line, by a click or through EnterBuffPanel; the buying tests set the energy in bodyValue
 * and call Up, which acts on the panel's currentId. Results are read back from the live profile,
 * the stored record and the line's own texts and icon. Prices, names and picture paths are mostly
 * looked up in LoadBuffData, while ids and level counts are written out and must change with the
 * table.
 */
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Menu.Shop;

[Collection(BattleFixture.Collection)]
public sealed class ConstitutionTests
{
    /// <summary>
    /// The id must be the first of its line: 10001 finds a line, but 10002, a later level of it,
    /// finds none and Single throws. Two lines starting with the same id would throw as well.
    /// </summary>
    private static Buff Line(ShopFixture f, int firstId) =>
        BattleFixture.Components<Buff>(f.Detail.BuffContent!.Transform).Single(b => b.buffs[0] == firstId);

    private static int Cost(int id) => LoadBuffData.getInstance().dbDictionary[id].cost;

    /// <summary>The level whose picture a line shows, and how strongly.</summary>
    private static (string Path, float Alpha) Shown(Buff line)
    {
        var icon = line.Icon!.GetComponent<Image>()!;
        return (icon.Sprite!.Path, icon.Color.A);
    }

    private static string IconOf(int id) => LoadBuffData.getInstance().dbDictionary[id].iconPath!;

    [Theory]
    [InlineData(0, true)]    // energy exactly the price
    [InlineData(-1, false)]  // one short
    public void A_purchase_checks_only_the_price(int spare, bool bought)
    {
        // With spare 0 the profile holds just the price and ends at 0; with -1 it holds price - 1
        // and must keep it.
        using var f = ShopFixture.Start();
        int price = Cost(10001);
        f.Profile.bodyValue = price + spare;
        f.Menu.EnterBuffPanel();
        Assert.Equal(10001, f.Detail.currentId);
        // Counted after the panel has opened, so that saves made by starting or opening are not
        // taken for a save by the refused purchase.
        int saves = f.SaveCount;

        f.Detail.Up();

        if (bought)
        {
            Assert.Equal(0, f.Profile.bodyValue);
            Assert.Equal(new[] { 10001 }, f.Profile.buffs);
            Assert.Equal(new[] { 10001 }, f.Saved().buffs);
            Assert.Equal(0, f.Saved().bodyValue);
            Assert.Equal("1/5", ShopFixture.TextOf(Line(f, 10001).CurrentLevelText!).Content);
            // The panel has moved on by itself to the next level, so another Up would try to buy
            // 10002.
            Assert.Equal(10002, f.Detail.currentId);
            Assert.Contains(AssetPaths.SoundLevelUp, f.Audio.Played);
        }
        else
        {
            Assert.Equal(price - 1, f.Profile.bodyValue);
            Assert.Empty(f.Profile.buffs);
            Assert.Equal(saves, f.SaveCount);
            Assert.Equal(BuffPanel.NotEnoughEnergy, f.Toast);
            Assert.Equal(10001, f.Detail.currentId);
            Assert.Contains(AssetPaths.SoundHurt, f.Audio.Played);
            Assert.DoesNotContain(AssetPaths.SoundLevelUp, f.Audio.Played);
        }
    }

    [Fact]
    public void Buying_every_level_of_a_line_turns_it_full()
    {
        using var f = ShopFixture.Start();
        // Ample energy, so the price can stop none of the three purchases.
        f.Profile.bodyValue = 1_000_000;
        var line = Line(f, 10055);
        line.Click();
        var panel = f.Detail;

        foreach (var (id, shown) in new[] { (10055, "1/3"), (10056, "2/3"), (10057, "3/3") })
        {
            // Checked before Up: the previous round must have left the panel on the level bought
            // now. After 10055 the counter reads "1/3" and this line expects 10056.
            Assert.Equal(id, panel.currentId);
            Assert.Equal(LoadBuffData.getInstance().dbDictionary[id].name, ShopFixture.TextOf(panel.Name!).Content);
            panel.Up();
            Assert.Equal(shown, ShopFixture.TextOf(line.CurrentLevelText!).Content);
            Assert.Equal((IconOf(id), 1f), Shown(line)); // its dots count the levels owned
        }

        Assert.Equal(new[] { 10055, 10056, 10057 }, f.Saved().buffs);
        Assert.True(line.isFull);
        // There is no fourth level to move to, so currentId stays on the last one, and the Up
        // further down acts on a level already owned.
        Assert.Equal(10057, panel.currentId);
        Assert.Equal("健身达人Ⅲ", ShopFixture.TextOf(panel.Name!).Content);
        Assert.False(panel.Upgrade!.ActiveSelf);
        Assert.False(panel.Coin!.ActiveSelf);
        Assert.False(panel.Cost!.ActiveSelf);
        Assert.True(panel.FullText!.ActiveSelf);

        // The owned last level is not sold again.
        int energy = f.Profile.bodyValue;
        panel.Up();
        Assert.Equal(energy, f.Profile.bodyValue);
        Assert.Equal(3, f.Profile.buffs.Count);
    }

    [Fact]
    public void Lines_count_the_saved_levels_and_opening_selects_the_first_line()
    {
        using var f = ShopFixture.Start(saved: pa => pa.buffs.AddRange(new[] { 10001, 10002, 10027 }));
        Assert.Equal("2/5", ShopFixture.TextOf(Line(f, 10001).CurrentLevelText!).Content);
        Assert.Equal("1/1", ShopFixture.TextOf(Line(f, 10027).CurrentLevelText!).Content);
        Assert.Equal("0/8", ShopFixture.TextOf(Line(f, 10006).CurrentLevelText!).Content);
        // A line shows its highest level owned, or its first level faded when none is owned.
        Assert.Equal((IconOf(10002), 1f), Shown(Line(f, 10001)));
        Assert.Equal((IconOf(10027), 1f), Shown(Line(f, 10027)));
        var (path, alpha) = Shown(Line(f, 10006));
        Assert.Equal(IconOf(10006), path);
        Assert.True(alpha < 1f, "a line with no level owned is faded");

        Line(f, 10027).Click();
        Assert.True(f.Detail.FullText!.ActiveSelf);
        Assert.True(Line(f, 10027).Select!.ActiveSelf);

        f.Menu.EnterBuffPanel();
        Assert.Equal(10003, f.Detail.currentId);
        Assert.True(f.Detail.Upgrade!.ActiveSelf);
        var selected = BattleFixture.Components<Buff>(f.Detail.BuffContent!.Transform).Where(b => b.Select!.ActiveSelf).ToList();
        Assert.Equal(new[] { Line(f, 10001) }, selected);
    }

    [Fact]
    public void A_level_missing_from_the_buff_table_is_logged_and_cannot_be_bought()
    {
        using var f = ShopFixture.Start();
        // The energy is plentiful, so only the unknown id can be the reason for the refusal.
        f.Profile.bodyValue = 1_000_000;
        var go = new GameObject(f.World, "Unknown", f.Detail.BuffContent!.Transform);
        // The object is inactive while the component is added and its ids are set, so the list is
        // already filled when the line becomes active.
        go.SetActive(false);
        var line = go.AddComponent<Buff>();
        line.buffs = new List<int> { 99999 };
        go.SetActive(true);

        line.Click();
        f.Detail.Up();

        Assert.Equal(1_000_000, f.Profile.bodyValue);
        Assert.Empty(f.Profile.buffs);
        Assert.False(f.Detail.Upgrade!.ActiveSelf);
        Assert.Contains(f.LogLines, l => l.Contains("99999"));
    }

    [Fact]
    public void Every_line_level_is_a_constitution_buff_of_the_table_chained_in_buying_order()
    {
        using var f = ShopFixture.Start();
        var table = LoadBuffData.getInstance().dbDictionary;
        var ids = ConstitutionPanelBuilder.Lines.SelectMany(l => l.Levels).ToList();
        // No id may appear twice, or one level would be sold in two places.
        Assert.Equal(ids.Count, ids.Distinct().Count());
        foreach (var (_, levels) in ConstitutionPanelBuilder.Lines)
            for (int i = 0; i < levels.Length; i++)
            {
                Assert.Equal(0, table[levels[i]].type);
                // The first level of a line has frontBuff 0 and each later one names the level
                // before it, so with 10055, 10056, 10057 the entry of 10056 must hold 10055.
                Assert.Equal(i == 0 ? 0 : levels[i - 1], table[levels[i]].frontBuff);
            }
        // Every constitution buff of the table can be bought somewhere.
        Assert.Empty(table.Values.Where(b => b.type == 0).Select(b => b.id).Except(ids));
    }
}
