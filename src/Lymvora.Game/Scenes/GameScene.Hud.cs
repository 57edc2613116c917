using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

// The battle HUD, laid out for the 1080×1920 portrait canvas ((0, 0) at the centre, y up):
// a dark strip along the top with the wave and kill counters, the experience bar and the heart icons;
// the boss banner that drops out from under the strip, far enough to clear the pause button; the debuff
// line under the banner; the next-floor button low in the middle, clear of the cells; the speed control
// in the bottom-left corner. The field between the strip and the bottom controls is the open view:
// pathogens outside it (beyond the screen or under those bands) are shown by arrows on its edge.
public static partial class GameScene
{
    private const float Top = 960f, Bottom = -960f, HalfWidth = 540f;
    /// <summary>Height of the top strip behind the counters, the bar and the hearts.</summary>
    private const float StripHeight = OpenField.StripHeight;
    private const float HeartIconSize = 58f;
    /// <summary>
    /// The height of the next-floor button and of a reward offer's refresh button: an offer opened over a
    /// cleared floor hides the next-floor button whole behind its own, rather than half under the dim.
    /// </summary>
    private const float LowButtonY = -720f;
    /// <summary>Top of the band along the bottom that holds the speed control and the medicine bar.</summary>
    private const float BottomBandTop = Bottom + OpenField.BottomBandHeight;
    /// <summary>How many pathogens out of view can be pointed at at once, and the drawn size of an arrow.</summary>
    private const int OffViewArrowCount = 48;
    private const float OffViewArrowSize = 44f;
    /// <summary>The banner's resting local y (behind the top strip) and where an announcement brings it (below the strip and the pause button).</summary>
    public const float BannerRestY = GameManager.BannerRestY, BannerShowY = GameManager.BannerShownY;
    /// <summary>The next-floor caption sits in the free part of its picture, left of the drawn chevron.</summary>
    private static readonly Vector2 NextCaptionAt = new(-45, 0), NextCaptionSize = new(310, 110);

    /// <summary>Above every panel of the battle (the leave question is 200), below the advertisement's overlay.</summary>
    private const int ToastsSortingOrder = 300;

    private static partial void BuildHud(GameSceneContext ctx)
    {
        var world = ctx.World;
        var canvas = SceneUi.Canvas(world, "Canvas", 0, tag: "Canvas");
        ctx.Canvas = canvas;
        var root = canvas.Transform;

        // The banner hangs under the strip: at rest it is hidden behind it, an announcement drops it
        // into view just below the strip. Made first, so the strip draws over it.
        var bannerAnchor = SceneUi.Node(world, "BannerAnchor", root, new Vector2(0, Top - StripHeight + 90 - BannerRestY));
        var bannerGo = SceneUi.Node(world, "BossDisplay", bannerAnchor.Transform, new Vector2(0, BannerRestY));
        var bannerPicture = bannerGo.AddComponent<Image>();
        bannerPicture.Sprite = world.Resources.LoadSprite(AssetPaths.Banner) ?? Sprite.WhitePixel;
        bannerPicture.Size = new Vector2(1040, 130);
        bannerPicture.RaycastTarget = false;
        var banner = bannerGo.AddComponent<Text>();
        banner.Size = new Vector2(980, 120);
        banner.FontSize = 44;
        banner.Bold = true;
        banner.Color = SceneUi.Ink;
        banner.Outline = SceneUi.Shadow;
        ctx.BossDisplay = bannerGo;

        // Opaque, so the resting banner does not show through.
        SceneUi.Picture(world, "TopStrip", root, new Vector2(0, Top - StripHeight / 2), new Vector2(2 * HalfWidth, StripHeight),
            AssetPaths.Panel, Color.FromBytes(30, 18, 44));

        ctx.LevelUI = SceneUi.Label(world, "LevelUI", root, new Vector2(-250, 905), new Vector2(500, 60), "当前波数: 1/20",
            44, TextAnchor.MiddleLeft).GameObject;
        ctx.CountUI = SceneUi.Label(world, "CountUI", root, new Vector2(250, 905), new Vector2(500, 60), "已消灭:0/0",
            44, TextAnchor.MiddleRight).GameObject;

        BuildExpBar(ctx, root);
        BuildHearts(ctx, root);
        BuildOffViewArrows(ctx, root);

        var debuff = SceneUi.Label(world, "EndlessDebuffDesc", root, new Vector2(0, Top - StripHeight - 330), new Vector2(980, 80),
            "", 36, TextAnchor.MiddleCenter, Color.FromBytes(255, 170, 150));
        debuff.GameObject.SetActive(false);
        ctx.EndlessDebuffDesc = debuff.GameObject;

        // Hidden (scale 0) until a floor is cleared; the controller acts on it only in that state.
        var next = SceneUi.Button(world, "Next", root, new Vector2(0, LowButtonY), new Vector2(420, 130), "",
            () => ctx.GameManager.NextLevel(), AssetPaths.Next);
        SceneUi.Label(world, "Caption", next.Transform, NextCaptionAt, NextCaptionSize, "下一波", 52);
        next.Transform.LocalScale = Vector3.Zero;
        ctx.NextButton = next.GameObject;

        BuildSpeed(ctx, root);
        // Toasts float on a canvas of their own above the pause panel, the results and the leave question,
        // so an answer to a key pressed under any of them (M: sound on or off) is seen.
        ctx.Tips = SceneUi.ToastTemplate(world, SceneUi.Canvas(world, "Toasts", ToastsSortingOrder).Transform, 640);
    }

