using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The first thing a player sees: the heart beating and bobbing in a ring of immune cells, the game's
/// name, and a button that opens the menu.
/// </summary>
public static class TitleScene
{
    public const string Name = "Title";

    // Layout, in scene units for the field (camera half-height 20) and canvas pixels for the interface.
    /// <summary>Where the heart floats: a little above the screen centre, clear of the title and the button.</summary>
    private static readonly Vector3 HeartAt = new(0, 1.5f, 0);
    private const float HeartSize = 9f;
    /// <summary>How far the heart bobs up and down, and how long one way takes (seconds).</summary>
    private const float BobHeight = 0.8f, BobSeconds = 1.6f;
    /// <summary>The ring of the six cell kinds around the heart.</summary>
    private const float RingRadius = 8.5f, CellSize = 3.2f, RingDegreesPerSecond = 14f;
    private static readonly Vector2 StartButtonAt = new(0, -600), StartButtonSize = new(560, 160);

    private static readonly Color Backdrop = Color.FromBytes(58, 16, 40);
    private static readonly Color HeartRed = Color.FromBytes(226, 54, 78);
    private static readonly Color[] CellColours =
    {
        Color.FromBytes(250, 250, 255), Color.FromBytes(120, 200, 255), Color.FromBytes(140, 230, 140),
        Color.FromBytes(255, 200, 90), Color.FromBytes(200, 140, 255), Color.FromBytes(255, 140, 170),
    };

    public static void Build(World world)
    {
        var camera = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = 20f;
        cam.Background = Backdrop;

        BuildField(world, cam);
        BuildInterface(world);
        BuildMusic(world);
    }

    private static void BuildField(World world, Camera cam)
    {
        var background = new GameObject(world, "Background");
        var bg = background.AddComponent<SpriteRenderer>();
        bg.Sprite = SpriteOr(world, AssetPaths.Background, out bool bgMissing);
        bg.Color = bgMissing ? Backdrop : Color.White;
        bg.Size = cam.HalfExtents * 2;
        bg.SortingOrder = -100;

        var heart = new GameObject(world, "Heart");
        heart.Transform.LocalPosition = HeartAt;
        var hr = heart.AddComponent<SpriteRenderer>();
        hr.Sprite = SpriteOr(world, AssetPaths.Heart, out bool heartMissing);
        hr.Color = heartMissing ? HeartRed : Color.White;
        hr.Size = new Vector2(HeartSize, HeartSize);
        var bob = heart.AddComponent<TitleBob>();
        bob.Height = BobHeight;
        bob.Seconds = BobSeconds;

        var ring = new GameObject(world, "CellRing");
        ring.Transform.LocalPosition = HeartAt;
        ring.AddComponent<TitleSpin>().DegreesPerSecond = RingDegreesPerSecond;
        for (int i = 0; i < 6; i++)
        {
            var cell = new GameObject(world, $"Cell{i + 1}", ring.Transform);
            float a = i * MathF.PI / 3 + MathF.PI / 2;
            cell.Transform.LocalPosition = new Vector3(MathF.Cos(a) * RingRadius, MathF.Sin(a) * RingRadius, 0);
            var sr = cell.AddComponent<SpriteRenderer>();
            sr.Sprite = SpriteOr(world, $"Sprites/Cell/cell{i + 1}", out bool missing);
            sr.Color = missing ? CellColours[i] : Color.White;
            sr.Size = new Vector2(CellSize, CellSize);
            sr.SortingOrder = 10;
            // Each cell turns against the ring so it keeps standing upright.
            cell.AddComponent<TitleSpin>().DegreesPerSecond = -RingDegreesPerSecond;
        }
    }

    private static void BuildInterface(World world)
    {
        var canvas = SceneUi.Canvas(world, "Canvas", 0, "Canvas");
        var heading = SceneUi.Node(world, "Heading", canvas.Transform, Vector2.Zero);
        heading.AddComponent<CanvasGroup>();
        heading.AddComponent<TitleReveal>();
        var title = SceneUi.Label(world, "Title", heading.Transform, new Vector2(0, 700), new Vector2(1000, 160),
            "Lymvora 免疫防线", 104, color: SceneUi.Gold);
        title.Bold = true;
        SceneUi.Label(world, "Subtitle", heading.Transform, new Vector2(0, 580), new Vector2(940, 80),
            "守护心脏，击退来袭的病原体", 48);

        var button = SceneUi.Button(world, "StartButton", canvas.Transform, StartButtonAt, StartButtonSize, "开始游戏",
            () => world.LoadScene(MenuScene.Name), fontSize: 64);
        var image = button.GetComponent<Image>()!;
        if (image.Sprite == Sprite.WhitePixel) image.Color = Color.FromBytes(236, 84, 104);
        button.GameObject.AddComponent<TitleButton>();
        SceneUi.SoundPlayer(world, "ClickSound", button.Transform, AssetPaths.SoundClick);

        SceneUi.Label(world, "Hint", canvas.Transform, new Vector2(0, -800), new Vector2(980, 120),
            "拖动免疫细胞布阵，滑过经验球升级，挑选奖励卡牌变强", 34, color: new Color(1, 1, 1, 0.75f));
    }

