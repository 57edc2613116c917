/*
 * Plays endless-mode battles through the pointer and checks the medicine slots, then the two
 * temporary cell boosts and the platelet kill counter. The tests build battles of their own, act,
 * step frames so the scene can react, and compare the result with values captured beforehand.
 * MedicineTests finds slots by type number and sets the stock through a profile callback when the
 * battle is built. BoostTests calls the manager's boost methods directly and then clears the
 * floor, because the clear is what takes a boost back.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Roguelite;

[Collection(BattleFixture.Collection)]
public sealed class MedicineTests
{
    /// <summary>
    /// Single throws when no slot or more than one has the type, so a test stops here instead of
    /// acting on the wrong slot.
    /// </summary>
    private static Medicine Slot(BattleFixture b, int type) =>
        BattleFixture.Components<Medicine>(b.Manager.MedicineContent!.Transform).Single(m => m.type == type);

    /// <summary>
    /// Floor 999 gives the endless mode in which the medicine bar is active. The caller owns the
    /// returned battle and has to dispose it.
    /// </summary>
    private static BattleFixture Endless(Action<PlayerAttribute>? profile = null)
    {
        var b = RogueliteSteps.QuietBattle(999, profile);
        b.Step();
        return b;
    }

    [Fact]
    public void The_medicine_bar_shows_only_in_endless_mode()
    {
        // Each using statement disposes its battle before the next line runs, so the two never
        // exist side by side.
        using (var endless = Endless()) Assert.True(endless.Manager.MedicineContent!.ActiveInHierarchy);
        using (var level = RogueliteSteps.QuietBattle(1)) Assert.False(level.Manager.MedicineContent!.ActiveInHierarchy);
    }

    [Fact]
    public void Resting_the_pointer_on_a_slot_names_the_medicine_and_leaving_pressing_or_dragging_over_shows_nothing()
    {
        using var b = Endless();
        // The tip is taken from slot 1 but read below while the pointer rests on slots 4, 5, 2 and
        // 3, so the test also requires the slots to share one tip object.
        var tip = Slot(b, 1).GetComponent<HoverTip>()!.Tip!;
        Vector2 At(int type) => b.CanvasToScreen(Slot(b, type).Transform.Position);
        var away = b.CanvasToScreen(Vector3.Zero);

        b.World.Input.PointerMove(At(4));
        b.Step();
        Assert.True(tip.ActiveSelf);
        Assert.Equal("特效药", BattleFixture.TextOf(tip.Transform.Find("Title")!.GameObject));
        b.World.Input.PointerMove(At(5)); // straight on to the next slot: its own words
        b.Step();
        Assert.Equal("保健品", BattleFixture.TextOf(tip.Transform.Find("Title")!.GameObject));
        b.World.Input.PointerMove(away);
        b.Step();
        Assert.False(tip.ActiveSelf);

        b.World.Input.PointerMove(At(2));
        b.Step();
        b.World.Input.PointerDown(At(2));
        b.Step();
        Assert.False(tip.ActiveSelf); // the press's answer (a toast) takes the spot
        b.World.Input.PointerUp(At(2));
        b.World.Input.PointerMove(away);
        b.Step();

        // An offer that opens over the resting pointer takes the words away.
        b.World.Input.PointerMove(At(3));
        b.Step();
        Assert.True(tip.ActiveSelf);
        // Setting the scale by hand makes the panel look open without running an offer, so time
        // keeps its normal scale. The tip gets six frames to notice.
        b.Manager.RewardPanel!.Transform.LocalScale = Vector3.One;
        b.Step(6);
        Assert.False(tip.ActiveSelf);
        b.Manager.RewardPanel.Transform.LocalScale = Vector3.Zero;
        b.World.Input.PointerMove(away);
        b.Step();

        // The button goes down away from the slots, so reaching slot 3 counts as a drag and must
        // not bring up the tip.
        b.World.Input.PointerDown(away);
        b.Step();
        b.World.Input.PointerMove(At(3));
        b.Step();
        Assert.False(tip.ActiveSelf);
        b.World.Input.PointerUp(At(3));
        b.Step();
    }

    /// <summary>
    /// The number in the wait message is cd minus current: with cd 3 and current 1 it says 2 waves.
    /// The second row is both out of stock and cooling down, which pins the order of the two
    /// checks.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3, "数量不足")]
    [InlineData(0, 0, 3, "数量不足")] // no stock is told first, even while cooling down
    [InlineData(2, 1, 3, "2波后可再次使用")]
    [InlineData(2, 0, 1, "1波后可再次使用")]
    public void A_refused_use_toasts_at_the_slot_and_changes_nothing(int stock, int current, int cd, string toast)
    {
        using var b = Endless(p => p.ganmaoCount = stock);
        var slot = Slot(b, 1);
        // The cooldown fields are written directly, so Refresh has to follow for the slot to show
        // them before the tap.
        slot.Cd = cd;
        slot.current = current;
        slot.Refresh();
        int cells = b.CellList().Count;

        b.TapUi(slot.GameObject);

        Assert.Contains(toast, b.ToastTexts());
        Assert.Equal(stock, b.Profile.ganmaoCount);
        Assert.Equal(current, slot.current);
        Assert.Equal(cells, b.CellList().Count);
    }

    /// <summary>
    /// The shade is the share of the cooldown still to wait, (Cd - current) / Cd. With Cd 3 it goes
    /// from 3/3 at current 0 to 2/3 after one floor. Five more floors would make current 6, but it
    /// must stop at 3, where the fill is 0.
    /// </summary>
    [Fact]
    public void The_shade_shows_the_cooldown_left_and_cleared_floors_never_push_it_past_ready()
    {
        using var b = Endless(p => p.ganmaoCount = 1);
        var slot = Slot(b, 1);
        var shade = slot.CdMask!.GetComponent<Image>()!;
        slot.Cd = 3;
        slot.current = 0;
        slot.Refresh();
        Assert.Equal(1f, shade.FillAmount, 4);
        slot.AfterOneFloor();
        Assert.Equal(2f / 3f, shade.FillAmount, 4);
        for (int i = 0; i < 5; i++) slot.AfterOneFloor();
        Assert.Equal(3, slot.current);
        Assert.Equal(0f, shade.FillAmount, 4);
    }

    [Fact]
    public void Using_the_last_medicine_saves_the_stock_at_0_starts_the_cooldown_and_applies_it()
    {
        using var b = Endless(p => p.ganmaoCount = 1);
        var slot = Slot(b, 1);
        var icon = slot.Icon!.GetComponent<Image>()!;
        int cells = b.CellList().Count;
        Assert.Equal(1f, icon.Color.A);
        Assert.True(Slot(b, 2).Icon!.GetComponent<Image>()!.Color.A < 0.5f); // none in stock: faded from the start

        // The slot for type 1 draws on ganmaoCount, set to 1 above, so this single tap empties it
        // and the icon must fade like that of the unstocked slot 2.
        b.TapUi(slot.GameObject);
        Assert.True(icon.Color.A < 0.5f);

        Assert.Equal(0, b.Profile.ganmaoCount);
        Assert.Equal(0, slot.count);
        Assert.Equal("0", BattleFixture.TextOf(slot.Count));
        // A slot is ready when current has reached Cd, so 0 means that the whole cooldown lies
        // ahead.
        Assert.Equal(0, slot.current);
        // The saved value is checked apart from the profile in memory, since a use that was not
        // saved would give the medicine back on the next load.
        Assert.Equal(0, RogueliteSteps.SavedField(b, "ganmaoCount"));
        Assert.Equal(cells + 1, b.CellList().Count);
    }

    [Fact]
    public void Shields_go_on_the_shooting_cells_only()
    {
        using var b = Endless(p => p.zhitongCount = 1);
        // A cell of kind 2 is added so that the loop meets a cell that must stay unshielded as
        // well as the shooting one.
        b.Manager.GenCell(2);
        b.Step();
        b.TapUi(Slot(b, 3).GameObject);
        foreach (var cell in b.CellList())
        {
            Assert.Equal(cell.type != 2, cell.isProtect);
            // Protect can be null, so the shield object is checked only on cells that have one,
            // while isProtect is checked on all of them.
            if (cell.Protect != null) Assert.Equal(cell.type != 2, cell.Protect.ActiveSelf);
        }
    }

    [Fact]
    public void With_reduced_flashing_the_clearing_medicine_only_veils_the_screen()
    {
        using var b = Endless(p => p.texiaoCount = 1);
        b.World.Prefs.SetInt(SettingPanel.ReduceFlashing, 1);
        b.TapUi(Slot(b, 4).GameObject);
        var flash = b.Manager.TexiaoEffect!.GetComponent<Image>()!;
        Assert.Equal(GameManager.CalmFlashAlpha, flash.Color.A, 2);
        // The veil must have faded out completely within 2.1 seconds, the same time the full flash
        // gets.
        b.StepSeconds(2.1f);
        Assert.Equal(0f, flash.Color.A, 3);
    }

    [Fact]
    public void The_clearing_medicine_flashes_white_and_kills_every_pathogen_boss_included_for_experience()
    {
        using var b = Endless(p => p.texiaoCount = 1);
        var gm = b.Manager;
        // Ids are set before the next step, so that frame already runs with the chosen kinds. Id 7
        // is the boss among the three.
        foreach (var (id, x) in new[] { (1, 12f), (7, -12f), (1, 0f) })
            b.Place(gm.MonsterPrefab!, b.Monsters, new Vector3(x, 14, 0)).GetComponent<Monster>()!.id = id;
        b.Step();
        b.MonsterList()[0].cellType = 1; // ignores one of the four hits
        int kills = gm.killCount;

        b.TapUi(Slot(b, 4).GameObject);

        Assert.True(gm.TexiaoEffect!.GetComponent<Image>()!.Color.A > 0.95f); // full white, fading on real time
        b.Step(3);
        Assert.Empty(b.MonsterList());
        Assert.Equal(kills + 3, gm.killCount);
        // Three kills give 3 experience, so the boss counts for one like the others. The total is
        // compared outright, which relies on the battle starting with none.
        Assert.Equal(3, gm.currentExp);
        b.StepSeconds(2.1f);
        Assert.Equal(0f, gm.TexiaoEffect!.GetComponent<Image>()!.Color.A, 3);
    }

    [Fact]
    public void The_tonic_raises_both_heart_maximum_and_hit_points_even_at_full_health()
    {
        using var b = Endless(p => p.baojianCount = 1);
        int max = b.Heart.MaxHp;
        // Starting from full health matters: a heal capped at the old maximum would leave Hp at
        // max, so max + 1 shows that the raised maximum applies to the heal too.
        b.Heart.Hp = max;
        b.TapUi(Slot(b, 5).GameObject);
        Assert.Equal(max + 1, b.Heart.MaxHp);
        Assert.Equal(max + 1, b.Heart.Hp);
    }
}

/// <summary>
/// Covers boosts that multiply a cell's damage and fireSpeed until the floor is cleared. The two
/// boosts differ in which cells the clear divides again, so the tests add a late cell after
/// boosting and follow it separately.
/// </summary>
[Collection(BattleFixture.Collection)]
public sealed class BoostTests
{
    /// <summary>
    /// Both tints are compared with the sprite's colour without a tolerance, so they have to match
    /// the manager's values exactly.
    /// </summary>
    private static readonly Color Orange = new(1f, 0.5686275f, 0.043137256f, 1f);
    private static readonly Color Red = new(0.9372549f, 0.5176471f, 0.5176471f, 1f);

    private static (float Damage, float Rate) Stats(Cell c) => (c.damage, c.fireSpeed);

    /// <summary>Clears the floor: the normal way (every wave part spawned, field empty) or by waiting out an empty field.</summary>
    private static void ClearFloor(BattleFixture b, bool emptyField)
    {
        var gm = b.Manager;
        if (!emptyField)
        {
            // With both counters at their maximum nothing is left to spawn, so an empty field
            // counts as cleared at once.
            gm.monsterSpawned = gm.maxMonsters;
            gm.monsterPartOrder = gm.maxMonsterPartOrder;
        }
        // The normal clear must come within 0.5 seconds; the empty field gets up to 12 because
        // success then comes only after a wait. A timeout fails here, before any boost values are
        // compared.
        Assert.True(b.StepUntil(() => gm.success, emptyField ? 12f : 0.5f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_fever_reducer_doubles_the_cells_it_found_and_the_floor_clear_undoes_only_those(bool emptyField)
    {
        using var b = RogueliteSteps.QuietBattle(999);
        var gm = b.Manager;
        var old = b.CellList().Single();
        var before = Stats(old);
        gm.Tuishaoyao();
        Assert.Equal((before.Damage * 2, before.Rate * 2), Stats(old));
        Assert.Equal(Orange, old.GetComponent<SpriteRenderer>()!.Color);
        gm.GenCell(1);
        b.Step();
        var late = b.CellList().Single(c => c != old);
        // The late cell's values are taken after the boost and before the clear, so any change to
        // them can come only from the undo.
        var lateBefore = Stats(late);

        ClearFloor(b, emptyField);

        // Doubling and halving a float lose no precision here, so the values are compared exactly;
        // the 1.25 factor in the next test needs a tolerance.
        Assert.Equal(before, Stats(old));
        Assert.Equal(lateBefore, Stats(late));
        Assert.Equal(Color.White, old.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(0f, gm.tuishao);
    }

    /// <summary>
    /// On a normal clear the late cell is divided although it was never boosted: a damage of 10
    /// would end at 8. On an empty field it keeps its value.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_last_rally_undo_divides_every_current_cell_on_a_normal_clear_and_only_its_own_cells_on_an_empty_field(
        bool emptyField, bool lateCellDivided)
    {
        using var b = RogueliteSteps.QuietBattle(999);
        var gm = b.Manager;
        var old = b.CellList().Single();
        var before = Stats(old);
        // HGFZ is the factor the rally multiplies by, so it must be set before the call. The clear
        // divides by it and puts it back to 0.
        gm.HGFZ = 1.25f;
        gm.Huiguangfanzhao();
        Assert.Equal(Red, old.GetComponent<SpriteRenderer>()!.Color);
        gm.GenCell(1);
        b.Step();
        var late = b.CellList().Single(c => c != old);
        var lateBefore = Stats(late);

        ClearFloor(b, emptyField);

        Assert.Equal(before.Damage, old.damage, 4);
        Assert.Equal(before.Rate, old.fireSpeed, 4);
        var expected = lateCellDivided ? (lateBefore.Damage / 1.25f, lateBefore.Rate / 1.25f) : lateBefore;
        Assert.Equal(expected.Item1, late.damage, 4);
        Assert.Equal(expected.Item2, late.fireSpeed, 4);
        Assert.Equal(0f, gm.HGFZ);
    }

    /// <summary>
    /// The boosts stack to a factor of 2 * 1.5 = 3, so a damage of 10 would go to 30 and must come
    /// back to 10. Both tints must go as well, whichever was put on last.
    /// </summary>
    [Fact]
    public void With_both_boosts_the_clear_restores_the_values_and_leaves_the_cell_white()
    {
        using var b = RogueliteSteps.QuietBattle(999);
        var gm = b.Manager;
        var cell = b.CellList().Single();
        var before = Stats(cell);
        gm.Tuishaoyao();
        gm.HGFZ = 1.5f;
        gm.Huiguangfanzhao();
        ClearFloor(b, emptyField: false);
        Assert.Equal(before.Damage, cell.damage, 3);
        Assert.Equal(before.Rate, cell.fireSpeed, 3);
        Assert.Equal(Color.White, cell.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void Every_500th_platelet_kill_places_a_platelet_cell()
    {
        using var b = RogueliteSteps.QuietBattle(999);
        var gm = b.Manager;
        for (int round = 1; round <= 2; round++)
        {
            // Starting at 498 makes two kills enough to reach 500. The second round shows that the
            // counter starts again from 0 and that a further cell is placed.
            gm.DestroyByXuexiaobanCount = 498;
            for (int i = 0; i < 2; i++)
            {
                var m = b.Place(gm.MonsterPrefab!, b.Monsters, new Vector3(10, 10, 0)).GetComponent<Monster>()!;
                m.id = 1;
                b.Step();
                // The second argument tells whose hit it was: 5 counts as a platelet's, while the
                // 1 used at the end of the test leaves the counter alone.
                m.BeAttacked(999999, 5, Vector3.Zero, 0); // a platelet bullet's killing hit
                b.Step(3);
            }
            Assert.Equal(0, gm.DestroyByXuexiaobanCount);
            Assert.Equal(round, b.CellList().Count(c => c.id == 5));
        }
        // other kills do not count
        var other = b.Place(gm.MonsterPrefab!, b.Monsters, new Vector3(10, 10, 0)).GetComponent<Monster>()!;
        other.id = 1;
        b.Step();
        other.BeAttacked(999999, 1, Vector3.Zero, 0);
        b.Step();
        Assert.Equal(0, gm.DestroyByXuexiaobanCount);
    }
}