    private static void BuildExpBar(GameSceneContext ctx, Transform root)
    {
        var world = ctx.World;
        const float y = 830f, barWidth = 820f, barHeight = 40f;
        var level = SceneUi.Label(world, "Level", root, new Vector2(-450, y), new Vector2(130, 60), "Lv.1", 42, TextAnchor.MiddleLeft,
            SceneUi.Gold);
        SceneUi.Picture(world, "ExpBack", root, new Vector2(70, y), new Vector2(barWidth, barHeight), AssetPaths.BarBack).Slices = SceneUi.BarEnds;
        var fill = SceneUi.Picture(world, "ExpFull", root, new Vector2(70, y), new Vector2(barWidth, barHeight), AssetPaths.BarFill,
            Color.FromBytes(120, 230, 255));
        fill.Slices = SceneUi.BarEnds;
        fill.Filled = true;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        ctx.ExpBar = fill.GameObject;
        var glow = SceneUi.Picture(world, "ExpGlow", root, new Vector2(70, y), new Vector2(barWidth * 560 / 512f, barHeight * 96 / 40f), AssetPaths.BarGlow,
            Color.FromBytes(200, 250, 255, 0));

        ctx.GameInfo = ctx.Canvas.AddComponent<GameInfo>();
        ctx.GameInfo.ExpGlow = glow;
        ctx.GameInfo.ExpFull = fill.GameObject;
        ctx.GameInfo.Level = level.GameObject;
    }

    private static void BuildHearts(GameSceneContext ctx, Transform root)
    {
        var world = ctx.World;
        var row = SceneUi.Node(world, "HpContent", root, new Vector2(0, 755));
        var layout = row.AddComponent<LayoutGroup>();
        layout.Kind = LayoutKind.Horizontal;
        layout.Spacing = 8;

        var full = world.CreateTemplate("HeartIcon");
        var fullImage = full.AddComponent<Image>();
        fullImage.Size = new Vector2(HeartIconSize, HeartIconSize);
        fullImage.Sprite = world.Resources.LoadSprite(AssetPaths.HeartIcon);
        fullImage.PreserveAspect = true;
        fullImage.RaycastTarget = false;

        var empty = world.CreateTemplate("HeartIconEmpty");
        var emptyImage = empty.AddComponent<Image>();
        emptyImage.Size = new Vector2(HeartIconSize, HeartIconSize);
        emptyImage.Sprite = world.Resources.LoadSprite(AssetPaths.HeartIconEmpty);
        emptyImage.PreserveAspect = true;
        emptyImage.RaycastTarget = false;

        ctx.GameInfo.HpContent = row;
        ctx.GameInfo.HeartPrefab = full;
        ctx.GameInfo.HeartEmptyPrefab = empty;
        ctx.GameInfo.Heart = ctx.Heart;
    }

    private static void BuildOffViewArrows(GameSceneContext ctx, Transform root)
    {
        var world = ctx.World;
        var node = SceneUi.Node(world, "OffViewArrows", root, Vector2.Zero);
        for (int i = 0; i < OffViewArrowCount; i++)
            SceneUi.Picture(world, "Arrow", node.Transform, Vector2.Zero, new Vector2(OffViewArrowSize, OffViewArrowSize), AssetPaths.EdgeArrow);
        var arrows = node.AddComponent<OffViewArrows>();
        arrows.MonsterContent = ctx.MonsterContent;
        arrows.ViewMin = new Vector2(-HalfWidth, BottomBandTop);
        arrows.ViewMax = new Vector2(HalfWidth, Top - StripHeight);
        arrows.ClearMin = SettingButtonAt - SettingButtonSize / 2;
        arrows.ClearMax = SettingButtonAt + SettingButtonSize / 2;
    }

    private static void BuildSpeed(GameSceneContext ctx, Transform root)
    {
        var world = ctx.World;
        var node = SceneUi.Node(world, "Speed", root, new Vector2(-290, Bottom + 90));
        node.Tag = "Speed";
        var speed = node.AddComponent<Speed>();
        ctx.Speed = speed;

        ctx.DownSpeed = SceneUi.Button(world, "DownSpeed", node.Transform, new Vector2(-165, 0), new Vector2(110, 110), "−", speed.DownSpeed,
            AssetPaths.Round, 60);
        var label = SceneUi.Button(world, "SpeedLabel", node.Transform, Vector2.Zero, new Vector2(200, 100), "", speed.Click,
            AssetPaths.ButtonBlue);
        speed.Desc = SceneUi.Label(world, "Desc", label.Transform, Vector2.Zero, new Vector2(200, 100), "倍速：1", 40).GameObject;
        ctx.UpSpeed = SceneUi.Button(world, "UpSpeed", node.Transform, new Vector2(165, 0), new Vector2(110, 110), "+", speed.UpSpeed,
            AssetPaths.Round, 60);
    }
}
