using System.Globalization;
using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>The level chooser (three difficulties and endless mode) and the three level lists of twelve entries.</summary>
public static partial class MenuScene
{
    /// <summary>
    /// The pathogen each level of a series shows: the first ordinary pathogen of the level's kind (the level
    /// types and the pathogen kinds share their numbers: kind k of the easy series is 100 + k, of the hard one 1000 + k).
    /// </summary>
    private static readonly int[] FirstPathogenOfKind = { 1, 8, 17, 24, 31, 38, 45, 52, 59, 66, 73, 80 };

    /// <summary>Level type offsets of the three series.</summary>
    public const int NormalSeries = 0, EasySeries = 100, HardSeries = 1000;

    /// <summary>The size of the other panels, so it covers the logo and the icon row whole instead of cutting through them.</summary>
    private static readonly Vector2 ChooserSize = MenuSceneContext.PanelSize;
    /// <summary>The three difficulties from the top, then the endless entry.</summary>
    private const float FirstChoiceY = 380, ChoiceStep = 250, EndlessY = -390;
    /// <summary>As tall as the other panels: its edges pass between the menu's labels, not through them.</summary>
    private static readonly Vector2 ListSize = new(1060, MenuSceneContext.PanelHeight);
    /// <summary>Level list grid: three columns by four rows of entries.</summary>
    private static readonly Vector2 EntrySize = new(316, 336);
    private const float EntryStepX = 326, EntryStepY = 340, FirstRowY = 450;
    /// <summary>Text inside an entry keeps this far from the card's edges.</summary>
    private const float EntryMargin = 14;
    /// <summary>Height of an entry's select button (and of its unlock hint) on the card.</summary>
    private const float SelectY = -138;
    /// <summary>Side of the box an entry's pathogen picture is fitted into.</summary>
    private const float EntryPictureSize = 144;
    /// <summary>Entry card tint: a muted violet under which the white captions read.</summary>
    private static readonly Color EntryTint = Color.FromBytes(96, 66, 138);

    private static void BuildLevels(MenuSceneContext ctx)
    {
        var menu = ctx.Menu;
        BuildChooser(ctx);
        menu.LevelPanelEasy = BuildLevelList(ctx, "LevelPanelEasy", "简单难度", EasySeries, menu.ExitLevelPanelEasy);
        menu.LevelPanel = BuildLevelList(ctx, "LevelPanel", "普通难度", NormalSeries, menu.ExitLevelPanel);
        menu.LevelPanelHard = BuildLevelList(ctx, "LevelPanelHard", "困难难度", HardSeries, menu.ExitLevelPanelHard);
    }

    private static void BuildChooser(MenuSceneContext ctx)
    {
        var world = ctx.World;
        var menu = ctx.Menu;
        var panel = ctx.NewPanel("LevelSelect", "选择难度", menu.ExitLevelSelect, ChooserSize);
        menu.LevelSelect = panel;
        var t = panel.Transform;

        var choices = new (string Name, string Caption, string Note, string Sprite, Action Open)[]
        {
            ("EasyButton", "简单", "减毒的病原体，适合初次守护", AssetPaths.ButtonBlue, menu.EnterLevelPanelEasy),
            ("NormalButton", "普通", "十二种病原体轮番来袭", AssetPaths.Button, menu.EnterLevelPanel),
            ("HardButton", "困难", "耐药的病原体，更快更强", AssetPaths.ButtonRed, menu.EnterLevelPanelHard),
        };
        for (int i = 0; i < choices.Length; i++)
        {
            float y = FirstChoiceY - i * ChoiceStep;
            var b = SceneUi.Button(world, choices[i].Name, t, new Vector2(0, y), new Vector2(620, 150), choices[i].Caption, choices[i].Open,
                choices[i].Sprite, 60);
            ctx.AddClickSound(b.GameObject);
            SceneUi.Label(world, "Note", b.Transform, new Vector2(0, -100), new Vector2(700, 44), choices[i].Note, 30,
                color: new Color(1, 1, 1, 0.8f));
        }

        var endless = SceneUi.Button(world, "EndlessButton", t, new Vector2(0, EndlessY), new Vector2(620, 150), "无尽模式", menu.EnterEndless,
            AssetPaths.Button, 60);
        ctx.AddClickSound(endless.GameObject);
        menu.MaxEndlessFloor = SceneUi.Label(world, "MaxEndlessFloor", t, new Vector2(0, EndlessY - 110), new Vector2(620, 56), "最高记录:0", 40,
            color: SceneUi.Gold).GameObject;

        // The lock cover lies over the endless entry and takes its presses while endless mode is closed;
        // opaque, so the entry's own caption does not show through it.
        var cover = SceneUi.Button(world, "EndlessLock", t, new Vector2(0, EndlessY), new Vector2(640, 170), "", menu.EndlesslockTips,
            AssetPaths.Panel, tint: Color.FromBytes(20, 12, 30));
        SceneUi.Picture(world, "LockIcon", cover.Transform, new Vector2(-200, 0), new Vector2(96, 96), AssetPaths.Lock);
        SceneUi.Label(world, "Caption", cover.Transform, new Vector2(50, 0), new Vector2(460, 70), "无尽模式 未解锁", 44,
            color: new Color(1, 1, 1, 0.85f));
        menu.EndlessLock = cover.GameObject;
    }

