using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Menu.Services;

/// <summary>
/// Small headless scenes for the collections and the ad bridge: a camera with the table bootstrap, the save
/// store and the ad type, a "Canvas" root with the menu, and whatever the test builds on a panel layer.
/// Every rig starts from a new profile and clears the bridge's process-wide flags.
/// </summary>
public sealed class ServicesRig
{
    private ServicesRig(World world, MenuSceneContext ctx)
    {
        World = world;
        Ctx = ctx;
    }

    public World World { get; }
    public MenuSceneContext Ctx { get; }
    public PlayerAttribute Profile => PlayerAttribute.getInstance();
    public ADType AdType => Ctx.MainCamera.GetComponent<ADType>()!;

    public static ServicesRig Build(Action<MenuSceneContext> build)
    {
        ExampleRewardAd.Reset();
        PlayerAttribute.getInstance().InitAttribute();
        var world = BattleFixture.NewWorld();
        MenuSceneContext ctx = null!;
        world.LoadSceneNow(w =>
        {
            ctx = MenuFrame.Build(w);
            build(ctx);
        });
        return new ServicesRig(world, ctx);
    }

    /// <summary>A scene with every target of the four reward types and a bridge on <paramref name="sdk"/> (the local advertisement when null).</summary>
    public static (ServicesRig Rig, Example Bridge) WithBridge(IRewardAdSdk? sdk)
    {
        Example bridge = null!;
        var rig = Build(ctx =>
        {
            var w = ctx.World;
            bridge = ctx.MainCamera.AddComponent<Example>();
            bridge.Sdk = sdk;
            bridge.information = SceneUi.Label(w, "Information", ctx.Canvas.Transform, Vector2.Zero, new Vector2(600, 60), "").GameObject;
            // open, as it stands when its advertisement button is pressed
            new GameObject(w, "GiftPanel", ctx.PanelLayer) { Tag = "GiftPanel" }.AddComponent<GiftPanel>().Open();
            new GameObject(w, "ExchangePanel", ctx.PanelLayer) { Tag = "ExchangePanel" }.AddComponent<Exchange>();
            MenuAdBuilder.Build(ctx);
        });
        return (rig, bridge);
    }

    public void Step(int frames = 1) => MenuFrame.Step(World, frames);

    /// <summary>Presses and releases on a UI object, one frame each, as the pointer of the desktop host does.</summary>
    public void TapUi(GameObject ui)
    {
        MenuFrame.Tap(World, new Vector2(ui.Transform.Position.X, ui.Transform.Position.Y) + World.Screen / 2);
    }

    public void StepSeconds(float seconds) => Step(MenuFrame.FramesFor(seconds));
}
