using Lymvora.Engine;
using Lymvora.Game;

namespace Lymvora.Game.Tests.Battle;

[Collection(BattleFixture.Collection)]
public sealed class BattleStartTests
{
    [Theory]
    [InlineData(1, 101)]
    [InlineData(101, 10101)]
    [InlineData(1001, 100101)]
    public void A_battle_starts_on_the_first_floor_of_its_level_and_shows_the_wave_counter(int levelType, int firstRow)
    {
        using var b = BattleFixture.Start(levelType);
        Assert.Equal(firstRow, b.Manager.currentLevel);
        Assert.Equal("当前波数: 1/20", BattleFixture.TextOf(b.Manager.LevelUI));
    }
}
