/*
 * Checks that resetting the profile restores the starting values on the same instance while giving
 * it new list objects, so that code still holding the old lists is not affected.
 */
using Lymvora.Engine;
using static Lymvora.Game.Tests.Profile.ProfileFixture;

namespace Lymvora.Game.Tests.Profile;

[Collection(ProfileFixture.Collection)]
public class PlayerAttributeTests
{
    [Fact]
    public void InitAttribute_resets_to_a_new_profile_with_fresh_lists_and_keeps_ADcount()
    {
        NewProcess();
        _ = NewWorld(PreferenceStore.InMemory());
        var pa = PlayerAttribute.getInstance();
        Assert.Same(pa, PlayerAttribute.getInstance());
        // Each value differs from its starting value, so a field the reset skipped would show up
        // below.
        pa.ADcount = 4; pa.bodyValue = 9; pa.bodyBuildTime = 999; pa.currentLevelType = 999; pa.baojianCount = 2;
        pa.buffs.Add(10001); pa.achievements.Add(1); pa.Keys["MIKOS"] = 1;
        // References, not copies: they are compared by identity after the reset.
        var (oldUnlocks, oldBuffs, oldKeys, oldAchievements) = (pa.UnlockLevelId, pa.buffs, pa.Keys, pa.achievements);

        pa.InitAttribute();

        Assert.Equal(4, pa.ADcount);
        Assert.Equal((0, 0, 1, 0), (pa.bodyValue, pa.bodyBuildTime, pa.currentLevelType, pa.baojianCount));
        Assert.Equal("1,101,1001", Ids(pa.UnlockLevelId));
        Assert.Empty(pa.buffs);
        Assert.Empty(pa.achievements);
        Assert.Equal(string.Join(",", GiftCodes.Select(c => c + "=0")), KeysText(pa));
        // Holders of the old lists keep what they had: the profile got new ones.
        Assert.NotSame(oldUnlocks, pa.UnlockLevelId);
        Assert.NotSame(oldBuffs, pa.buffs);
        Assert.NotSame(oldKeys, pa.Keys);
        Assert.NotSame(oldAchievements, pa.achievements);
        // The old list still holds 10001, so the reset replaced it; clearing it in place would
        // have emptied it here as well.
        Assert.Equal(new[] { 10001 }, oldBuffs);
    }
}
