/*
 * Drives World.Input with pointer, key, text and clipboard input and checks which object it
 * reaches. Each test calls Build for a fresh scene, whose Low and High objects write to one
 * Journal and whose button adds to Clicks; tests that need a text field add one with CodeField.
 * Input is fed first, then the world is stepped, and only then are the journal, the clicks or the
 * field's content read. ReceiverAt, HitTest, Focus and Press are asked directly and answer without
 * a step. Tests that compare the journal clear it first, since building the scene already writes
 * Awake and Start lines.
 */
using System.Numerics;

namespace Lymvora.Engine.Tests;

/// <summary>
/// A portrait screen of 1080×1920 reference pixels over a camera showing 40 scene units of height, so one
/// unit is 48 pixels and the screen centre is the scene origin.
/// </summary>
public class PointerTests
{
    private static readonly Vector2 Centre = new(540, 960);
    /// <summary>
    /// Y grows upwards: ScreenOf(0, 10) is (540, 1440) and ScreenOf(0, -10) is (540, 480). This
    /// holds only while the camera stays at the origin with an OrthographicSize of 20.
    /// </summary>
    private static Vector2 ScreenOf(float x, float y) => Centre + new Vector2(x, y) * 48;

    /// <summary>
    /// What a test needs to reach after Build. Both recorders share the one Journal, so its order
    /// is also the order of events between Low and High.
    /// </summary>
    private sealed class Scene
    {
        public World World = null!;
        public Journal Journal = new();
        public GameObject Low = null!, High = null!, Canvas = null!, ButtonGo = null!, Mask = null!;
        public int Clicks;
    }

