/*
 * Places pathogens at chosen scene points and checks the arrows that point to those out of view,
 * then checks where the HUD puts its banner and debuff line. Two coordinate systems meet here:
 * pathogens stand in scene units, while arrows and Rect values are canvas pixels counted from the
 * screen's centre, so half the screen is subtracted from each ToScreen result before comparing.
 * The arrows are refreshed by the world's step, so each spawn or move is followed by a Step before
 * Standing is read. The layout class needs no step, because it sets the position itself and
 * measures at once.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game;
using Lymvora.Game.Tests.Units;

namespace Lymvora.Game.Tests.Battle;

[Collection(BattleFixture.Collection)]
public sealed class OffViewArrowTests
{
    /// <summary>
    /// Arrows not in use remain as children with their Image disabled, so counting children would
    /// give the capacity; only enabled images are arrows on show.
    /// </summary>
    private static List<Image> Standing(BattleFixture b) =>
        BattleFixture.Components<Image>(b.World.FindWithTag("Canvas")!.Transform.Find("OffViewArrows")!).Where(i => i.Enabled).ToList();

    /// <summary>
    /// Scene points and where their arrow stands: none in the open field; beyond a side, below the
    /// bottom controls or under the top strip, one on that edge of the field, pointing out at the pathogen.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, null)]
    [InlineData(15f, 0f, "right")]
    [InlineData(-14f, 3f, "left")]
    [InlineData(0f, -15.5f, "bottom")]
    [InlineData(0f, 13.5f, "top")]     // on the screen, but under the HUD's strip
    public void A_pathogen_out_of_view_gets_an_arrow_on_the_fields_edge_pointing_at_it(float x, float y, string? edge)
    {
        using var b = UnitRig.Quiet();
        var m = b.Spawn(UnitRig.Row(1), new Vector3(x, y, 0));
        b.Step();
        var arrows = Standing(b);
        var arrowsNode = b.World.FindWithTag("Canvas")!.Transform.Find("OffViewArrows")!.GameObject.GetComponent<OffViewArrows>()!;
        if (edge == null)
        {
            Assert.Empty(arrows);
            return;
        }
        var arrow = Assert.Single(arrows);
        var at = new Vector2(arrow.Transform.LocalPosition.X, arrow.Transform.LocalPosition.Y);
        var (min, max) = (arrowsNode.ViewMin, arrowsNode.ViewMax);
        // The hundredth of a pixel absorbs float rounding, so an arrow exactly at the inset still
        // passes.
        float inset = arrowsNode.Inset + 0.01f;
        Assert.True(at.X >= min.X && at.X <= max.X && at.Y >= min.Y && at.Y <= max.Y, "the arrow stands inside the field");
        // Measures the distance to the one edge named by the case, inwards from that edge, so a
        // negative gap would mean the arrow stands outside. The default arm serves "bottom".
        float gap = edge switch
        {
            "right" => max.X - at.X,
            "left" => at.X - min.X,
            "top" => max.Y - at.Y,
            _ => at.Y - min.Y,
        };
        Assert.InRange(gap, 0f, inset);
        // The direction runs from the arrow itself to the pathogen, not from the screen's centre,
        // because the two differ for an arrow held at the edge.
        var towards = b.ToScreen(m.Transform.Position) - b.World.Screen / 2 - at;
        float pointing = arrow.Transform.LocalRotation * MathF.PI / 180f;
        // LocalRotation is in degrees with 0 pointing right. The dot product of two unit vectors
        // is the cosine of the angle between them, so 0.95 allows an error of about 18 degrees.
        Assert.True(Vector2.Dot(Vector2.Normalize(towards), new Vector2(MathF.Cos(pointing), MathF.Sin(pointing))) > 0.95f, "it points at the pathogen");
        // The colour is packed with red in bits 16 to 23, green in 8 to 15 and blue in the lowest
        // eight; 0x804020, for example, unpacks to 128, 64 and 32.
        uint rgb = PathogenPalette.Rgb(m.Kind);
        Assert.Equal(Color.FromBytes((int)(rgb >> 16) & 255, (int)(rgb >> 8) & 255, (int)rgb & 255), arrow.Color);
    }

    [Fact]
    public void An_arrow_out_past_the_corner_of_the_pause_button_stands_beside_the_button_not_over_it()
    {
        using var b = UnitRig.Quiet();
        var pause = b.World.Find("SettingButton")!.GetComponent<Image>()!.Rect;
        var arrowsNode = b.World.FindWithTag("Canvas")!.Transform.Find("OffViewArrows")!.GameObject.GetComponent<OffViewArrows>()!;
        // Out along the line from the heart through the corner the arrows stand in.
        var heart = b.ToScreen(Vector3.Zero) - b.World.Screen / 2;
        var corner = arrowsNode.ViewMax - new Vector2(arrowsNode.Inset);
        // The scale is measured as the pixel distance between scene x 0 and x 1, so the test
        // follows the camera instead of assuming a zoom.
        float pixelsPerUnit = b.ToScreen(Vector3.UnitX).X - b.ToScreen(Vector3.Zero).X;
        // Goes twice the way from the heart to the corner, which keeps the direction but ends
        // beyond the field. The heart is at the scene's origin, so this offset is itself the
        // position to spawn at.
        var far = (corner - heart) * 2 / pixelsPerUnit;
        var m = b.Spawn(UnitRig.Row(1), new Vector3(far, 0));
        b.Step();
        var arrow = Assert.Single(Standing(b));
        var at = new Vector2(arrow.Transform.LocalPosition.X, arrow.Transform.LocalPosition.Y);
        // Computes where the arrow would stand if there were no button, using the same field
        // shrunk by the inset on each side.
        var unmoved = OffViewArrows.EdgePoint(heart, b.ToScreen(m.Transform.Position) - b.World.Screen / 2,
            arrowsNode.ViewMin + new Vector2(arrowsNode.Inset), corner);
        // Checks the setup: if the unmoved point did not reach past the button's lower left
        // corner, the arrow would have nothing to avoid and the test would prove nothing.
        Assert.True(unmoved.X > pause.Min.X && unmoved.Y > pause.Min.Y, "the corner's arrow would stand on the button");
        var half = arrow.Size / 2;
        // Being clear on one axis is enough, either wholly left of the button or wholly below it.
        bool clear = at.X + half.X <= pause.Min.X + 0.01f || at.Y + half.Y <= pause.Min.Y + 0.01f;
        Assert.True(clear, $"the arrow at {at} stays off the button at {pause}");
        Assert.True(at.X <= arrowsNode.ViewMax.X && at.Y <= arrowsNode.ViewMax.Y && Vector2.Distance(at, unmoved) < pause.Size.X + arrow.Size.X,
            "it stands in the field, next to where it would have stood");
    }

    [Fact]
    public void Arrows_follow_the_pathogens_in_and_out_of_view_and_never_run_past_their_number()
    {
        using var b = UnitRig.Quiet();
        var m = b.Spawn(UnitRig.Row(1), new Vector3(15, 0, 0));
        b.Step();
        Assert.Single(Standing(b));
        m.Transform.Position = new Vector3(2, 0, 0);
        b.Step();
        Assert.Empty(Standing(b));

        int capacity = b.World.FindWithTag("Canvas")!.Transform.Find("OffViewArrows")!.ChildCount;
        // The extra pathogens are all beyond the left side, ten more than there are arrows. The
        // first one was moved into view and takes none, so exactly the capacity must be on show.
        for (int i = 0; i < capacity + 10; i++) b.Spawn(UnitRig.Row(1), new Vector3(-15, -10 + i * 0.3f, 0));
        b.Step();
        Assert.Equal(capacity, Standing(b).Count);
    }
}

/// <summary>Where the HUD puts what it announces: clear of the top strip and of the pause button, on the screen.</summary>
[Collection(BattleFixture.Collection)]
public sealed class HudLayoutTests
{
    /// <summary>
    /// Two rectangles overlap only if their ranges cross on both axes. The comparisons are strict,
    /// so touching edges do not count: ranges 0 to 10 and 10 to 20 fail at 10 &lt; 10.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Size) a, (Vector2 Min, Vector2 Size) b) =>
        a.Min.X < b.Min.X + b.Size.X && b.Min.X < a.Min.X + a.Size.X && a.Min.Y < b.Min.Y + b.Size.Y && b.Min.Y < a.Min.Y + a.Size.Y;

    [Fact]
    public void The_shown_boss_banner_and_the_debuff_line_stand_fully_on_screen_below_the_strip_and_clear_of_the_pause_button()
    {
        using var b = BattleFixture.Start(1);
        var banner = b.Manager.BossDisplay!;
        // Puts the banner straight at its shown height and keeps its other coordinates, so the
        // check does not depend on the timing of a slide.
        banner.Transform.LocalPosition = banner.Transform.LocalPosition with { Y = GameManager.BannerShownY };
        var debuff = b.Manager.EndlessDebuffDesc!;
        debuff.SetActive(true);
        var strip = b.World.Find("TopStrip")!.GetComponent<Image>()!.Rect;
        var pause = b.World.Find("SettingButton")!.GetComponent<Image>()!.Rect;
        var screen = (Min: -b.World.Screen / 2, Size: b.World.Screen);
        foreach (var rect in new[] { banner.GetComponent<Image>()!.Rect, banner.GetComponent<Text>()!.Rect, debuff.GetComponent<Text>()!.Rect })
        {
            Assert.False(Overlap(rect, strip), "under the strip");
            Assert.False(Overlap(rect, pause), "clear of the pause button");
            Assert.True(rect.Min.X >= screen.Min.X && rect.Min.Y >= screen.Min.Y &&
                        rect.Min.X + rect.Size.X <= screen.Min.X + screen.Size.X, "on the screen");
        }
        Assert.False(Overlap(banner.GetComponent<Image>()!.Rect, debuff.GetComponent<Text>()!.Rect), "the banner leaves the debuff line readable");
    }
}
