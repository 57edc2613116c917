/*
 * Checks the gift code table and the code list that a new profile takes from it. The table is
 * loaded from the default resources, parsed from broken text, or looked for in an empty resource
 * root; the profile tests forget the static profile first, so that it is built again from the
 * setting.
 */
using Lymvora.Engine;
using static Lymvora.Game.Tests.Profile.ProfileFixture;

namespace Lymvora.Game.Tests.Profile;

[Collection(ProfileFixture.Collection)]
public class GiftCodeTests
{
    [Fact]
    public void The_setting_holds_the_six_codes_in_order_with_their_payouts()
    {
        var table = GiftCodeTable.Load(new ResourceStore(ResourceStore.DefaultRoot));
        Assert.Equal(GiftCodes, table.Codes);
        Assert.Equal(new[] { 10000, 10000, 100000, 10000, 10000, 100000 }, GiftCodes.Select(table.RewardFor));
        // Lookup is exact: lower case or a trailing space makes a code unknown, and an unknown
        // code pays 0.
        Assert.Equal(0, table.RewardFor("holpeyc"));
        Assert.Equal(0, table.RewardFor("HOLPEYC "));
    }

    [Fact]
    public void A_new_profile_lists_the_codes_of_the_setting_unredeemed()
    {
        NewProcess();
        // The world is created before the profile is first asked for, as the profile finds its
        // codes through the world's resources.
        _ = NewWorld(PreferenceStore.InMemory());
        Assert.Equal(string.Join(",", GiftCodes.Select(c => c + "=0")), KeysText(PlayerAttribute.getInstance()));
    }

    /// <summary>
    /// One bad entry empties the whole table: with "A" listed at 5 and again at 7, neither is kept
    /// and Count is 0.
    /// </summary>
    [Theory]
    [InlineData("{ \"codes\": [ { \"code\": \"A\", \"reward\": 5 ")]
    [InlineData("{ \"other\": [] }")]
    [InlineData("{ \"codes\": [ { \"code\": \"A\", \"reward\": 5 }, { \"code\": \"A\", \"reward\": 7 } ] }")]
    [InlineData("{ \"codes\": [ { \"code\": \"\", \"reward\": 5 } ] }")]
    [InlineData("{ \"codes\": [ { \"code\": \"A\", \"reward\": -5 } ] }")]
    [InlineData("{ \"codes\": [ { \"code\": \"A\", \"reward\": \"many\" } ] }")]
    [InlineData("{ \"codes\": [ null ] }")]
    public void A_broken_setting_gives_no_codes_and_a_log_line(string text)
    {
        using var log = Log.Capture();
        var table = GiftCodeTable.Parse(text);
        Assert.Equal(0, table.Count);
        Assert.Single(log.Lines, l => l.StartsWith("兑换码表") && l.EndsWith("兑换码为空"));
    }

    [Fact]
    public void A_missing_setting_leaves_a_new_profile_without_codes_and_says_so()
    {
        string root = Path.Combine(Path.GetTempPath(), "lymvora-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            using var log = Log.Capture();
            Restart(PreferenceStore.InMemory(), root);
            Assert.Empty(PlayerAttribute.getInstance().Keys);
            Assert.Contains(log.Lines, l => l.Contains("兑换码表缺失") && l.Contains(GiftCodeTable.ResourcePath));
            // The missing table does not stop the first start; the profile is still saved, as its
            // last log line shows.
            Assert.Equal("存档成功", log.Lines[^1]);
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