    private static GameObject BuildLevelList(MenuSceneContext ctx, string name, string title, int series, Action close)
    {
        var panel = ctx.NewPanel(name, title, close, ListSize);
        var levels = new List<Level>();
        for (int k = 1; k <= 12; k++)
        {
            var at = SceneUi.GridSlot(k - 1, 3, new Vector2(EntryStepX, EntryStepY), FirstRowY);
            levels.Add(BuildLevelEntry(ctx, panel.Transform, at, series + k, series + FirstPathogenOfKind[k - 1], k));
        }
        ctx.Menu.AddOpening(panel, () => NewLevels.Take(ctx.World, series, levels));
        return panel;
    }

    /// <summary>One entry: number, picture, name, description, select button; the lock cover and unlock hint on top, and the new level's dot.</summary>
    private static Level BuildLevelEntry(MenuSceneContext ctx, Transform parent, Vector2 at, int levelType, int pathogenId, int number)
    {
        var world = ctx.World;
        var card = SceneUi.Picture(world, "Level" + levelType.ToString(CultureInfo.InvariantCulture), parent, at, EntrySize, AssetPaths.Card, EntryTint);
        var t = card.Transform;
        var level = card.GameObject.AddComponent<Level>();
        level.type = levelType;
        level.id = pathogenId;

        // From the top: number, picture, name, three lines of description, the select button.
        float textWidth = EntrySize.X - 2 * EntryMargin;
        SceneUi.Label(world, "Number", t, new Vector2(0, 141), new Vector2(textWidth, 36), $"第{number}关", 30, color: SceneUi.Gold).Bold = true;
        // The pathogen as large as the card allows: its picture's wide transparent margin (drawn for the field)
        // lies under the number and the name, and the largest pathogens (the spiked and the ringed) just clear both.
        var icon = SceneUi.Picture(world, "Icon", t, new Vector2(0, 70), new Vector2(EntryPictureSize, EntryPictureSize), null);
        icon.PreserveAspect = true;
        level.Icon = icon.GameObject;
        level.Name = SceneUi.Label(world, "Name", t, new Vector2(0, 10), new Vector2(textWidth, 36), "", 28).GameObject;
        // Three lines, the longest description of the table, end above the select button.
        var desc = SceneUi.Label(world, "Desc", t, new Vector2(0, -54), new Vector2(textWidth, 96), "", 28, TextAnchor.UpperCenter,
            new Color(1, 1, 1, 0.85f));
        desc.LineSpacing = 1.1f;
        level.Desc = desc.GameObject;
        // Clear of the card's lower edge.
        var select = SceneUi.Button(world, "SelectBtn", t, new Vector2(0, SelectY), new Vector2(190, 44), "出战", level.Select, AssetPaths.Button, 30);
        ctx.AddClickSound(select.GameObject);
        level.SelectBtn = select.GameObject;

        var cover = SceneUi.Button(world, "Lock", t, Vector2.Zero, EntrySize, "", ctx.Menu.Lock, AssetPaths.Card,
            tint: Color.FromBytes(16, 10, 26, 170));
        // The lock sits on the lower right of the pathogen's black picture, which stays whole to be guessed at.
        SceneUi.Picture(world, "LockIcon", cover.Transform, new Vector2(40, 46), new Vector2(60, 60), AssetPaths.Lock);
        level.Lock = cover.GameObject;

        var hint = SceneUi.Label(world, "UnlockCondition", t, new Vector2(0, SelectY), new Vector2(textWidth, 44), "通关上一关解锁", 28, color: SceneUi.Gold);
        hint.GameObject.SetActive(false);
        level.UnlockCondition = hint.GameObject;
        level.NewMark = SceneUi.NewDot(world, t, EntrySize);
        return level;
    }
}
