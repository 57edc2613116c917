using System.Numerics;
using Lymvora.Engine;
using Lymvora.Engine.Desktop;

namespace Lymvora.Game.Tests.Program;

/// <summary>
/// What the window reports each frame, turned into the world's pointer events: a 1080×1920 scene in a
/// 1280×1024 window (scale 0.5333, bars 352 px wide left and right) with two buttons side by side.
/// </summary>
public class PointerFeedTests
{
    private static readonly Vector2 Reference = new(1080, 1920);
    private static readonly Letterbox Box = Letterbox.Fit(1280, 1024, Reference);

    private sealed class Rig
    {
        public World World = null!;
        public PointerFeed Feed = null!;
        public List<string> Clicks = new();

        public void Frame(Vector2 pointer, bool active = true, params ButtonTransition[] transitions)
        {
            Feed.Frame(transitions, pointer, Box, active);
            World.Step(1f / 60);
        }
    }

    /// <summary>Window pixel of a point given in canvas pixels from the scene centre.</summary>
    private static Vector2 Window(float x, float y) => new(640 + x * Box.Scale, 512 - y * Box.Scale);
    private static readonly Vector2 Left = Window(-300, 0), Right = Window(300, 0);
    private static ButtonTransition Down(Vector2 at) => new(true, at);
    private static ButtonTransition Up(Vector2 at) => new(false, at);

    private static Rig Build()
    {
        var rig = new Rig();
        rig.World = new World(new WorldOptions { Seed = 1 });
        rig.World.LoadSceneNow(w =>
        {
            var canvas = new GameObject(w, "Canvas");
            canvas.AddComponent<Canvas>();
            foreach (var (name, x) in new[] { ("left", -300f), ("right", 300f) })
            {
                var b = new GameObject(w, name, canvas.Transform);
                b.Transform.LocalPosition = new Vector3(x, 0, 0);
                b.AddComponent<Image>().Size = new Vector2(400, 200);
                b.AddComponent<Button>().AddListener(() => rig.Clicks.Add(name));
            }
        });
        rig.Feed = new PointerFeed(rig.World.Input);
        return rig;
    }

    [Fact]
    public void Presses_and_releases_inside_one_frame_are_whole_clicks_where_and_in_the_order_they_were_made()
    {
        var rig = Build();
        rig.Frame(Left, true, Down(Left), Up(Left)); // a tap shorter than a frame
        rig.Frame(Left, true, Down(Left), Up(Left), Down(Left), Up(Left)); // a double click in one frame
        rig.Frame(Window(0, 600), true, Down(Left), Up(Left), Down(Right), Up(Right)); // the pointer has moved on since
        Assert.Equal(new[] { "left", "left", "left", "left", "right" }, rig.Clicks);
        Assert.False(rig.World.Input.PointerHeld);
        Assert.Equal(new Vector2(540, 1560), rig.World.Input.PointerPosition);
    }

    [Fact]
    public void A_press_held_over_frames_is_released_where_the_pointer_is_now()
    {
        var rig = Build();
        rig.Frame(Left, true, Down(Left));
        Assert.True(rig.World.Input.PointerHeld);
        rig.Frame(Right);
        rig.Frame(Right, true, Up(Left)); // the release reported at a stale place
        Assert.Empty(rig.Clicks); // pressed on one button, released on the other
        rig.Frame(Right, true, Down(Right));
        rig.Frame(Right, true, Up(Left));
        Assert.Equal(new[] { "right" }, rig.Clicks);
    }

    [Fact]
    public void A_press_while_the_window_is_not_active_is_dropped_with_its_release()
    {
        var rig = Build();
        rig.Frame(Left, false, Down(Left));
        rig.Frame(Left, true, Up(Left));
        Assert.Empty(rig.Clicks);
        rig.Frame(Left, true, Down(Left), Up(Left));
        Assert.Equal(new[] { "left" }, rig.Clicks);
    }

    [Fact]
    public void A_release_while_the_window_has_no_area_still_ends_the_press()
    {
        var rig = Build();
        rig.Frame(Left, true, Down(Left));
        rig.Feed.Frame(new[] { Up(Left) }, Left, Letterbox.Fit(0, 0, Reference), true);
        rig.World.Step(1f / 60);
        Assert.False(rig.World.Input.PointerHeld); // ended where the pointer was last seen
    }

    [Theory]
    // window pixel → reference pixel on the scene's edge
    [InlineData(100, 512, 0, 960)]      // left bar
    [InlineData(1200, 512, 1080, 960)]  // right bar
    [InlineData(640, -40, 540, 1920)]   // above the window, as a drag out of it reports
    [InlineData(-50, 2000, 0, 0)]       // past the bottom-left corner
    public void A_pointer_off_the_picture_is_held_at_its_edge(float wx, float wy, float rx, float ry)
    {
        var rig = Build();
        rig.Frame(new Vector2(wx, wy));
        Assert.Equal(rx, rig.World.Input.PointerPosition.X, 2);
        Assert.Equal(ry, rig.World.Input.PointerPosition.Y, 2);
    }
}
