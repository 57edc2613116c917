/*
 * Checks the figures BattleStats gathers while units fight, and the places they are shown. The
 * first class drives pathogens, medicine, orbs, floors and speed directly and reads the counters
 * afterwards. The second lets an autoplayer fight, ends the battle by emptying the heart, opens
 * the report from the results panel and compares its texts with the summary from
 * BattleReport.Describe. Both read the stats through the battle's world, so the scene has to be
 * loaded first.
 */
using System.Numerics;
using Lymvora.Game;
using Lymvora.Game.Tests.Roguelite;
using Lymvora.Game.Tests.Units;

namespace Lymvora.Game.Tests.Battle;

/// <summary>The battle's figures for the report and the summary line, counted as the units act.</summary>
[Collection(BattleFixture.Collection)]
public sealed class BattleStatsTests
{
    private static BattleStats Stats(BattleFixture b) => BattleStats.Of(b.World)!;

    [Fact]
    public void Hits_count_the_hit_points_they_took_for_the_firing_cells_type_and_the_last_one_the_kill()
    {
        using var b = UnitRig.Quiet();
        var m = b.Spawn(UnitRig.Row(1), new Vector3(3, 3, 0));
        // Read before the first hit, because the share of the killing blow is worked out from the
        // full hit points.
        float hp = m.Hp;
        m.BeAttacked(1.5f, 1, Vector3.UnitX, 0);
        m.BeAttacked(2f, 2);
        m.BeAttacked(1000f, 4);     // only what was left counts
        m.BeAttacked(7f, 6);        // a dying pathogen takes nothing more

        var s = Stats(b);
        Assert.Equal(1.5, s.DamageByCellType[1], 3);
        Assert.Equal(2.0, s.DamageByCellType[2], 3);
        // The first two hits took 1.5 + 2 = 3.5, so type 4 is credited with the rest and not with
        // its nominal 1000.
        Assert.Equal(hp - 3.5, s.DamageByCellType[4], 3);
        Assert.Equal(0, s.DamageByCellType[6]);
        // Indexed by cell type, so the single kill stands at index 4 and index 0 belongs to no
        // type tested here.
        Assert.Equal(new[] { 0, 0, 0, 0, 1, 0, 0 }, s.KillsByCellType);
        Assert.Equal(new[] { 1 }, s.KillsPerFloor);
        Assert.Equal(new[] { 1, 2, 4 }, s.TypesThatFought());
    }

    [Fact]
    public void A_bullet_a_mutant_ignores_counts_nothing()
    {
        using var b = UnitRig.Quiet();
        var m = b.Spawn(UnitRig.Row(12), new Vector3(3, 3, 0));
        // Taken from the pathogen itself, so the test keeps hitting with the ignored type even if
        // the table row changes.
        int ignored = m.cellType;
        m.BeAttacked(1000f, ignored, Vector3.UnitX, 0);
        Assert.Empty(Stats(b).TypesThatFought());
        // The list stays empty and does not hold a 0: a floor without a kill has no entry yet.
        Assert.Empty(Stats(b).KillsPerFloor);
    }

    [Fact]
    public void The_clearing_medicines_kills_count_on_their_floor_for_no_cell()
    {
        using var b = UnitRig.Quiet(levelType: GameManager.EndlessLevelType);
        for (int i = 0; i < 3; i++) b.Spawn(UnitRig.Row(1), new Vector3(2 + i, 4, 0));
        b.Manager.UsieMedicine(4);
        var s = Stats(b);
        Assert.Equal(new[] { 3 }, s.KillsPerFloor);
        // The medicine names no firing cell, so its three kills reach the floor's count but credit
        // no type.
        Assert.Empty(s.TypesThatFought());
        Assert.Equal(1, s.MedicinesUsed);
    }

