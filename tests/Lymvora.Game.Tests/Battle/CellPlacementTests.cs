/*
 * Builds battles and calls GameManager's cell methods directly, then reads the cells under
 * "CellContent". The tests cover the kinds a battle starts with, the ring in which GenCell places
 * cells and their growth from zero scale, and the counts by kind and type. GenCell adds its cell
 * at once, but growth, the type read from the table and removal need stepped frames, so the tests
 * step before checking those.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game;

namespace Lymvora.Game.Tests.Battle;

/// <summary>The starting cells, where new cells stand, and the census the other rules ask for.</summary>
[Collection(BattleFixture.Collection)]
public sealed class CellPlacementTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(101)]
    [InlineData(1006)]
    [InlineData(1012)]
    public void Most_levels_start_with_one_cell_of_kind_1(int levelType)
    {
        // Several seeds make it unlikely that a random choice would pass as a fixed kind 1.
        for (ulong seed = 1; seed <= 5; seed++)
        {
            using var b = BattleFixture.Start(levelType, seed);
            Assert.Equal(1, Assert.Single(b.CellList()).id);
        }
    }

    /// <summary>
    /// 1005 is the last hard level tested with a random kind; 1006 in the theory above is on the
    /// other side of the limit.
    /// </summary>
    [Theory]
    [InlineData(1001)]
    [InlineData(1005)]
    [InlineData(GameManager.EndlessLevelType)]
    public void Hard_levels_up_to_1005_and_endless_mode_start_with_a_random_kind(int levelType)
    {
        var kinds = new HashSet<int>();
        for (ulong seed = 1; seed <= 12; seed++)
        {
            using var b = BattleFixture.Start(levelType, seed);
            kinds.Add(Assert.Single(b.CellList()).id);
        }
        // Twelve seeds must give three or more kinds. The seeds are fixed, so the outcome repeats
        // from run to run.
        Assert.True(kinds.Count >= 3, string.Join(",", kinds));
        Assert.All(kinds, k => Assert.InRange(k, 1, 6));
    }

    [Fact]
    public void The_profile_buff_10054_adds_a_second_random_cell()
    {
        // The buff goes in through the callback because the cells are placed while the scene
        // loads; added after Start it would come too late.
        using var b = BattleFixture.Start(1, profile: p => p.buffs.Add(10054));
        var cells = b.CellList();
        Assert.Equal(2, cells.Count);
        Assert.Equal(1, cells[0].id);
    }

    [Fact]
    public void New_cells_grow_in_between_2_units_and_the_placement_range_of_the_heart()
    {
        using var b = BattleFixture.Start(1);
        var gm = b.Manager;
        for (int i = 0; i < 120; i++) gm.GenCell();
        var cells = b.CellList();
        Assert.Equal(121, cells.Count);
        // The starting cell, first in the list, is left out: this check is about the 120 cells
        // just placed, which have had no frame to grow in.
        Assert.All(cells.Skip(1), c => Assert.Equal(Vector3.Zero, c.Transform.LocalScale));
        Assert.All(cells, c => Assert.InRange(c.id, 1, 6));
        Assert.Equal(6, cells.Select(c => c.id).Distinct().Count());
        // The distance is taken from the scene's origin in the plane, with a margin of 0.001 for
        // rounding.
        foreach (var c in cells)
            Assert.InRange(new Vector2(c.Transform.Position.X, c.Transform.Position.Y).Length(), 1.999f, gm.GenCellRange + 0.001f);

        b.StepSeconds(0.6f);
        Assert.All(b.CellList(), c => Assert.Equal(Vector3.One, c.Transform.LocalScale));
    }

    [Fact]
    public void A_cell_placed_during_a_pause_grows_once_time_runs_again()
    {
        using var b = BattleFixture.Start(1);
        // Frames still pass at time scale 0, so a zero size after one real second shows that
        // growth follows scaled time.
        b.World.Time.TimeScale = 0;
        b.Manager.GenCell(3);
        b.StepSeconds(1f);
        var cell = b.CellList().Last();
        Assert.Equal(3, cell.id);
        Assert.Equal(Vector3.Zero, cell.Transform.LocalScale);
        b.World.Time.TimeScale = 1;
        b.StepSeconds(0.6f);
        Assert.Equal(Vector3.One, cell.Transform.LocalScale);
    }

    /// <summary>
    /// In 6, 4, 6, 4 both kinds occur twice and the lower, 4, wins, whichever was placed first.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 3, 3, 5 }, 3)]
    [InlineData(new[] { 6, 4, 6, 4 }, 4)]
    [InlineData(new[] { 2, 1, 2, 1, 6 }, 1)]
    public void The_most_common_kind_is_the_lowest_of_those_tied_and_1_on_an_empty_field(int[] kinds, int expected)
    {
        using var b = BattleFixture.Start(1);
        var gm = b.Manager;
        // The starting cell is of kind 1 and would distort the counts. It is gone only after a
        // frame, hence the step before the new cells are placed.
        b.Cells.GetChild(0).GameObject.Destroy();
        b.Step();
        foreach (var k in kinds) gm.GenCell(k);
        Assert.Equal(expected, gm.GetCellMaxCountType());
        Assert.Contains(expected.ToString(), b.LogLines);
    }

    [Fact]
    public void The_census_counts_cells_by_kind_and_by_type()
    {
        using var b = BattleFixture.Start(1);
        var gm = b.Manager;
        // With the starting cell the field holds kinds 1, 1, 3, 3.
        gm.GenCell(1);
        gm.GenCell(3);
        gm.GenCell(3);
        b.Step(); // cells read their type from the table at start-up
        Assert.Equal(4, gm.GetCellCount());
        Assert.Equal(2, gm.GetCellCount(1));
        Assert.Equal(2, gm.GetCellCount(3));
        Assert.Equal(0, gm.GetCellCount(6));
        Assert.Equal(2, gm.GetCellTypeCount());
    }

    [Fact]
    public void Destroying_a_random_cell_kills_one_and_does_nothing_on_an_empty_field()
    {
        using var b = BattleFixture.Start(1);
        var gm = b.Manager;
        gm.GenCell(2);
        b.Step();
        gm.DestroyRandomCell();
        b.Step(2);
        Assert.Equal(1, gm.GetCellCount());

        gm.DestroyRandomCell();
        b.Step(2);
        Assert.Equal(0, gm.GetCellCount());
        // An unchanged number of log lines shows that the call on an empty field neither reports
        // an error nor logs a removal.
        int lines = b.LogLines.Count;
        gm.DestroyRandomCell();
        b.Step();
        Assert.Equal(0, gm.GetCellCount());
        Assert.Equal(lines, b.LogLines.Count);
    }
}
