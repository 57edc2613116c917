using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Menu.Shop;

/// <summary>
/// A headless menu holding the shop's panels: the camera with the tables, save store and ad type, the
/// canvas with the <see cref="Game.Menu"/>, a bodybuilding button, the toast template and the constitution,
/// medicine, redeem and gift panels, built by their own builders. The preference store lives in memory
/// and can be carried into a "restart".
/// </summary>
public sealed class ShopFixture : IDisposable
{
    private readonly Log.LogCapture _log;

    private ShopFixture(World world, MenuSceneContext ctx, Log.LogCapture log)
    {
        World = world;
        Ctx = ctx;
        _log = log;
    }

    public World World { get; }
    public MenuSceneContext Ctx { get; }
    public Game.Menu Menu => Ctx.Menu;
    public PlayerAttribute Profile => PlayerAttribute.getInstance();
    public List<string> LogLines => _log.Lines;
    public SilentAudio Audio => (SilentAudio)World.Audio;

    public GameObject BuffRoot = null!, MedicineRoot = null!, ExchangeRoot = null!, GiftRoot = null!;
    public BuffPanel Detail => World.FindWithTag("BuffPanel")!.GetComponent<BuffPanel>()!;
    public MedicinePanel Medicines => MedicineRoot.GetComponent<MedicinePanel>()!;
    public Exchange Exchange => ExchangeRoot.GetComponent<Exchange>()!;
    public GiftPanel Gift => GiftRoot.GetComponent<GiftPanel>()!;
    public Tips Tips => World.FindWithTag("Tips")!.GetComponent<Tips>()!;

    /// <summary>
    /// Starts the menu on <paramref name="prefs"/> (a new in-memory store when null) in a new process.
    /// <paramref name="saved"/> may change the profile that is stored before the scene loads.
    /// </summary>
    public static ShopFixture Start(PreferenceStore? prefs = null, Action<PlayerAttribute>? saved = null)
    {
        var log = Log.Capture();
        var world = MenuFrame.NewProcess(prefs, saved);
        MenuSceneContext ctx = null!;
        ShopFixture? fixture = null;
        world.LoadSceneNow(w =>
        {
            ctx = Build(w);
            fixture = new ShopFixture(w, ctx, log);
            fixture.BuffRoot = ctx.Menu.BuffPanel = ConstitutionPanelBuilder.Build(ctx);
            fixture.MedicineRoot = ctx.Menu.MedicinePanel = MedicineShopPanelBuilder.Build(ctx);
            fixture.ExchangeRoot = ctx.Menu.ExchangePanel = ExchangePanelBuilder.Build(ctx);
            fixture.GiftRoot = ctx.Menu.GiftPanel = GiftPanelBuilder.Build(ctx);
            BodybuildingPanelBuilder.Build(ctx);
        });
        fixture!.Step();
        return fixture;
    }

    /// <summary>The menu's frame: what every panel builder expects to find in the context.</summary>
    private static MenuSceneContext Build(World world)
    {
        var ctx = MenuFrame.Build(world);
        ctx.MainCamera.GetComponent<Camera>()!.OrthographicSize = GameScene.CameraSize;
        var canvas = ctx.Canvas;
        var buff = SceneUi.Button(world, "BuffButton", canvas.Transform, new Vector2(-300, -700), new Vector2(150, 150), "", () => { });
        ctx.Menu.BuffButton = buff.GameObject;
        ctx.Menu.MedicineButton = buff.GameObject;
        ctx.Menu.ExchangeButton = buff.GameObject;
        var press = SceneUi.Button(world, "BodybuildingButton", canvas.Transform, new Vector2(300, -700), new Vector2(150, 150), "",
            () => { });
        ctx.BodybuildingButton = ctx.Menu.BodybuildingButton = press.GameObject;

        var toast = SceneUi.Picture(world, "Tips", canvas.Transform, Vector2.Zero, new Vector2(640, 96), null);
        toast.GameObject.Tag = "Tips";
        toast.GameObject.AddComponent<CanvasGroup>().Alpha = 0;
        var tips = toast.GameObject.AddComponent<Tips>();
        tips.Text = SceneUi.Label(world, "Text", toast.Transform, Vector2.Zero, new Vector2(620, 90), "").GameObject;
        ctx.Tips = tips;
        return ctx;
    }

    public void Dispose() => _log.Dispose();

    public void Step(int frames = 1) => MenuFrame.Step(World, frames);

    public void StepSeconds(float seconds) => Step(MenuFrame.FramesFor(seconds));

    /// <summary>The last toast shown, cleared by <see cref="ClearToast"/>.</summary>
    public string Toast => Tips.tips;
    public void ClearToast() => Tips.tips = "";

    /// <summary>The profile record now in the preference store.</summary>
    public SaveAndReload.Data Saved()
    {
        Assert.True(SaveAndReload.TryRead(World.Prefs.GetString(SaveAndReload.DataKey), out var data, out var fault), fault);
        return data!;
    }

    public int SaveCount => LogLines.Count(l => l == "存档成功");

    public static Text TextOf(GameObject go) => go.GetComponent<Text>()!;
}
