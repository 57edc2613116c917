using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Roguelite;

[Collection(BattleFixture.Collection)]
public sealed class DragTests
{
    private static Cell OnlyCell(BattleFixture b, int kind = 1)
    {
        foreach (var c in b.CellList()) c.GameObject.Destroy();
        b.Step();
        b.Manager.GenCell(kind);
        b.StepSeconds(0.6f); // grown in
        var cell = b.CellList().Single();
        cell.Transform.Position = new Vector3(4, 1, 0);
        b.Step();
        return cell;
    }

    /// <summary>Two cells on the field, and the pointer pressed on the first one (one frame stepped); the second lies elsewhere.</summary>
    private static (Cell Held, Cell Other, Vector2 At) PressOneOfTwoCells(BattleFixture b)
    {
        var cell = OnlyCell(b);
        b.Manager.GenCell(3);
        b.StepSeconds(0.6f);
        var other = b.CellList().Single(c => c != cell);
        var at = b.ToScreen(cell.Transform.Position);
        b.World.Input.PointerMove(at);
        b.World.Input.PointerDown(at);
        b.Step();
        return (cell, other, at);
    }

    [Fact]
    public void A_cell_follows_the_pointer_while_dragged_half_transparent_and_only_one_cell_drags_at_a_time()
    {
        using var b = RogueliteSteps.QuietBattle();
        var (cell, other, _) = PressOneOfTwoCells(b);
        Assert.True(cell.isDragging);
        Assert.True(b.Manager.isDraggingCell);
        Assert.Equal(0.6f, cell.GetComponent<SpriteRenderer>()!.Color.A, 3);

        other.OnPointerDown(); // a second press while one cell is held is ignored
        Assert.False(other.isDragging);

        var to = b.ToScreen(new Vector3(-5, 6, 0));
        b.World.Input.PointerMove(to);
        b.Step(2);
        Assert.Equal(-5f, cell.Transform.Position.X, 2);
        Assert.Equal(6f, cell.Transform.Position.Y, 2);
        b.World.Input.PointerUp(to);
        b.Step();
        Assert.False(cell.isDragging);
        Assert.False(b.Manager.isDraggingCell);
        Assert.Equal(1f, cell.GetComponent<SpriteRenderer>()!.Color.A, 3);
    }

