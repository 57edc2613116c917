/*
 * Loads the "Game" scene through BattleFixture.Start and checks what stands there before any frame
 * is stepped, so the checked values must be in place once the scene load returns. One theory
 * covers the first floor and the wave counter, the other test the tags, the camera's services and
 * the starting sizes.
 */
using Lymvora.Engine;
using Lymvora.Game;

namespace Lymvora.Game.Tests.Battle;

[Collection(BattleFixture.Collection)]
public sealed class BattleStartTests
{
    /// <summary>
    /// The expected row is the level type times 100 plus 1: 101 gives 10101.
    /// </summary>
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

    [Fact]
    public void The_scene_offers_every_shared_object_by_its_tag_and_the_camera_carries_the_services()
    {
        using var b = BattleFixture.Start(1);
        foreach (var tag in new[] { "MainCamera", "Heart", "MonsterContent", "CellContent", "BulletContent", "ExpContent",
                     "EffectContent", "Canvas", "Tips", "Speed", "OverPanel" })
            Assert.True(b.World.FindWithTag(tag) != null, tag);

        var camera = b.World.MainCamera!;
        Assert.Equal(GameScene.FieldCameraSize, camera.OrthographicSize);
        Assert.NotNull(camera.GetComponent<SaveAndReload>());
        Assert.NotNull(camera.GetComponent<ADType>());
        Assert.NotNull(camera.GetComponent<LoadData>());
        Assert.Same(b.World.FindWithTag("Canvas")!.GetComponent<GameInfo>(), b.GameInfo);

        var gm = b.Manager;
        Assert.True(gm.SpawnRadius > 16f, "pathogens appear beyond the distance at which a boss uses its skill");
        Assert.InRange(gm.GenCellRange, 2f, gm.SpawnRadius);
        Assert.Equal(b.HeartObject, gm.Heart);
        Assert.True(b.Heart.Hp > 0 && b.Heart.Hp == b.Heart.MaxHp);
        // Both panels start hidden by a zero scale.
        Assert.Equal(System.Numerics.Vector3.Zero, gm.Next!.Transform.LocalScale);
        Assert.Equal(System.Numerics.Vector3.Zero, b.OverPanel.Transform.LocalScale);
        // The spawner is scheduled by method name; BattleFixture.StopSpawner cancels it with the
        // same string, so a rename must reach both.
        Assert.True(gm.IsInvoking("SpawnMonster"));
    }
}
