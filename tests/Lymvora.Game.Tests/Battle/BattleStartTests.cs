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

[Collection(BattleFixture.Collection)]
public sealed class MenuStandInTests
{
    [Theory]
    [InlineData(101, 10101)]
    [InlineData(GameManager.EndlessLevelType, 99901)]
    public void A_menu_button_stores_the_level_type_saves_and_opens_that_battle(int levelType, int firstRow)
    {
        var world = BattleFixture.NewWorld();
        world.LoadSceneNow(MenuScene.Name);
        world.Find("Play" + levelType)!.GetComponent<Button>()!.Click();
        world.Step(BattleFixture.Frame);

        Assert.Equal(GameScene.Name, world.ActiveScene);
        Assert.Equal(levelType, PlayerAttribute.getInstance().currentLevelType);
        Assert.Equal(levelType, System.Text.Json.JsonDocument.Parse(world.Prefs.GetString("data")).RootElement
            .GetProperty("currentLevelType").GetInt32());
        Assert.Equal(firstRow, world.MainCamera!.GetComponent<GameManager>()!.currentLevel);
    }

    [Fact]
    public void The_menu_runs_time_again_and_shows_the_energy()
    {
        var world = BattleFixture.NewWorld();
        world.Time.TimeScale = 0; // as a finished battle leaves it
        world.LoadSceneNow(MenuScene.Name);
        PlayerAttribute.getInstance().bodyValue = 12345;
        world.Step(BattleFixture.Frame);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Equal("12,345", BattleFixture.TextOf(world.Find("Energy")));
    }
}
