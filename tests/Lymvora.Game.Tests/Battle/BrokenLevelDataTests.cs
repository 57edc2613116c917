/*
 * Checks how the battle manager copes with bad level data: a malformed wave part, a pathogen id
 * absent from its table, and a level type with no first floor. The first test calls the parser
 * directly; the others run a battle through BattleFixture and read its log, toasts and monster
 * list.
 */
using Lymvora.Engine;
using Lymvora.Game;

namespace Lymvora.Game.Tests.Battle;

/// <summary>A level table that cannot carry the battle gives a clear line and never stops the game.</summary>
[Collection(BattleFixture.Collection)]
public sealed class BrokenLevelDataTests
{
    [Theory]
    [InlineData("0~1~5~1.41", true, 0, 1, 5, 1.41f)]
    [InlineData("4~7~1~1", true, 4, 7, 1, 1f)]
    [InlineData(" 2~0~12~0.8", true, 2, 0, 12, 0.8f)]
    [InlineData("0~1~5", false, 0, 0, 0, 0f)]
    [InlineData("0~x~5~1", false, 0, 0, 0, 0f)]
    [InlineData("0~1~5~-1", false, 0, 0, 0, 0f)]
    [InlineData("", false, 0, 0, 0, 0f)]
    public void Wave_parts_are_read_field_by_field(string part, bool ok, int area, int id, int count, float interval)
    {
        bool read = GameManager.TryReadWavePart(part, out int a, out int m, out int n, out float i);
        Assert.Equal(ok, read);
        // Values are compared after a successful read alone, so the zeros in the failing rows are
        // fillers and say nothing about the out parameters.
        if (ok) Assert.Equal((area, id, count, interval), (a, m, n, i));
    }

    [Fact]
    public void A_pathogen_missing_from_the_table_is_skipped_but_counted_so_the_wave_ends()
    {
        using var b = BattleFixture.Start(1);
        var gm = b.Manager;
        b.StopSpawner();
        b.ClearMonsters();
        b.Step();
        gm.currentMonsterId = 987654;
        gm.monsterSpawned = 0;
        gm.maxMonsters = 2;
        gm.SpawnMonster();
        gm.SpawnMonster(987654, 4);
        Assert.Empty(b.MonsterList());
        // Two calls with the unknown id leave the counter at 1, so just one of the overloads
        // counts toward the wave; without that count the wave would wait for a pathogen that
        // cannot come.
        Assert.Equal(1, gm.monsterSpawned);
        Assert.Contains("病原体 987654 不在病原体表中, 跳过", b.LogLines);
    }

    [Fact]
    public void A_level_type_without_a_first_floor_tells_the_player_and_returns_to_the_menu()
    {
        using var b = BattleFixture.Start(77);
        Assert.Contains("关卡 77 在关卡表中没有第一层", b.LogLines);
        Assert.Contains(b.Toasts(),
            t => BattleFixture.TextOf(t.Text) == GameManager.BrokenLevelToast);
        b.StepSeconds(1f); // the field stays quiet meanwhile
        Assert.Empty(b.MonsterList());
        Assert.True(b.StepUntil(() => b.World.ActiveScene == MenuScene.Name, 2f));
        Assert.Equal(0, PlayerAttribute.getInstance().gameCount);
    }
}