    [Theory]
    // the field's view ends before the ring does (a drop is also kept in view, tested below), so the
    // pull-in is shown with the camera drawn back far enough to see the whole ring
    [InlineData(1f, 0f, 0f)]    // too close: pushed out along the 3D line, so the planar distance ends under 2
    [InlineData(0f, 19f, 24f)]  // too far: pulled in on the same bearing
    [InlineData(5f, 3f, 0f)]    // inside the ring: stays
    public void A_dropped_cell_is_kept_between_2_and_15_from_the_heart_counting_its_depth(float x, float y, float cameraSize)
    {
        using var b = RogueliteSteps.QuietBattle();
        if (cameraSize > 0) b.World.MainCamera!.GetComponent<Camera>()!.OrthographicSize = cameraSize;
        var cell = OnlyCell(b);
        b.Drag(b.ToScreen(cell.Transform.Position), b.ToScreen(new Vector3(x, y, 0)));

        var heart = b.HeartObject.Transform.Position;
        var p = cell.Transform.Position;
        float depth = p.Z - heart.Z;
        float full = Vector3.Distance(p, heart);
        float planar = new Vector2(p.X - heart.X, p.Y - heart.Y).Length();
        float dropped = MathF.Sqrt(x * x + y * y);
        if (dropped < 2) Assert.Equal(2f, full, 3);
        else if (dropped > 15) Assert.Equal(15f, full, 3);
        else Assert.Equal(dropped, planar, 2);
        Assert.Equal(MathF.Atan2(y, x), MathF.Atan2(p.Y - heart.Y, p.X - heart.X), 3);
        // with the camera 10 in front of the field a dragged cell ends 1 in front of it: a drop at 1 lands at about 1.41
        const float dragDepth = 1f;
        if (dropped < 2) Assert.Equal(2 * dropped / MathF.Sqrt(dropped * dropped + dragDepth * dragDepth), planar, 3);
        if (dropped is >= 2 and <= 15) Assert.Equal(-dragDepth, depth, 3);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_range_circle_shows_the_base_range_while_dragging_only_with_ShowDistance_1(int pref, bool shown)
    {
        using var b = RogueliteSteps.QuietBattle();
        b.World.Prefs.SetInt("ShowDistance", pref);
        var cell = OnlyCell(b);
        var at = b.ToScreen(cell.Transform.Position);
        b.World.Input.PointerMove(at);
        b.World.Input.PointerDown(at);
        b.Step();
        Assert.Equal(shown, cell.FireDistanceTips!.ActiveSelf);
        if (shown) Assert.Equal(cell.fireDistance, cell.FireDistanceTips.Transform.LocalScale.X, 3);
        b.World.Input.PointerUp(at);
        b.Step();
        Assert.False(cell.FireDistanceTips.ActiveSelf);
    }

    private static Monster Bacterium(BattleFixture b, Vector3 at)
    {
        var m = b.Place(b.Manager.MonsterPrefab!, b.Monsters, at).GetComponent<Monster>()!;
        m.id = 5; // sturdy enough to survive a few touches
        b.Step();
        m.moveSpeed = 0;
        m.targetPos = at;
        return m;
    }

    [Fact]
    public void A_circling_cell_hurts_a_pathogen_once_per_new_touch()
    {
        using var b = RogueliteSteps.QuietBattle();
        var cell = OnlyCell(b, 2);
        cell.moveSpeed = 0; // stand still, so the test decides the touches
        var m = Bacterium(b, new Vector3(14, 14, 0));
        float hp = m.Hp;
        float touch = cell.TouchDamage();

        m.Transform.Position = cell.Transform.Position;
        b.Step(10);
        Assert.Equal(hp - touch, m.Hp, 3);

        m.Transform.Position = new Vector3(14, 14, 0);
        b.Step(2);
        m.Transform.Position = cell.Transform.Position;
        b.Step(2);
        Assert.Equal(hp - 2 * touch, m.Hp, 3);
    }

    [Theory]
    [InlineData(new int[0], new int[0], 0)]
    [InlineData(new[] { 25, 27 }, new[] { 10006, 10060, 10010 }, 35)]
    [InlineData(new[] { 26 }, new[] { 10009 }, 14)]
    public void Touch_damage_adds_the_best_battle_tier_and_the_best_profile_tier(int[] battle, int[] profile, float bonus)
    {
        using var b = RogueliteSteps.QuietBattle(profile: p => p.buffs.AddRange(profile));
        var cell = OnlyCell(b, 2);
        b.Manager.buffs.AddRange(battle);
        Assert.Equal(cell.damage + bonus, cell.TouchDamage(), 3);
    }

    [Fact]
    public void A_circling_cell_dragged_across_a_pathogen_does_not_hurt_it()
    {
        using var b = RogueliteSteps.QuietBattle();
        var cell = OnlyCell(b, 2);
        var m = Bacterium(b, new Vector3(-6, 0, 0));
        float hp = m.Hp;
        b.Drag(b.ToScreen(cell.Transform.Position), b.ToScreen(new Vector3(-10, 0, 0)), frames: 30);
        Assert.Equal(hp, m.Hp, 3);
    }

    [Fact]
    public void A_dying_cell_leaves_its_death_effect_where_it_stood()
    {
        using var b = RogueliteSteps.QuietBattle();
        var cell = OnlyCell(b);
        var at = cell.Transform.Position;
        int roots = b.World.Roots.Count;
        cell.Die();
        b.Step();
        Assert.True(cell.IsDestroyed);
        Assert.Contains(b.World.Roots, r => r.Transform.Position == at && r.Name.StartsWith(cell.DiePrefab!.Name));
    }

    [Theory]
    // where the pointer goes, in scene units (the field's view is 9 wide each side of the heart and 16 high)
    [InlineData(30f, 2f)]     // far past the right edge
    [InlineData(-30f, -40f)]  // past the bottom-left corner
    [InlineData(0f, 45f)]     // past the top
    [InlineData(8.5f, 15.5f)] // inside the window, under the HUD's top strip
    [InlineData(40f, 40f)]    // past the top right corner, where the pause button stands
    public void A_cell_dragged_past_the_edge_stays_wholly_in_the_open_field_while_held_and_when_dropped(float x, float y)
    {
        using var b = RogueliteSteps.QuietBattle();
        var cell = OnlyCell(b);
        var camera = b.World.MainCamera!.GetComponent<Camera>()!;
        // the open field is where the off-view arrows stand; the HUD's top strip lies above it
        var arrows = BattleFixture.Components<OffViewArrows>(b.World.FindWithTag("Canvas")!.Transform).Single();
        var strip = b.World.Find("TopStrip")!.GetComponent<Image>()!.Rect;
        Assert.True(strip.Min.Y >= arrows.ViewMax.Y - 1e-3f);
        var min = camera.ScreenToWorld(arrows.ViewMin + b.World.Screen / 2);
        var max = camera.ScreenToWorld(arrows.ViewMax + b.World.Screen / 2);
        float r = GameScene.CellSize / 2;
        void AssertInView()
        {
            var p = cell.Transform.Position;
            Assert.InRange(p.X, min.X + r - 1e-3f, max.X - r + 1e-3f);
            Assert.InRange(p.Y, min.Y + r - 1e-3f, max.Y - r + 1e-3f);
        }

        var from = b.ToScreen(cell.Transform.Position);
        var to = b.ToScreen(new Vector3(x, y, 0));
        b.World.Input.PointerMove(from);
        b.World.Input.PointerDown(from);
        b.Step();
        b.World.Input.PointerMove(to);
        b.Step(2);
        AssertInView();
        if (MathF.Abs(x) > max.X) Assert.Equal(MathF.Sign(x) * (max.X - r), cell.Transform.Position.X, 3);
        b.World.Input.PointerUp(to);
        b.Step();
        Assert.False(cell.isDragging);
        AssertInView();
        Assert.Same(cell.GameObject, b.World.Input.ReceiverAt(b.ToScreen(cell.Transform.Position)));
    }

    [Fact]
    public void A_cell_that_dies_while_dragged_lets_the_other_cells_be_dragged()
    {
        using var b = RogueliteSteps.QuietBattle();
        var (cell, other, at) = PressOneOfTwoCells(b);
        Assert.True(b.Manager.isDraggingCell);

        cell.Die();
        b.Step();
        b.World.Input.PointerUp(at);
        b.Step();
        Assert.False(b.Manager.isDraggingCell);
        b.Drag(b.ToScreen(other.Transform.Position), b.ToScreen(new Vector3(-5, 6, 0)));
        Assert.Equal(-5f, other.Transform.Position.X, 2);
    }
}
