/*
 * Checks the automatic player at two levels: its card choice as a plain function of an offer and a
 * cell count, and its play inside a simulated battle. The battle tests add the autoplayer
 * component to a quiet battle, set up a situation through the manager, then step the world until
 * the expected result shows or a time limit runs out. Nothing here moves the pointer or answers an
 * offer itself, so progress after the setup comes from the component.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Autoplay;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Roguelite;

public sealed class CardChoiceTests
{
    [Theory]
    [InlineData("1:25 2:3 1:1006", 12, 2)]  // reinforcement first
    [InlineData("1:25 2:3 1:16", 4, 1)]     // a cell while few stand
    [InlineData("1:16 2:3 1:25", 12, 2)]    // enough cells: damage before rate
    [InlineData("1:1001 1:1003 2:4", 12, 1)]
    [InlineData("2:1 2:4 2:6", 12, 0)]      // only cells: the first
    [InlineData("1:99 2:5", 12, 0)]         // an unknown buff still beats a cell once cells are enough
    public void The_autoplayer_picks_cards_by_its_stated_rule(string offer, int cells, int expected)
    {
        // Each offer entry is "kind:id", so "1:25 2:3" becomes (1, 25) and (2, 3); the cases use
        // kind 1 for buffs and 2 for cells. The expected number is the card's zero-based place in
        // the offer, not its id.
        var cards = offer.Split(' ').Select(c => c.Split(':')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToList();
        Assert.Equal(expected, CardChoice.Pick(cards, cells));
    }
}

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because the player
/// profile is shared by the whole process.
/// </summary>
[Collection(BattleFixture.Collection)]
public sealed class AutoplayerTests
{
    private static BattleFixture WithAutoplayer(int speed = 1, int levelType = 1, Action<PlayerAttribute>? profile = null)
    {
        var b = RogueliteSteps.QuietBattle(levelType, profile);
        var player = new GameObject(b.World, "Autoplayer").AddComponent<Autoplayer>();
        player.wantedSpeed = speed;
        b.Step();
        return b;
    }

    [Fact]
    public void It_raises_the_speed_control_and_sweeps_up_orbs_with_the_pointer()
    {
        // The level threshold is set far above the 10 experience the orb yields, so no level-up
        // offer interrupts the sweep.
        using var b = WithAutoplayer(speed: 4);
        b.Manager.LevelUpExp = 1000;
        var orb = b.DropOrb(1, new Vector3(-5, 6, 0));
        Assert.True(b.StepUntil(() => b.Speed.currentSpeed == 4, 3f));
        Assert.True(b.StepUntil(() => orb.IsDestroyed, 3f));
        Assert.Equal(10, b.Manager.currentExp);
    }

    [Fact]
    public void It_resumes_a_battle_paused_by_leaving_the_window()
    {
        using var b = WithAutoplayer(speed: 2);
        Assert.True(b.StepUntil(() => b.Speed.currentSpeed == 2, 3f));
        b.World.Input.WindowLeft();
        b.Step();
        // Zero proves that leaving the window really paused the battle; without this check the
        // wait below could pass on a battle that never stopped.
        Assert.Equal(0f, b.World.Time.TimeScale);
        Assert.True(b.StepUntil(() => b.World.Time.TimeScale == 2f, 3f), "the battle stayed paused");
    }

    [Fact]
    public void It_picks_a_card_of_an_open_offer_and_presses_the_next_floor_button()
    {
        using var b = WithAutoplayer();
        b.LevelUp();
        Assert.True(b.StepUntil(() => b.Manager.canGetExp, 4f), "no card was picked");
        Assert.Equal(1f, b.World.Time.TimeScale);

        int floor = b.Manager.EffectiveFloor;
        // Marking all monsters and parts as already spawned lets the floor be won without fighting
        // it through.
        b.Manager.monsterSpawned = b.Manager.maxMonsters;
        b.Manager.monsterPartOrder = b.Manager.maxMonsterPartOrder;
        Assert.True(b.StepUntil(() => b.Manager.success, 1f));
        Assert.True(b.StepUntil(() => b.Manager.EffectiveFloor == floor + 1, 3f), "the next floor never started");
    }

    [Fact]
    public void In_endless_mode_it_taps_an_owned_ready_medicine_and_leaves_unowned_ones()
    {
        using var b = WithAutoplayer(levelType: 999, profile: p => p.ganmaoCount = 1);
        int cells = b.CellList().Count;
        Assert.True(b.StepUntil(() => b.Profile.ganmaoCount == 0, 2f), "the owned medicine was never used");
        b.Step(2);
        Assert.Equal(cells + 1, b.CellList().Count);
        Assert.Empty(b.ToastTexts()); // no refused taps on empty slots
    }

    /// <summary>Leaves only the given firing cells, grown in, at the given scene points.</summary>
    private static List<Cell> FiringCellsAt(BattleFixture b, params Vector3[] at)
    {
        // The step after destroying comes before the new cells are made, because the returned list
        // is matched to the points by index and a leftover cell would shift the pairs.
        foreach (var c in b.CellList()) c.GameObject.Destroy();
        b.Step();
        foreach (var _ in at) b.Manager.GenCell(1);
        b.StepSeconds(0.6f);
        var cells = b.CellList();
        for (int i = 0; i < at.Length; i++) cells[i].Transform.Position = at[i];
        return cells;
    }

    private static float FromHeart(Cell c) => new Vector2(c.Transform.Position.X, c.Transform.Position.Y).Length();

    [Fact]
    public void It_drags_firing_cells_one_at_a_time_onto_an_even_ring_round_the_heart()
    {
        using var b = WithAutoplayer();
        b.Manager.LevelUpExp = 1000;
        var cells = FiringCellsAt(b, new Vector3(9, 2, 0), new Vector3(10, -3, 0), new Vector3(-12, 1, 0));
        float ring = CellSpread.RingRadius(cells.Select(c => c.fireDistance).ToList());
        int held = 0;
        bool done = b.StepUntil(() =>
        {
            // Keeps the highest number of cells seen dragging at once. Ending at exactly 1 shows
            // both that dragging happened and that no check saw two cells held.
            held = Math.Max(held, cells.Count(c => c.isDragging));
            return !b.Manager.isDraggingCell && cells.All(c => MathF.Abs(FromHeart(c) - ring) < Autoplayer.PlaceTolerance);
        }, 10f);
        Assert.True(done, "the cells never reached the ring: " + string.Join(", ", cells.Select(c => c.Transform.Position)));
        Assert.Equal(1, held);
        // Sorted angles of three evenly spaced cells differ by 2π/3, about 2.09 radians. The third
        // gap crosses the ±π seam and follows from the other two.
        var angles = cells.Select(c => MathF.Atan2(c.Transform.Position.Y, c.Transform.Position.X)).Order().ToList();
        Assert.InRange(angles[1] - angles[0], 2.0f, 2.2f); // a third of a turn apart
        Assert.InRange(angles[2] - angles[1], 2.0f, 2.2f);
    }

    [Fact]
    public void It_lets_go_of_a_cell_when_an_offer_opens_holds_none_until_it_is_answered_and_then_finishes_the_move()
    {
        using var b = WithAutoplayer();
        var cell = FiringCellsAt(b, new Vector3(13, 5, 0))[0];
        Assert.True(b.StepUntil(() => cell.isDragging, 2f), "the cell was never picked up");
        b.LevelUp();
        b.Step(3); // the release travels through the input queue
        int framesHeldInOffer = 0, frames = 0;
        // An offer counts as open while canGetExp is false; the cap of 400 frames ends the loop if
        // nobody answers.
        for (; frames < 400 && !b.Manager.canGetExp; frames++)
        {
            if (cell.isDragging) framesHeldInOffer++;
            b.Step();
        }
        Assert.True(b.Manager.canGetExp, "the offer was never answered");
        Assert.True(frames > 30, "the offer closed too soon to show anything");
        Assert.Equal(0, framesHeldInOffer);
        float ring = CellSpread.RingRadius(new[] { cell.fireDistance });
        Assert.True(b.StepUntil(() => !cell.isDragging && MathF.Abs(FromHeart(cell) - ring) < Autoplayer.PlaceTolerance, 5f),
            "the interrupted move was not finished: " + cell.Transform.Position);
    }
}