    /// <summary>Two overlapping world objects at (0,0) and a button on the screen canvas at (0, 10) units.</summary>
    private static Scene Build()
    {
        var s = new Scene();
        s.World = TestScenes.Build(w =>
        {
            var cam = new GameObject(w, "Main Camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>().OrthographicSize = 20;

            s.Low = new GameObject(w, "Low");
            s.Low.AddComponent<CircleCollider2D>().Radius = 1;
            s.Low.AddComponent<SpriteRenderer>().SortingOrder = 10;
            TestScenes.Add(s.Low, s.Journal);
            s.High = new GameObject(w, "High");
            // High's 1×1 sprite spans x from 0.5 to 1.5 and Low's circle from -1 to 1. They
            // overlap between 0.5 and 1, so x = 0.8 hits both and x = -0.5 only Low.
            s.High.Transform.Position = new Vector3(1, 0, 0);
            s.High.AddComponent<SpriteRenderer>().SortingOrder = 20; // no collider: hit through the sprite bounds
            s.High.GetComponent<SpriteRenderer>()!.Size = new Vector2(1, 1);
            TestScenes.Add(s.High, s.Journal);

            s.Canvas = new GameObject(w, "Canvas");
            s.Canvas.AddComponent<Canvas>();
            s.ButtonGo = new GameObject(w, "Button", s.Canvas.Transform);
            s.ButtonGo.Transform.LocalPosition = new Vector3(0, 480, 0); // 10 units up
            s.ButtonGo.AddComponent<Image>().Size = new Vector2(300, 120);
            s.ButtonGo.AddComponent<Button>().AddListener(() => s.Clicks++);
            var label = new GameObject(w, "Label", s.ButtonGo.Transform);
            label.AddComponent<Text>().Content = "开始"; // texts take no pointer by default
            // Covers the whole 1080×1920 screen and comes after the button under the same canvas,
            // so it lies above it. It starts hidden, and tests switch it on when they need
            // something in the way.
            s.Mask = new GameObject(w, "Mask", s.Canvas.Transform);
            s.Mask.AddComponent<Image>().Size = new Vector2(1080, 1920);
            s.Mask.SetActive(false);
        });
        return s;
    }

    /// <summary>
    /// Leaves out Update and Drag lines, whose number depends on how many frames a test steps, so
    /// the rest can be compared as an exact sequence.
    /// </summary>
    private static IEnumerable<string> Pointer(Journal j) => j.Where(l => !l.EndsWith("Update") && !l.EndsWith("Drag"));

    [Fact]
    public void Screen_and_scene_points_convert_both_ways_through_the_main_camera()
    {
        var s = Build();
        var camera = s.World.MainCamera!;
        Assert.Equal(Vector3.Zero, camera.ScreenToWorld(Centre));
        // The top edge is 960 pixels above the centre, and 960 / 48 = 20 units; the left edge
        // below is 540 / 48 = 11.25 units away.
        Assert.Equal(new Vector3(0, 20, 0), camera.ScreenToWorld(new Vector2(540, 1920)));
        Assert.Equal(-11.25f, camera.ScreenToWorld(new Vector2(0, 960)).X, 4);
        // A moved camera shows that its position is counted in both directions. The point keeps z
        // = 0 on the way back, although the camera stands at z = -10.
        camera.Transform.Position = new Vector3(3, -2, -10);
        var p = new Vector3(4.5f, 7.25f, 0);
        Assert.Equal(p, camera.ScreenToWorld(camera.WorldToScreen(p)));
    }

    [Fact]
    public void A_press_goes_to_the_topmost_world_object_and_its_release_comes_back_to_it_wherever_the_pointer_is()
    {
        var s = Build();
        s.Journal.Clear();
        var input = s.World.Input;
        input.PointerDown(ScreenOf(0.8f, 0)); // inside both: the higher sorting order wins
        s.World.Steps(1);
        input.PointerMove(ScreenOf(-0.5f, 0)); // now over Low only
        s.World.Steps(2);
        input.PointerUp(ScreenOf(8, 8)); // over nothing
        s.World.Steps(1);
        // The press stays with High: it gets the Up although the pointer has left it, while Enter
        // and Exit keep following what is under the pointer.
        Assert.Equal(new[] { "High.PointerEnter", "High.Down", "High.PointerExit", "Low.PointerEnter", "Low.PointerExit", "High.Up" }, Pointer(s.Journal));
        // One Drag for each frame stepped with the button held: one after the press and two after
        // the move. The frame of the release adds none.
        Assert.Equal(3, s.Journal.Count(l => l == "High.Drag"));
        Assert.DoesNotContain("Low.Drag", s.Journal);
    }

    [Fact]
    public void Moving_without_a_press_tells_enter_and_exit()
    {
        var s = Build();
        s.Journal.Clear();
        // All three moves come before a single step, and each still counts: if only the last
        // position were looked at, Low would tell nothing. The second move stays on Low and so
        // adds no line.
        s.World.Input.PointerMove(ScreenOf(-0.5f, 0));
        s.World.Input.PointerMove(ScreenOf(-0.6f, 0));
        s.World.Input.PointerMove(ScreenOf(5, 5));
        s.World.Steps(1);
        Assert.Equal(new[] { "Low.PointerEnter", "Low.PointerExit" }, Pointer(s.Journal));
    }

    [Fact]
    public void The_interface_lies_above_the_world_and_a_click_needs_press_and_release_on_the_button()
    {
        var s = Build();
        s.Low.Transform.Position = new Vector3(0, 10, 0); // under the button
        s.Journal.Clear();
        var input = s.World.Input;
        var onButton = ScreenOf(0, 10);
        // The label also lies here, but as a text it takes no pointer, so the button itself is
        // found.
        Assert.Same(s.ButtonGo, input.ReceiverAt(onButton));
        input.PointerDown(onButton);
        // The button reaches 150 pixels to each side of its centre, so 100 is still inside.
        input.PointerUp(onButton + new Vector2(100, 0)); // still on the 300 px wide button
        s.World.Steps(1);
        input.PointerDown(onButton);
        input.PointerUp(ScreenOf(0, -10)); // slid off: no click
        s.World.Steps(1);
        Assert.Equal(1, s.Clicks);
        Assert.Empty(Pointer(s.Journal));
    }

    [Fact]
    public void A_mask_blocks_what_is_under_it_until_it_is_hidden_or_lets_the_pointer_through()
    {
        var s = Build();
        s.Mask.SetActive(true);
        var input = s.World.Input;
        // HitTest names what the pointer strikes, ReceiverAt what would handle it. The mask has
        // only an Image, so it is struck, handles nothing and still hides everything below it.
        Assert.Same(s.Mask, input.HitTest(ScreenOf(0, 10)));
        Assert.Null(input.ReceiverAt(ScreenOf(0, 10)));
        Assert.Null(input.ReceiverAt(ScreenOf(0, 0))); // the world below too
        input.PointerDown(ScreenOf(0, 10)); input.PointerUp(ScreenOf(0, 10));
        s.World.Steps(1);
        Assert.Equal(0, s.Clicks);

        // An Image that is no raycast target is passed over while still active, so the button is
        // reached through the visible mask.
        s.Mask.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Same(s.ButtonGo, input.ReceiverAt(ScreenOf(0, 10)));
        s.Mask.GetComponent<Image>()!.RaycastTarget = true;
        s.Mask.SetActive(false);
        s.ButtonGo.SetActive(false);
        Assert.Null(input.ReceiverAt(ScreenOf(0, 10)));
        s.World.Steps(1);
        Assert.Same(s.Low, input.ReceiverAt(ScreenOf(-0.5f, 0)));
    }

    /// <summary>
    /// A zero on one axis is enough to leave no area, so each axis is tried alone as well as both
    /// together.
    /// </summary>
    [Theory]
    // what is flattened: the button itself, its parent (the canvas) or, in the world, the object
    [InlineData("button", 0, 0)]
    [InlineData("button", 1, 0)] // a list folded to one row
    [InlineData("button", 0, 1)]
    [InlineData("parent", 0, 0)]
    [InlineData("world", 0, 0)]
    [InlineData("world", 1, 0)]
    public void Something_scaled_to_nothing_takes_no_pointer_even_at_the_point_it_shrank_to(string what, float sx, float sy)
    {
        var s = Build();
        var flat = new Vector3(sx, sy, 1);
        var target = what == "world" ? s.Low : s.ButtonGo;
        // High overlaps Low and would otherwise be found in the world cases.
        s.High.SetActive(false);
        if (target != s.Low) s.Low.SetActive(false); // nothing under the interface
        var scaled = (what == "parent" ? s.Canvas : target).Transform;
        scaled.LocalScale = flat;
        var at = target.Transform.Position; // where it shrank to
        // Canvas positions are pixels from the screen centre, world positions are units, so each
        // needs its own way to the screen. In the "parent" case the button collapses onto the
        // canvas's origin, hence the position read after scaling.
        var centre = what == "world" ? ScreenOf(at.X, at.Y) : new Vector2(at.X, at.Y) + Centre;
        s.Journal.Clear();
        var input = s.World.Input;

        Assert.Null(input.ReceiverAt(centre));
        input.PointerDown(centre); input.PointerUp(centre);
        s.World.Steps(1);
        Assert.Equal(0, s.Clicks);
        Assert.Empty(Pointer(s.Journal));

        // At full size the same target is found, so the null above came from the scale and not
        // from a wrong point. The position is read anew because restoring the canvas moves the
        // button back up.
        scaled.LocalScale = Vector3.One;
        at = target.Transform.Position;
        Assert.Same(target, input.ReceiverAt(what == "world" ? ScreenOf(at.X, at.Y) : new Vector2(at.X, at.Y) + Centre));
    }

    /// <summary>A text field of six characters at most, low on the canvas, that shows its content through a text child.</summary>
    private static InputField CodeField(Scene s)
    {
        // Added after Build, so it comes later under the canvas than the mask and lies above it.
        // Its centre is 480 pixels down, which is ScreenOf(0, -10).
        var go = new GameObject(s.World, "Code", s.Canvas.Transform);
        go.Transform.LocalPosition = new Vector3(0, -480, 0);
        go.AddComponent<Image>().Size = new Vector2(600, 100);
        var field = go.AddComponent<InputField>();
        field.CharacterLimit = 6;
        field.TextComponent = new GameObject(s.World, "Shown", go.Transform).AddComponent<Text>();
        return field;
    }

    [Fact]
    public void A_focused_text_field_takes_typed_text_and_backspace_ignores_control_characters_and_ends_on_enter()
    {
        var s = Build();
        string? ended = null;
        var field = CodeField(s);
        field.Placeholder = "请输入兑换码";
        field.OnEndEdit.Add(v => ended = v);
        var input = s.World.Input;

        input.Type("lost"); // nothing focused yet
        input.PointerDown(ScreenOf(0, -10)); input.PointerUp(ScreenOf(0, -10));
        // Traced: "Ab c" is taken, bell and tab are dropped, "1" is added and removed by the
        // backspace, then "2" and "码" fill the six places, so "345" finds no room.
        input.Type("Ab c\u0007\t1\b2码345");
        s.World.Steps(1);
        Assert.True(field.IsFocused);
        Assert.Equal("Ab c2码", field.Content); // case and spaces kept, bell and tab dropped, limit 6
        Assert.Equal("Ab c2码" + InputField.Caret, field.TextComponent!.Content);
        // With no SubmitButton set, Enter ends the edit: the listener gets the content, and the
        // focus and the caret go.
        input.Type('\r');
        s.World.Steps(1);
        Assert.Equal("Ab c2码", ended);
        Assert.False(field.IsFocused);
        Assert.Equal("Ab c2码", field.TextComponent.Content);
    }

    [Fact]
    public void Enter_in_a_text_field_presses_its_submit_button_and_a_press_elsewhere_ends_the_edit_without_it()
    {
        var s = Build();
        var field = CodeField(s);
        field.SubmitButton = s.ButtonGo.GetComponent<Button>();
        var input = s.World.Input;
        var onField = ScreenOf(0, -10);

        string? ended = null;
        field.OnEndEdit.Add(v => ended = v);

        input.PointerDown(onField); input.PointerUp(onField);
        input.Type("ab\r");
        s.World.Steps(1);
        Assert.Equal((1, "ab"), (s.Clicks, ended));
        Assert.True(field.IsFocused); // keeps the keys: a refused entry is mended and sent again
        // The field still holds "ab", so the second entry is sent as "abc".
        input.Type("c\r");
        s.World.Steps(1);
        Assert.Equal((2, "abc"), (s.Clicks, ended));

        input.Type("d");
        s.World.Steps(1);
        input.PointerDown(ScreenOf(8, 8)); input.PointerUp(ScreenOf(8, 8)); // over nothing
        s.World.Steps(1);
        Assert.False(field.IsFocused);
        // The listener hears of the end of the edit with "abcd", but the clicks stay at 2 because
        // only Enter presses the submit button.
        Assert.Equal((2, "abcd"), (s.Clicks, ended));

        s.Mask.SetActive(true); // over the button, under the later field: Enter presses only where a tap would
        input.PointerDown(onField); input.PointerUp(onField);
        s.World.Steps(1);
        Assert.True(field.IsFocused);
        input.Type('\r');
        s.World.Steps(1);
        Assert.Equal(2, s.Clicks);
    }

    [Fact]
    public void A_field_given_the_keys_by_the_program_takes_them_only_where_a_press_could_reach_it()
    {
        var s = Build();
        var field = CodeField(s);
        var input = s.World.Input;
        var group = field.GameObject.AddComponent<CanvasGroup>();
        // A group that is not interactable shuts out the field on its own object: Focus returns
        // false and the "x" typed next goes nowhere.
        group.Interactable = false;
        Assert.False(input.Focus(field));
        input.Type("x");
        s.World.Steps(1);
        Assert.Equal("", field.Content);

        group.Interactable = true;
        Assert.True(input.Focus(field));
        input.Type("x");
        s.World.Steps(1);
        Assert.Equal("x", field.Content);
        Assert.Equal(field, input.FocusedField);
    }

    [Fact]
    public void A_key_presses_a_button_only_where_a_tap_on_its_centre_would()
    {
        var s = Build();
        var button = s.ButtonGo.GetComponent<Button>()!;
        // The actions capture the variables s and button, not their present values. The loop
        // assigns both anew before each call, so an action changes the scene of its own case.
        var cases = new (string Why, Action Set, bool Clicks)[]
        {
            ("shown and on top", () => { }, true),
            ("under a mask", () => s.Mask.SetActive(true), false),
            ("folded flat", () => s.ButtonGo.Transform.LocalScale = new Vector3(1, 0, 1), false),
            ("switched off", () => s.ButtonGo.SetActive(false), false),
            ("not interactable", () => button.Interactable = false, false),
            ("under a group that takes no input", () => s.Canvas.AddComponent<CanvasGroup>().Interactable = false, false),
        };
        foreach (var (why, set, clicks) in cases)
        {
            s = Build();
            button = s.ButtonGo.GetComponent<Button>()!;
            set();
            // Press must report what it did, and the click count must agree, so neither a silent
            // click nor a false success passes.
            Assert.True(clicks == s.World.Input.Press(button), why);
            Assert.True(s.Clicks == (clicks ? 1 : 0), why);
        }
    }

    [Fact]
    public void Leaving_the_window_is_told_for_one_frame_and_a_key_let_go_elsewhere_counts_again_when_pressed()
    {
        var s = Build();
        var input = s.World.Input;
        input.KeyDown(Key.Plus);
        s.World.Steps(1);
        Assert.True(input.GetKeyDown(Key.Plus));
        Assert.False(input.WindowLeftThisFrame);

        // Leaving must drop the held key by itself, since no KeyUp follows; otherwise GetKey would
        // stay true and the next KeyDown would not be a new press.
        input.WindowLeft(); // the key is let go in another window: no release reaches this one
        s.World.Steps(1);
        Assert.True(input.WindowLeftThisFrame);
        Assert.False(input.GetKey(Key.Plus));
        s.World.Steps(1);
        Assert.False(input.WindowLeftThisFrame);

        input.KeyDown(Key.Plus);
        s.World.Steps(1);
        Assert.True(input.GetKeyDown(Key.Plus), "the first press after coming back counts");
    }

    /// <summary>
    /// Keeps its text in memory, so the tests neither read nor change the system's clipboard.
    /// </summary>
    private sealed class FakeClipboard : IClipboard
    {
        public string? Held;
        public string? Text() => Held;
        public bool SetText(string text) { Held = text; return true; }
    }

    [Fact]
    public void A_focused_field_blinks_its_caret_while_paused_and_ctrl_v_pastes_as_typed()
    {
        var s = Build();
        var field = CodeField(s);
        var input = s.World.Input;
        input.Clipboard = new FakeClipboard { Held = "Ab\n c\t12345" };
        // Steps still run with a time scale of 0, but scaled time stands still, so the caret can
        // only blink on unscaled time.
        s.World.Time.TimeScale = 0;

        // Control stays down from here until its KeyUp below, across the click that focuses the
        // field.
        input.KeyDown(Key.Control); input.KeyDown(Key.V); // nothing focused: nothing pasted anywhere
        input.KeyUp(Key.V);
        input.PointerDown(ScreenOf(0, -10)); input.PointerUp(ScreenOf(0, -10));
        s.World.Steps(1);
        Assert.Equal("", field.Content);

        input.KeyDown(Key.V); // Ctrl still held
        input.KeyUp(Key.V);
        input.KeyUp(Key.Control);
        input.KeyDown(Key.V); // V alone pastes nothing
        s.World.Steps(1);
        // Without the line break and the tab the clipboard reads "Ab c12345", of which the first
        // six characters fit.
        Assert.Equal("Ab c12", field.Content); // control characters dropped, spaces kept, cut at the limit

        var shown = new HashSet<string>();
        for (int i = 0; i < 4; i++)
        {
            shown.Add(field.TextComponent!.Content);
            s.World.Steps((int)(InputField.CaretBlink * 60));
        }
        // In the off phase a space stands in the caret's place. The set keeps each text once, so
        // the rounds must have met both forms and no third.
        Assert.Equal(new HashSet<string> { "Ab c12" + InputField.Caret, "Ab c12 " }, shown);
    }

    [Fact]
    public void Ctrl_a_selects_the_whole_text_which_the_next_key_or_paste_replaces_and_a_click_lets_go()
    {
        var s = Build();
        var field = CodeField(s);
        var mark = new GameObject(s.World, "Selection", field.Transform);
        mark.SetActive(false);
        field.SelectionMark = mark;
        var input = s.World.Input;
        input.Clipboard = new FakeClipboard { Held = "QR" };
        // Steps before letting go, so the world sees both keys held together. Both are up again
        // afterwards, and the next call is a fresh press.
        void CtrlA()
        {
            input.KeyDown(Key.Control); input.KeyDown(Key.A);
            s.World.Steps(1);
            input.KeyUp(Key.A); input.KeyUp(Key.Control);
        }
        // Types, steps once, then checks the content and whether the selection mark shows. With an
        // empty string it only steps and checks.
        void Then(string typed, string content, bool selected)
        {
            input.Type(typed);
            s.World.Steps(1);
            Assert.Equal(content, field.Content);
            Assert.Equal(selected, mark.ActiveSelf);
        }

        CtrlA(); // nothing focused
        Assert.True(input.Focus(field));
        CtrlA(); // an empty field has nothing to select
        Assert.False(mark.ActiveSelf);
        Then("abc", "abc", false);
        // Key presses and typed text are separate input: KeyDown alone adds no letter, and the "a"
        // comes from Type.
        input.KeyDown(Key.A); // A alone selects nothing: its letter is typed
        Then("a", "abca", false);
        input.KeyUp(Key.A);

        CtrlA();
        Assert.True(mark.ActiveSelf);
        Then("x", "x", false);
        CtrlA();
        Then("\b", "", false);
        Then("ab", "ab", false);
        CtrlA();
        // The paste replaces the selected "ab", so the content is "QR" and not "abQR".
        input.KeyDown(Key.Control); input.KeyDown(Key.V);
        Then("", "QR", false);
        input.KeyUp(Key.V); input.KeyUp(Key.Control);

        CtrlA();
        input.PointerDown(ScreenOf(0, -10)); input.PointerUp(ScreenOf(0, -10)); // a click on the field itself
        // The click dropped the selection, so "z" is added at the end instead of replacing "QR".
        Then("z", "QRz", false);
        CtrlA();
        // The mark goes at once, without a step, and the selected text stays in the field.
        input.ClearFocus(); // the edit ends
        Assert.False(mark.ActiveSelf);
        Assert.Equal("QRz", field.Content);
    }
}
