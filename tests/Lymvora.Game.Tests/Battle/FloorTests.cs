/*
 * Checks the course of a battle from floor to floor: when a floor counts as cleared, how the next
 * button moves along the table's chain, and how a battle is won, lost or continued without end.
 * Most tests bring the manager close to the moment of interest by setting its public fields, then
 * step the world so that its own frame logic decides. Order matters there: the fields and the
 * heart's hit points must be set before the step that judges them. The endless tests describe a
 * floor by a row id from 99901 to 99920 plus a count of extra floors.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game;

namespace Lymvora.Game.Tests.Battle;

/// <summary>Floors along the level chain, the two ways a floor is cleared, winning, losing and endless repeats.</summary>
[Collection(BattleFixture.Collection)]
public sealed class FloorTests
{
    /// <summary>
    /// Looks the expected successor up in the level table, so the chain tests follow the data and
    /// hold no copied ids.
    /// </summary>
    private static LoadLevelData.LevelData Row(int id) => LoadLevelData.getInstance().dbDictionary[id];

    [Fact]
    public void A_cleared_floor_shows_the_next_button_and_the_button_follows_the_chain()
    {
        using var b = BattleFixture.Start(1);
        var gm = b.Manager;
        int first = gm.currentLevel;
        b.ExhaustFloor();
        b.Step(2);

        Assert.True(gm.success);
        b.Step(30); // the button grows in over 0.4 s
        Assert.Equal(Vector3.One, gm.Next!.Transform.LocalScale);

        gm.NextLevel();
        Assert.False(gm.success);
        // The expected id comes from the row left behind, since currentLevel has already moved on
        // by now.
        Assert.Equal(Row(first).next, gm.currentLevel);
        Assert.Equal(Vector3.Zero, gm.Next.Transform.LocalScale);
        Assert.Equal("当前波数: 2/20", BattleFixture.TextOf(gm.LevelUI));
        Assert.Equal(0, gm.monsterPartOrder);
        // NextLevel must schedule the spawner again, or the new floor would stay empty.
        Assert.True(gm.IsInvoking("SpawnMonster"));
    }

    [Fact]
    public void The_next_button_moves_on_one_floor_per_clear_even_pressed_while_it_grows_in_or_clicked_twice()
    {
        using var b = BattleFixture.Start(1);
        var gm = b.Manager;
        // All three ids are read up front because currentLevel changes with each successful press.
        int first = gm.currentLevel, second = Row(first).next, third = Row(second).next;
        b.ExhaustFloor();
        b.Step(10); // cleared, the button part-grown
        // Proves that the press below really lands during the growth: the scale must be neither
        // near 0 nor near 1.
        Assert.InRange(gm.Next!.Transform.LocalScale.X, 0.1f, 0.95f);

        b.ClickUi(gm.Next);
        Assert.Equal(second, gm.currentLevel);
        b.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, gm.Next.Transform.LocalScale); // its growth was stopped with the press
        // The floor is no longer marked as cleared, so neither clicks on the hidden button nor a
        // direct call may advance it a second time.
        b.ClickUi(gm.Next, times: 2);
        gm.NextLevel(); // as a shortcut would call it
        Assert.Equal(second, gm.currentLevel);
        Assert.False(gm.success);

        b.ExhaustFloor();
        b.StepSeconds(0.6f);
        Assert.Equal(Vector3.One, gm.Next.Transform.LocalScale);
        b.ClickUi(gm.Next, times: 2); // a double click inside one frame
        b.TapUi(gm.Next);
        Assert.Equal(third, gm.currentLevel);
        Assert.Equal("当前波数: 3/20", BattleFixture.TextOf(gm.LevelUI));
    }

    [Fact]
    public void The_floor_is_not_cleared_while_a_wave_part_is_still_to_come()
    {
        using var b = BattleFixture.Start(1);
        var gm = b.Manager;
        b.StopSpawner();
        // The quota is full and the field is emptied, so the part order, one short of its maximum,
        // is the one thing left that holds the clear back.
        gm.monsterSpawned = gm.maxMonsters;
        gm.monsterPartOrder = gm.maxMonsterPartOrder - 1; // the last part has not been found exhausted yet
        b.ClearMonsters();
        b.Step(3);
        Assert.False(gm.success);
    }

    [Fact]
    public void Ten_seconds_of_empty_field_clear_the_floor_while_the_spawner_keeps_running_and_doubles_after_next()
    {
        using var b = BattleFixture.Start(1);
        var gm = b.Manager;
        // Keep the spawner running but quiet for 11 s, so the field stays empty for 10 s.
        float interval = gm.spawnInterval;
        // The running repeat has to be cancelled first, or it would go on spawning and the field
        // would not stay empty. The quota of 50 keeps the current part from being exhausted, so
        // the clear can come from the empty field alone.
        gm.CancelInvoke("SpawnMonster");
        gm.monsterSpawned = 0;
        gm.maxMonsters = 50;
        gm.InvokeRepeating("SpawnMonster", 11f, interval);
        b.ClearMonsters();

        b.StepSeconds(9.9f);
        Assert.False(gm.success);
        // 9.9 + 0.2 = 10.1 s, past the ten-second limit but still ahead of the spawner's first
        // tick at 11 s.
        b.StepSeconds(0.2f);
        Assert.True(gm.success);
        // Confirms which way the floor was cleared: wave parts are still outstanding, so it was
        // not by running out of them.
        Assert.True(gm.monsterPartOrder < gm.maxMonsterPartOrder);

        // This brings the clock to 11.1 s, just past the delayed first tick, hence exactly one
        // pathogen.
        b.StepSeconds(1f); // the old spawner still brings its pathogens after the clear
        Assert.Equal(1, gm.monsterSpawned);
        Assert.Single(b.MonsterList());

        // The next floor starts a second repeat beside the old one: over two intervals a lone
        // spawner makes 3 pathogens, the pair makes 5.
        gm.NextLevel();
        gm.maxMonsters = 10; // long enough for the count below, whatever the table says
        // Within this window the old repeat ticks twice and the new one three times, at 0, 1 and 2
        // intervals: 2 + 3 = 5. The extra 0.05 s makes sure the last tick falls inside.
        b.StepSeconds(2 * interval + 0.05f);
        Assert.Equal(5, gm.monsterSpawned);

        // The tick that finds the part exhausted stops both.
        Assert.True(b.StepUntil(() => !gm.IsInvoking("SpawnMonster"), 30f));
    }

    [Fact]
    public void Clearing_the_last_row_of_a_level_wins_and_stops_time()
    {
        using var b = BattleFixture.Start(101);
        var gm = b.Manager;
        // The manager is moved to the chain's last row by hand, without StartLevel, and one wave
        // part is made enough, so the clear happens there without playing the floors before it.
        gm.currentLevel = 10120;
        gm.maxMonsterPartOrder = 1;
        b.ExhaustFloor();
        b.Step(2);

        Assert.Equal("won", BattleReport.Outcome(gm));
        // Winning stops scaled time, so whatever must still move on the result screen cannot
        // depend on it.
        Assert.Equal(0f, b.World.Time.TimeScale);
        Assert.False(gm.canGetExp);
        Assert.True(b.OverPanel.isWin);
        Assert.Equal(10120, b.OverPanel.currentLevel);
        Assert.Contains(AssetPaths.SoundWin, ((SilentAudio)b.World.Audio).Played);
        b.StepSeconds(1f); // the panel scales in on real time
        Assert.Equal(Vector3.One, b.OverPanel.Transform.LocalScale);
    }

    [Theory]
    [InlineData(10120)] // the level's last floor: its clear would win first
    [InlineData(10105)]
    public void The_blow_that_empties_the_field_and_takes_the_hearts_last_point_loses_and_wins_nothing(int row)
    {
        using var b = BattleFixture.Start(101);
        var gm = b.Manager;
        gm.currentLevel = row;
        gm.maxMonsterPartOrder = 1;
        b.ExhaustFloor();
        // Set before the next step, so the emptied field and the dead heart are both true when the
        // frame is judged, and the loss has to take precedence.
        b.Heart.Hp = 0;
        b.Step(2);

        Assert.Equal("lost", BattleReport.Outcome(gm));
        Assert.False(b.OverPanel.isWin);
        Assert.Equal("再接再厉", BattleFixture.TextOf(b.OverPanel.Title));
        Assert.DoesNotContain(102, b.Profile.UnlockLevelId);
        Assert.Equal([1], b.Profile.achievements); // the loss's own, none of a win's
        Assert.Equal(0, BattleStats.Of(b.World)!.FloorsCleared); // the report agrees with the results: no floor held
    }

    /// <summary>An endless battle on effective floor 50 (the first milestone) with its floor spawned out, the record at <paramref name="record"/>.</summary>
    private static BattleFixture EndlessFloor50SpawnedOut(int record)
    {
        var b = BattleFixture.Start(GameManager.EndlessLevelType);
        b.Profile.maxEndlessFloor = record;
        // Row 20 of the chain plus 30 extra floors makes effective floor 50. No step is taken
        // here, so the caller can still change the heart or the record before the clear is judged;
        // the caller also disposes the fixture.
        b.Manager.currentLevel = 99920;
        b.Manager.endlessExtraFloor = 30;
        b.ExhaustFloor();
        return b;
    }

    [Fact]
    public void The_endless_floor_the_heart_falls_on_is_no_record_and_no_milestone()
    {
        using var b = EndlessFloor50SpawnedOut(record: 49);
        var gm = b.Manager;
        // With the heart gone on floor 50, 50 - 1 = 49 floors were held. That equals the starting
        // record, so the record stays and achievement 21, which a cleared floor 50 grants, is not
        // given.
        b.Heart.Hp = 0;
        b.Step(2);

        Assert.Equal("lost", BattleReport.Outcome(gm));
        Assert.Equal("你抵挡了49波病原体的进攻", BattleFixture.TextOf(b.OverPanel.Desc));
        Assert.Equal(49, b.Profile.maxEndlessFloor);
        Assert.DoesNotContain(21, b.Profile.achievements);
    }

    [Fact]
    public void A_heart_without_hit_points_loses_the_battle()
    {
        using var b = BattleFixture.Start(1);
        // The field is left as it is: losing needs no cleared floor, just a heart at zero and one
        // step.
        b.Heart.Hp = 0;
        b.Step();
        Assert.True(b.Manager.over);
        Assert.Equal("lost", BattleReport.Outcome(b.Manager));
        Assert.False(b.OverPanel.isWin);
        Assert.Equal(0f, b.World.Time.TimeScale);
        Assert.Contains(AssetPaths.SoundLose, ((SilentAudio)b.World.Audio).Played);
        Assert.DoesNotContain(AssetPaths.SoundWin, ((SilentAudio)b.World.Audio).Played);
    }

    [Fact]
    public void A_heart_that_falls_in_the_frame_its_floor_clears_loses_with_no_next_floor_button_under_the_results()
    {
        using var b = BattleFixture.Start(1);
        var gm = b.Manager;
        gm.maxMonsterPartOrder = 1;
        b.ExhaustFloor();
        b.Heart.Hp = 0; // the floor's last pathogen reached the heart
        b.Step();
        Assert.True(gm.success); // the floor counts as cleared all the same
        Assert.Equal("lost", BattleReport.Outcome(gm));

        b.StepSeconds(1f); // past the button's growth, on real time
        // Although success is set, the button must not have grown, since a press under the results
        // would carry a lost battle on.
        Assert.Equal(Vector3.Zero, gm.Next!.Transform.LocalScale);
        Assert.Equal(Vector3.One, b.OverPanel.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0, 0, 1f, 1f)]
    [InlineData(1, 0, 0f, 1f)]
    [InlineData(0, 1, 1f, 0f)]
    [InlineData(1, 1, 0f, 0f)]
    public void The_sound_switches_mute_music_and_effects_apart(int closeSound, int closeEffects, float music, float effects)
    {
        using var b = BattleFixture.Start(1);
        // The switches are changed after the battle has started, so RefreshVoice has to read them
        // again and apply them to the existing sources; 1 means muted.
        b.World.Prefs.SetInt("CloseSound", closeSound);
        b.World.Prefs.SetInt("CloseSoundEffect", closeEffects);
        b.Manager.RefreshVoice();
        // Assert.All passes on an empty list, so without these two checks the volume assertions
        // could hold with no sources at all.
        Assert.NotEmpty(b.Manager.Sounds);
        Assert.NotEmpty(b.Manager.SoundEffects);
        Assert.All(b.Manager.Sounds, s => Assert.Equal(music, s.GetComponent<AudioSource>()!.Volume));
        Assert.All(b.Manager.SoundEffects, s => Assert.Equal(effects, s.GetComponent<AudioSource>()!.Volume));
    }

    [Fact]
    public void The_kill_counter_covers_the_battle_over_the_size_of_the_wave_part()
    {
        using var b = BattleFixture.Start(1);
        // Kills add up over the battle while maxMonsters belongs to the current part, so the left
        // number may exceed the right one and is not capped.
        b.Manager.killCount = 37;
        b.Manager.maxMonsters = 10;
        b.Step();
        Assert.Equal("已消灭:37/10", BattleFixture.TextOf(b.Manager.CountUI));
    }

    [Fact]
    public void Endless_mode_repeats_its_last_row_and_counts_the_floors_on()
    {
        using var b = BattleFixture.Start(GameManager.EndlessLevelType);
        var gm = b.Manager;
        gm.currentLevel = 99920;
        b.ExhaustFloor();
        b.Step(2);
        Assert.True(gm.success);
        // The record is written at the clear itself, before NextLevel is called.
        Assert.Equal(20, b.Profile.maxEndlessFloor);

        gm.NextLevel();
        // The last endless row leads to no new row: the id stays and the extra count rises
        // instead, giving 20 + 1 = 21.
        Assert.Equal(99920, gm.currentLevel);
        Assert.Equal(1, gm.endlessExtraFloor);
        Assert.Equal(21, gm.EffectiveFloor);
        Assert.Equal("当前波数: 21/∞", BattleFixture.TextOf(gm.LevelUI));
        Assert.Contains("20!!!!!!!!!!!!!!!!!!", b.LogLines);
    }

    /// <summary>
    /// Bosses come on multiples of five from floor 10: 7, 16, 23, 30, 37, and from floor 35 the
    /// order starts over with 7 and 16. Floor 5 is too early and floor 12 lies between, so both
    /// expect 0, which stands for no boss.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(10, 7)]
    [InlineData(15, 16)]
    [InlineData(20, 23)]
    [InlineData(25, 30)]
    [InlineData(30, 37)]
    [InlineData(35, 7)]
    [InlineData(40, 16)]
    [InlineData(12, 0)]
    public void An_endless_floor_brings_its_boss_on_the_right(int effectiveFloor, int bossId)
    {
        using var b = BattleFixture.Start(GameManager.EndlessLevelType);
        var gm = b.Manager;
        b.StopSpawner();
        b.ClearMonsters();
        b.Step();
        // row 20 repeated, or an early row of the chain for floors up to 20
        gm.currentLevel = effectiveFloor <= 20 ? 99900 + effectiveFloor : 99920;
        // Floor 35, for example, becomes row 99920 with 15 extra floors, and floor 12 becomes row
        // 99912 with none.
        gm.endlessExtraFloor = effectiveFloor <= 20 ? 0 : effectiveFloor - 20;
        gm.StartLevel();
        b.StopSpawner(); // only the boss, placed by StartLevel itself, is on the field

        if (bossId == 0)
        {
            Assert.Empty(b.MonsterList());
            return;
        }
        var boss = Assert.Single(b.MonsterList());
        Assert.Equal(bossId, boss.id);
        Assert.Equal(3, LoadMonsterData.getInstance().dbDictionary[boss.id].tag);
        var p = boss.Transform.Position;
        // The angle, measured from the centre in degrees, must lie in the quarter facing right,
        // from -45 to 44; the hundredth on each side absorbs rounding.
        Assert.InRange(MathF.Atan2(p.Y, p.X) * 180 / MathF.PI, -45.01f, 44.01f);
        Assert.Equal(gm.SpawnRadius, new Vector2(p.X, p.Y).Length(), 3);

    }

    /// <summary>
    /// 6 is a multiple of three but below nine, while 8 and 22 are no multiples, so these three
    /// draw nothing.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(8, false)]
    [InlineData(9, true)]
    [InlineData(12, true)]
    [InlineData(15, true)]
    [InlineData(21, true)]
    [InlineData(22, false)]
    public void Endless_floor_clears_draw_a_debuff_on_multiples_of_three_from_nine(int effectiveFloor, bool draws)
    {
        using var b = BattleFixture.Start(GameManager.EndlessLevelType);
        var gm = b.Manager;
        gm.currentLevel = effectiveFloor <= 20 ? 99900 + effectiveFloor : 99920;
        gm.endlessExtraFloor = effectiveFloor <= 20 ? 0 : effectiveFloor - 20;
        b.ExhaustFloor();
        b.Step(2);
        Assert.True(gm.success);
        // A debuffId of 0 means that nothing was drawn, and the description line must be visible
        // in exactly the cases with a draw.
        Assert.Equal(draws, gm.debuffId != 0);
        Assert.Equal(draws, gm.EndlessDebuffDesc!.ActiveSelf);
        if (draws)
            Assert.Equal(LoadBuffData.getInstance().dbDictionary[gm.debuffId].description, BattleFixture.TextOf(gm.EndlessDebuffDesc));
    }

    [Fact]
    public void A_drawn_debuff_is_counted_when_the_next_floor_starts_and_90001_kills_a_cell_instead()
    {
        using var b = BattleFixture.Start(GameManager.EndlessLevelType);
        var gm = b.Manager;
        // NextLevel does nothing on a floor that is not cleared, so success is set by hand before
        // each call.
        gm.success = true;
        gm.debuffId = 90002;
        gm.NextLevel();
        gm.success = true;
        gm.NextLevel();
        // debuffId was set once, yet both calls counted it: 1 + 1 = 2. The id stays in place until
        // something replaces it.
        Assert.Equal(2, gm.debuffs[90002]);

        int cells = gm.GetCellCount();
        gm.success = true;
        gm.debuffId = 90001;
        gm.NextLevel();
        Assert.False(gm.debuffs.ContainsKey(90001));
        // The count is read after two steps, giving the cell's removal time to take effect.
        b.Step(2);
        Assert.Equal(cells - 1, gm.GetCellCount());
    }

    [Fact]
    public void The_endless_record_only_grows_and_milestones_are_granted_once()
    {
        using var b = EndlessFloor50SpawnedOut(record: 60);
        var gm = b.Manager;
        b.Step(2);
        Assert.Equal(60, b.Profile.maxEndlessFloor);
        // This overload demands exactly one 21 in the list, so a missing grant and a double grant
        // both fail. The milestone is given although the record of 60 was not beaten.
        Assert.Single(b.Profile.achievements, 21);

        gm.NextLevel(); // 51
        // Floor 51 is past the milestone too, so clearing it shows that 21 is not granted again on
        // later floors.
        b.ExhaustFloor();
        b.Step(2);
        Assert.Single(b.Profile.achievements, 21);
        Assert.DoesNotContain(22, b.Profile.achievements);
    }
}