    [Fact]
    public void Orbs_count_once_when_collected_and_not_when_refused_during_an_offer()
    {
        using var b = RogueliteSteps.QuietBattle();
        // Set far above what these orbs give, so that no level-up offer interrupts the collecting.
        b.Manager.LevelUpExp = 1000;
        var spot = new Vector3(4, -5, 0);
        var orb = b.DropOrb(1, spot);
        b.Step();
        b.SweepOver(spot);
        b.StepSeconds(0.1f);
        // The orb has been collected but is still on its way, so a second touch at its present
        // place must not count it again.
        b.SweepOver(orb.Transform.Position);    // touched again in flight
        b.StepSeconds(1f);
        Assert.Equal(1, Stats(b).OrbsCollected);

        b.Manager.canGetExp = false;            // as while an offer is open
        b.DropOrb(3, spot);
        b.Step();
        b.SweepOver(spot);
        Assert.Equal(1, Stats(b).OrbsCollected);
        b.Manager.canGetExp = true;
        // The refused orb stayed on the field; sweeping elsewhere first makes the return to its
        // spot a new touch, which now counts.
        b.SweepOver(new Vector3(-4, 5, 0));
        b.SweepOver(spot);
        Assert.Equal(2, Stats(b).OrbsCollected);
    }

    [Fact]
    public void Floors_cleared_kills_per_floor_and_the_clock_which_stops_when_the_battle_ends()
    {
        using var b = BattleFixture.Start(101);
        var gm = b.Manager;
        gm.LevelUpExp = 1000; // no offer to stop time
        Assert.True(b.StepUntil(() => gm.success, 120), "the first floor is cleared");
        var s = Stats(b);
        Assert.Equal(1, s.FloorsCleared);
        // Each kill must land on exactly one floor, so the floors' sum agrees with the manager's
        // own total.
        Assert.Equal(gm.killCount, s.KillsPerFloor.Sum());
        gm.NextLevel();
        // The first floor's entry no longer grows, so the total exceeds it as soon as something
        // dies on the second floor.
        Assert.True(b.StepUntil(() => gm.killCount > s.KillsPerFloor[0], 60), "a kill on the second floor");
        Assert.Equal(2, s.KillsPerFloor.Count);

        // real seconds of play: speed 2 counts as it passes, a pause counts nothing
        float before = s.Seconds;
        b.Speed.UpSpeed();
        b.StepSeconds(1f);
        // One real second at double speed adds 1 and not 2, to one decimal place.
        Assert.Equal(before + 1f, s.Seconds, 1);
        b.Speed.DownSpeed();
        // The first call goes from double speed back to normal and the second pauses, so the next
        // second must add nothing.
        b.Speed.DownSpeed();
        b.StepSeconds(1f);
        Assert.Equal(before + 1f, s.Seconds, 1);
        b.Speed.UpSpeed();

        b.Heart.Hp = 0;
        // The end of the battle is noticed while stepping, so the clock is read after two frames
        // and must then hold still for 120 more.
        b.Step(2);
        float atEnd = s.Seconds;
        b.Step(120);
        Assert.Equal(atEnd, s.Seconds);
    }
}

