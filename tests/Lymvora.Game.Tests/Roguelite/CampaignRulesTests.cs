using Lymvora.Game.Autoplay;

namespace Lymvora.Game.Tests.Roguelite;

public sealed class CampaignRulesTests
{
    [Theory]
    [InlineData(new[] { 1, 101, 1001 }, 101)]                                  // a new profile starts on the easy series
    [InlineData(new[] { 1, 101, 102, 103, 1001, 1002 }, 103)]                  // a hard win does not skip an easy level
    [InlineData(new[] { 1, 2, 101, 102, 103, 104, 105, 106, 107, 108, 109, 110, 111, 112, 113, 1001 }, 2)]
    public void The_next_level_is_the_lowest_unbeaten_of_the_easiest_uncleared_series(int[] unlocked, int expected)
    {
        Assert.Equal(expected, CampaignRules.NextLevel(unlocked));
    }

    [Fact]
    public void With_all_three_series_won_there_is_no_next_level()
    {
        var unlocked = new[] { 0, 100, 1000 }.SelectMany(s => Enumerable.Range(1, 13).Select(k => s + k)).ToList();
        Assert.Null(CampaignRules.NextLevel(unlocked));
        unlocked.Remove(1013);
        Assert.Equal(1012, CampaignRules.NextLevel(unlocked));
    }

    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(false, 1, false)]
    [InlineData(false, 2, false)]
    [InlineData(false, 3, true)]
    [InlineData(false, 4, false)]
    [InlineData(false, 6, true)]
    public void The_player_spends_after_a_win_and_after_every_third_loss_in_a_row(bool won, int lossesInARow, bool spends)
    {
        Assert.Equal(spends, CampaignRules.SpendsAfter(won, lossesInARow));
    }

    private static readonly (string, int[])[] Lines =
    {
        ("rate", new[] { 1, 2 }),
        ("body", BuffCatalogue.BodybuildingBonus.Ids),
        ("range", new[] { 5, 6 }),
        ("single", new[] { 9 }),
    };

    private static int Price(int id) => id switch { 1 => 300, 2 => 900, 5 => 300, 6 => 200, 9 => 250, _ => 50 };

    [Theory]
    [InlineData(new int[0], 249, -1, 0)]           // nothing affordable (the cheap bodybuilding line is never bought)
    [InlineData(new int[0], 300, 3, 9)]            // the cheapest next level: 250
    [InlineData(new[] { 9 }, 300, 0, 1)]           // a tie at 300 goes to the line shown first
    [InlineData(new[] { 9, 1 }, 300, 2, 5)]
    [InlineData(new[] { 9, 1, 5 }, 300, 2, 6)]     // a line's levels are bought in order
    [InlineData(new[] { 9, 1, 5, 6 }, 899, -1, 0)]
    [InlineData(new[] { 9, 1, 2, 5, 6 }, 100000, -1, 0)]  // every line full
    public void The_next_purchase_is_the_cheapest_next_level_the_energy_covers(int[] owned, int energy, int line, int id)
    {
        var next = CampaignRules.NextPurchase(Lines, owned, energy, Price);
        Assert.Equal(line < 0 ? null : (line, id), next);
    }
}
