using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// Small builders for interface objects, so scene builders read as layouts. Positions are canvas pixels
/// of the 1080×1920 portrait reference, (0, 0) at the screen centre, y up.
/// </summary>
public static class SceneUi
{
    /// <summary>Text colours of the interface: warm white on dark outlines reads over the battle.</summary>
    public static readonly Color Ink = Color.FromBytes(255, 250, 240);
    public static readonly Color Shadow = Color.FromBytes(40, 20, 50);
    public static readonly Color Gold = Color.FromBytes(255, 214, 90);
    /// <summary>Lavender grey for hints and captions that should not compete with the main text.</summary>
    public static readonly Color Muted = Color.FromBytes(200, 190, 220);

    /// <summary>A screen canvas at the centre of the screen.</summary>
    public static GameObject Canvas(World world, string name, int sortingOrder, string? tag = null)
    {
        var go = new GameObject(world, name);
        if (tag != null) go.Tag = tag;
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return go;
    }

    /// <summary>An empty object to group and place children.</summary>
    public static GameObject Node(World world, string name, Transform parent, Vector2 pos)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.LocalPosition = new Vector3(pos, 0);
        return go;
    }

    public static Text Label(World world, string name, Transform parent, Vector2 pos, Vector2 size, string content,
        int fontSize = 40, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var go = Node(world, name, parent, pos);
        var text = go.AddComponent<Text>();
        text.Size = size;
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = align;
        text.Color = color ?? Ink;
        text.Outline = Shadow;
        return text;
    }

    public static Image Picture(World world, string name, Transform parent, Vector2 pos, Vector2 size, string? spritePath,
        Color? color = null, bool raycast = false)
    {
        var go = Node(world, name, parent, pos);
        var image = go.AddComponent<Image>();
        image.Size = size;
        image.Sprite = spritePath != null ? world.Resources.LoadSprite(spritePath) ?? Sprite.WhitePixel : Sprite.WhitePixel;
        image.Slices = AssetPaths.Slices(spritePath);
        image.Color = color ?? Color.White;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>Clicks closer together than this on a one-shot button are one click (a double or triple click acts once).</summary>
    public const float OneShotBurstSeconds = 0.5f;

    /// <summary>
    /// A <see cref="Button"/> on which a burst of clicks acts once: for buttons that buy or pay (a double
    /// click must not pay twice) and that open the browser.
    /// </summary>
    public static Button OneShotButton(World world, string name, Transform parent, Vector2 pos, Vector2 size, string caption,
        Action onClick, string spritePath = AssetPaths.Button, int fontSize = 44)
    {
        var button = Button(world, name, parent, pos, size, caption, onClick, spritePath, fontSize);
        button.ClickBurstSeconds = OneShotBurstSeconds;
        return button;
    }

    /// <summary>A button picture (tinted by <paramref name="tint"/>) with a centred caption; <paramref name="onClick"/> runs on a click.</summary>
    public static Button Button(World world, string name, Transform parent, Vector2 pos, Vector2 size, string caption,
        Action onClick, string spritePath = AssetPaths.Button, int fontSize = 44, Color? tint = null)
    {
        var image = Picture(world, name, parent, pos, size, spritePath, tint, raycast: true);
        var button = image.GameObject.AddComponent<Button>();
        button.AddListener(onClick);
        if (caption.Length > 0) Label(world, "Caption", image.Transform, Vector2.Zero, size, caption, fontSize);
        return button;
    }

    /// <summary>
    /// The centre of slot <paramref name="index"/> of a grid of <paramref name="columns"/> columns centred on x = 0,
    /// filled row by row downwards from the first row at <paramref name="firstRowY"/>, slots <paramref name="step"/> apart.
    /// </summary>
    public static Vector2 GridSlot(int index, int columns, Vector2 step, float firstRowY)
    {
        int row = index / columns, column = index % columns;
        return new Vector2((column - (columns - 1) / 2f) * step.X, firstRowY - row * step.Y);
    }

    /// <summary>Makes <paramref name="go"/> see-through and lets presses pass it: the original of copies that fade in.</summary>
    public static CanvasGroup Invisible(GameObject go)
    {
        var group = go.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        return group;
    }

    /// <summary>A full-screen click blocker (hidden until shown).</summary>
    public static GameObject Blocker(World world, string name, Transform parent, float alpha)
    {
        var image = Picture(world, name, parent, Vector2.Zero, world.Screen, null, new Color(0, 0, 0, alpha), raycast: true);
        image.GameObject.SetActive(false);
        return image.GameObject;
    }

    /// <summary>Toast band colour: the dark plum of the panels, a little see-through.</summary>
    public static readonly Color ToastTint = Color.FromBytes(30, 18, 44, 230);
    public static readonly Color NewDotTint = Color.FromBytes(235, 64, 70);
    /// <summary>The round ends of the bar pictures (40 pixels high): kept round at any length and fill.</summary>
    public static readonly SliceBorders BarEnds = new(20, 20, 0, 0);

    /// <summary>A red dot, hidden, on the upper right of a round thing of <paramref name="size"/>: something new to see there.</summary>
    public static GameObject NewDot(World world, Transform parent, Vector2 size)
    {
        var dot = Picture(world, "NewBadge", parent, size / 2 * 0.72f, new Vector2(40, 40), AssetPaths.Round, NewDotTint).GameObject;
        dot.SetActive(false);
        return dot;
    }

    /// <summary>
    /// The toast template (tag "Tips"): an invisible (alpha 0) band with its text that stands where it was
    /// made and takes no pointer; <see cref="Game.Tips"/> floats copies of it.
    /// </summary>
    public static Tips ToastTemplate(World world, Transform parent, float width)
    {
        var back = Picture(world, "Tips", parent, Vector2.Zero, new Vector2(width, 96), AssetPaths.Panel, ToastTint);
        var go = back.GameObject;
        go.Tag = "Tips";
        Invisible(go);
        var text = Label(world, "Text", go.Transform, Vector2.Zero, new Vector2(width - 20, 90), "", 38);
        var tips = go.AddComponent<Tips>();
        tips.Text = text.GameObject;
        return tips;
    }

    /// <summary>A one-shot sound player under <paramref name="parent"/>.</summary>
    public static GameObject SoundPlayer(World world, string name, Transform parent, string clipPath, bool loop = false, bool playOnAwake = false)
    {
        var go = new GameObject(world, name, parent);
        var source = go.AddComponent<AudioSource>();
        source.Clip = world.Resources.LoadAudio(clipPath);
        source.Loop = loop;
        source.PlayOnAwake = playOnAwake;
        return go;
    }
}