/// <summary>The report the results panel opens shows the same figures as a timed run's summary line.</summary>
[Collection(BattleFixture.Collection)]
public sealed class BattleReportPanelTests
{
    [Fact]
    public void After_a_played_battle_the_report_shows_the_figures_of_the_summary_line()
    {
        using var b = BattleFixture.Start(101, seed: 3);
        new Lymvora.Engine.GameObject(b.World, "Autoplayer").AddComponent<Lymvora.Game.Autoplay.Autoplayer>();
        b.StepSeconds(150);
        b.Heart.Hp = 0;                     // end it here: the results come up
        b.Step(2);
        var summary = BattleReport.Describe(b.World)!;
        var damage = (Dictionary<string, long>)summary["damageByCellType"];
        var kills = (Dictionary<string, long>)summary["killsByCellType"];
        Assert.NotEmpty(damage);
        // Equal keys mean a type that dealt damage without killing is listed with its kills too,
        // so kills[key] below cannot miss.
        Assert.Equal(damage.Keys, kills.Keys);

        var panel = b.World.FindWithTag("OverPanel")!.Transform;
        var button = panel.Find("ReportBtn")!.GameObject;
        b.StepSeconds(1.5f);                // the amount has counted up: the panel's buttons answer
        b.TapUi(button);
        b.StepSeconds(0.5f);
        var report = b.World.FindWithTag("OverPanel")!.Transform.Parent!.Find("BattleReport")!;
        // The panels show and hide by scale: one is open, zero is closed.
        Assert.Equal(Vector3.One, report.LocalScale);

        var rows = report.GameObject.GetComponent<BattleReportPanel>()!.Rows;
        float panelRowStep = report.GameObject.GetComponent<BattleReportPanel>()!.RowStep;
        var cells = LoadCellData.getInstance().dbDictionary.Values;
        for (int type = 1; type <= BattleStats.CellTypes; type++)
        {
            var row = rows[type - 1];
            string key = type.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Rows start at type 1 in slot 0, and a type missing from the summary must have its
            // row switched off.
            Assert.Equal(damage.ContainsKey(key), row.Root!.ActiveSelf);
            if (!damage.ContainsKey(key)) continue;
            Assert.Equal(damage[key].ToString(System.Globalization.CultureInfo.InvariantCulture), row.DamageValue!.Content);
            Assert.Equal(kills[key].ToString(System.Globalization.CultureInfo.InvariantCulture), row.KillValue!.Content);
            Assert.Equal(cells.First(c => c.type == type).name, row.Name!.Content);
        }
        var s = BattleStats.Of(b.World)!;
        Assert.Equal("消灭病原体：" + b.Manager.killCount, BattleFixture.TextOf(report.Find("Kills")!.GameObject));
        Assert.Equal("通过波数：" + s.FloorsCleared, BattleFixture.TextOf(report.Find("Floors")!.GameObject));
        var lower = report.Find("Lower")!;
        // With 4 floors there are 4 dots and 3 segments, 7 children, and the integer division 7 /
        // 2 gives the 3 segments.
        Assert.Equal(s.KillsPerFloor.Count - 1, lower.Find("Plot")!.ChildCount / 2); // segments, one fewer than the dots

        // Fewer cell types than rows: the line stands right under the last row shown, and the frame closes around the way back.
        Assert.True(damage.Count < BattleStats.CellTypes);
        // Y grows upwards, so the smallest Y among the visible rows is the lowest one.
        float lastRowY = rows.Where(r => r.Root!.ActiveSelf).Min(r => r.Root!.Transform.Position.Y);
        float gap = lastRowY - lower.Find("LineTitle")!.Position.Y;
        // About one row step is expected; a line still placed under the hidden rows would lie
        // further down and fail.
        Assert.InRange(gap, 0.5f * panelRowStep, 1.5f * panelRowStep);
        var (frameMin, frameSize) = report.Find("Frame")!.GameObject.GetComponent<Lymvora.Engine.Graphic>()!.Rect;
        var (closeMin, _) = lower.Find("Close")!.GameObject.GetComponent<Lymvora.Engine.Graphic>()!.Rect;
        Assert.InRange(closeMin.Y - frameMin.Y, 20f, 120f);
        Assert.True(frameMin.Y + frameSize.Y > report.Find("Title")!.Position.Y, "the title stays inside the frame");

        b.PressKey(Lymvora.Engine.Key.Escape);  // back to the results
        b.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, report.LocalScale);
        Assert.Equal(Vector3.One, panel.LocalScale);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 59.9 reads 59. From 60 on, minutes appear and seconds
    /// take two digits: 754.2 is 12 × 60 + 34.
    /// </summary>
    [Theory]
    [InlineData(0f, "0秒")]
    [InlineData(59.9f, "59秒")]
    [InlineData(60f, "1分00秒")]
    [InlineData(754.2f, "12分34秒")]
    public void The_battle_time_reads_in_minutes_and_seconds(float seconds, string shown) =>
        Assert.Equal(shown, BattleReportPanel.Clock(seconds));
}
