using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// Builds the "Menu" scene: the main menu with the energy, the start button and the icon buttons; the
/// level chooser and the three level lists; each panel from its own builder; the loading screen, the
/// cover shown before a battle and the toasts on top. Each step lives in its own file under Scenes/Menu.
/// </summary>
public static partial class MenuScene
{
    public const string Name = "Menu";

    public static void Build(World world)
    {
        var ctx = new MenuSceneContext(world);
        BuildCamera(ctx);
        BuildMain(ctx);
        BuildLevels(ctx);
        BuildPanels(ctx);
        BuildOverlays(ctx);
        BuildKeys(ctx);
    }

    /// <summary>Esc closes the topmost panel (one still growing open too), or asks whether to quit when none is open; M switches the sound.</summary>
    private static void BuildKeys(MenuSceneContext ctx)
    {
        var keys = ctx.Canvas.AddComponent<KeyShortcuts>();
        keys.EscapeButton = ctx.Menu.QuitButton?.GetComponent<Button>();
        keys.CloseOpening = ctx.Menu.CloseOpeningPanel;
        keys.CloseButtons.AddRange(ctx.CloseButtons);
        keys.Settings = ctx.Menu.SettingPanel?.GetComponent<SettingPanel>();
    }

    private static void BuildCamera(MenuSceneContext ctx)
    {
        var world = ctx.World;
        var camera = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().OrthographicSize = GameScene.CameraSize;
        camera.AddComponent<LoadData>();
        GameScene.AddSaveStore(camera);
        camera.AddComponent<ADType>();
        ctx.MainCamera = camera;
        var music = SceneUi.SoundPlayer(world, "MenuMusic", camera.Transform, AssetPaths.MusicMenu, loop: true, playOnAwake: true);
        music.GetComponent<AudioSource>()!.Channel = AudioChannel.Music;
        ctx.MusicPlayers.Add(music);
    }

    /// <summary>Calls each panel's builder and hands the panels to the menu.</summary>
    private static void BuildPanels(MenuSceneContext ctx)
    {
        var menu = ctx.Menu;
        menu.BuffPanel = ConstitutionPanelBuilder.Build(ctx);
        menu.MedicinePanel = MedicineShopPanelBuilder.Build(ctx);
        menu.AchievementPanel = AchievementPanelBuilder.Build(ctx);
        menu.AtlasPanel = AtlasPanelBuilder.Build(ctx);
        menu.ExchangePanel = ExchangePanelBuilder.Build(ctx);
        menu.SettingPanel = SettingPanelBuilder.Build(ctx);
        menu.AboutPanel = AboutPanelBuilder.Build(ctx);
        menu.QuitPanel = QuitPanelBuilder.Build(ctx);
        BodybuildingPanelBuilder.Build(ctx);
        // The gift panel opens by itself on bodybuilding milestones, so it lies above every other panel.
        menu.GiftPanel = GiftPanelBuilder.Build(ctx);
        MenuAdBuilder.Build(ctx);
    }
}