    private static void BuildMusic(World world)
    {
        var clip = world.Resources.LoadAudio(AssetPaths.MusicMenu);
        if (clip == null) return;
        var music = new GameObject(world, "Music");
        var source = music.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = world.Prefs.GetInt("CloseSound") == 1 ? 0 : 0.6f;
        source.PlayOnAwake = true;
    }

    /// <summary>The picture at <paramref name="path"/>, or a plain square (logged) while the art is missing.</summary>
    private static Sprite SpriteOr(World world, string path, out bool missing)
    {
        var sprite = world.Resources.LoadSprite(path);
        missing = sprite == null;
        if (missing) Log.Write($"title: picture \"{path}\" is missing; a plain shape stands in");
        return sprite ?? Sprite.WhitePixel;
    }
}

/// <summary>Bobs its object up and down forever, with a small beat of its size at each turn.</summary>
public sealed class TitleBob : Behaviour
{
    public float Height = 0.8f;
    public float Seconds = 1.6f;
    private float _baseY;

    protected override void Start()
    {
        _baseY = Transform.LocalPosition.Y;
        Rise();
    }

    private void Rise() => Transform.TweenLocalY(_baseY + Height, Seconds).SetEase(Ease.InOutQuad).OnComplete(Fall);

    private void Fall()
    {
        Transform.TweenScale(1.06f, 0.15f).OnComplete(() => Transform.TweenScale(1f, 0.25f));
        Transform.TweenLocalY(_baseY, Seconds).SetEase(Ease.InOutQuad).OnComplete(Rise);
    }
}

/// <summary>Fades the heading in while it drops into place from a little higher up.</summary>
public sealed class TitleReveal : Behaviour
{
    public float Seconds = 0.9f;
    public float Drop = 80f;

    protected override void Start()
    {
        var group = GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.Alpha = 0;
            group.TweenGroupAlpha(1, Seconds).SetEase(Ease.Linear).Unscaled();
        }
        var y = Transform.LocalPosition.Y;
        Transform.LocalY = y + Drop;
        Transform.TweenLocalY(y, Seconds).SetEase(Ease.OutBack).Unscaled();
    }
}

/// <summary>Turns its object about z at a steady rate.</summary>
public sealed class TitleSpin : Behaviour
{
    public float DegreesPerSecond = 10f;
    protected override void Update() => Transform.LocalRotation += DegreesPerSecond * DeltaTime;
}

/// <summary>Tints its button lighter under the pointer and darker while pressed (the renderer also shrinks it); clicks with a sound.</summary>
public sealed class TitleButton : Behaviour
{
    private static readonly Color Hover = new(1.12f, 1.12f, 1.12f);
    private static readonly Color Pressed = new(0.72f, 0.72f, 0.72f);
    private Image? _image;
    private Button? _button;
    private Color _normal;
    private bool _over;

    protected override void Start()
    {
        _image = GetComponent<Image>();
        _button = GetComponent<Button>();
        _normal = _image?.Color ?? Color.White;
        // A one-shot, so the click is still heard while the next scene replaces this one.
        _button?.AddListener(() =>
        {
            var sound = GetComponentInChildren<AudioSource>();
            if (sound != null && World.Prefs.GetInt("CloseSoundEffect") != 1) sound.PlayOneShot(sound.Clip);
        });
    }

    public override void OnPointerEnter() => _over = true;
    public override void OnPointerExit() => _over = false;

    protected override void Update()
    {
        if (_image == null) return;
        var tint = _button is { IsHeld: true } ? Pressed : _over ? Hover : Color.White;
        _image.Color = new Color(_normal.R * tint.R, _normal.G * tint.G, _normal.B * tint.B, _normal.A);
    }
}
