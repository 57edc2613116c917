using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The redeem panel (tag "ExchangePanel"): a text field for the gift code, the redeem button, and the
/// support button that pays for a watched advertisement.
/// </summary>
public static class ExchangePanelBuilder
{
    /// <summary>Reward type of the support advertisement.</summary>
    public const int SupportAdType = 4;
    /// <summary>Long enough for any code of the setting; a long entry is drawn smaller, so it stays on one line inside the field.</summary>
    private const int CodeLimit = 24;
    /// <summary>Short enough that its lower edge passes above the bodybuilding caption.</summary>
    private static readonly Vector2 Size = new(920, 900);
    private static readonly Color FieldTint = Color.FromBytes(20, 10, 30, 240);
    private const int CodeFontSize = 52;
    /// <summary>
    /// The band behind a selected code, in the blue a desktop marks a selection with: as wide as the code (an
    /// estimate) with a little room each side, never wider than the field's text.
    /// </summary>
    private static readonly Vector2 SelectionSize = new(700, 76);
    private const float SelectionRoom = 16;
    private static readonly Color SelectionTint = Color.FromBytes(60, 110, 210, 170);

    public static GameObject Build(MenuSceneContext ctx)
    {
        var world = ctx.World;
        var root = ctx.NewPanel("ExchangePanel", "兑换码", () => ctx.Menu.ExitExchangePanel(), Size);
        root.Tag = "ExchangePanel";
        var t = root.Transform;
        var exchange = root.AddComponent<Exchange>();

        SceneUi.Label(world, "Hint", t, new Vector2(0, 240), new Vector2(820, 60), "输入兑换码领取能量币，每个兑换码只能使用一次", 34,
            TextAnchor.MiddleCenter, SceneUi.Muted);

        var field = SceneUi.Picture(world, "Input", t, new Vector2(0, 100), new Vector2(760, 130), AssetPaths.Panel, FieldTint, raycast: true);
        var input = field.GameObject.AddComponent<InputField>();
        input.Placeholder = "请输入兑换码";
        input.CharacterLimit = CodeLimit;
        // Behind the text, made first: the band that shows the whole code selected (Ctrl+A).
        var selection = SceneUi.Picture(world, "Selection", field.Transform, Vector2.Zero, SelectionSize, AssetPaths.White, SelectionTint);
        selection.GameObject.SetActive(false);
        input.SelectionMark = selection.GameObject;
        input.OnValueChanged.Add(code => selection.Size = SelectionSize with
        {
            X = MathF.Min(SelectionSize.X, TextWidth.Estimate(code, CodeFontSize) + 2 * SelectionRoom),
        });
        var text = SceneUi.Label(world, "Text", field.Transform, Vector2.Zero, new Vector2(700, 110), "", CodeFontSize);
        text.Wrap = false;
        text.ShrinkToFit = true;
        input.TextComponent = text;
        input.Refresh();
        exchange.Input = field.GameObject;

        // Enter in the field redeems the typed code, as the button does.
        input.SubmitButton = SceneUi.Button(world, "Get", t, new Vector2(0, -55), new Vector2(420, 130), "兑换", exchange.Get, AssetPaths.Button, 52);

        SceneUi.Picture(world, "Line", t, new Vector2(0, -160), new Vector2(760, 4), null, Color.FromBytes(120, 90, 150));
        SceneUi.Label(world, "SupportHint", t, new Vector2(0, -220), new Vector2(820, 60), "观看一段广告支持我们，获得5000能量币", 34,
            TextAnchor.MiddleCenter, SceneUi.Muted);
        SceneUi.Button(world, "Support", t, new Vector2(0, -325), new Vector2(520, 130), "看广告支持", MenuAdButtons.Show(ctx, SupportAdType),
            AssetPaths.ButtonBlue, 48);
        return root;
    }
}
