using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

// The battle's keys press the buttons the other steps made (see KeyShortcuts), and so do the automatic
// next floor and leaving the window; made last, when every button is there. The pointer resting on one of
// those buttons names its key.
public static partial class GameScene
{
    private static partial void BuildKeys(GameSceneContext ctx)
    {
        ctx.NextButton.AddComponent<AutoNextFloor>().Manager = ctx.GameManager;

        var keys = ctx.Canvas.AddComponent<KeyShortcuts>();
        keys.PauseButton = ctx.PauseButton;
        keys.EscapeButton = ctx.PauseButton;
        keys.ResumeButton = ctx.ResumeButton;
        keys.NextButton = ctx.NextButton.GetComponent<Button>();
        keys.UpSpeed = ctx.UpSpeed;
        keys.DownSpeed = ctx.DownSpeed;
        keys.Settings = ctx.BattleSettings;
        keys.CloseButtons.AddRange(ctx.CloseButtons);
        ctx.Canvas.AddComponent<PauseWhenWindowLeft>().PauseButton = ctx.PauseButton;
        AddKeyTips(ctx);
        var cards = ctx.GameManager.RewardContent;
        if (cards != null)
            keys.Cards = Enumerable.Range(0, cards.Transform.ChildCount)
                .Select(i => cards.Transform.GetChild(i).GameObject.GetComponent<Button>()).OfType<Button>().ToArray();
    }

    private static readonly Vector2 KeyTipSize = new(380, 76);

    /// <summary>A one-line tip, last on the HUD so it shows over it, for the buttons that have keys.</summary>
    private static void AddKeyTips(GameSceneContext ctx)
    {
        var world = ctx.World;
        var band = SceneUi.Picture(world, "KeyTip", ctx.Canvas.Transform, Vector2.Zero, KeyTipSize, AssetPaths.Panel, SceneUi.ToastTint);
        var text = SceneUi.Label(world, "Title", band.Transform, Vector2.Zero, KeyTipSize - new Vector2(30, 10), "", 34);
        band.GameObject.SetActive(false);
        void Tip(GameObject? control, string words, float dx, float dy)
        {
            if (control == null) return;
            var tip = control.AddComponent<HoverTip>();
            (tip.Tip, tip.TipTitle, tip.Title, tip.Beside) = (band.GameObject, text, words, new Vector2(dx, dy));
        }
        Tip(ctx.PauseButton?.GameObject, "暂停（空格 / Esc）", -170, -96);
        Tip(ctx.DownSpeed?.GameObject, "减速（−）", 0, 100);
        Tip(ctx.UpSpeed?.GameObject, "加速（+）", 0, 100);
        Tip(ctx.NextButton, "下一波（Enter 或 N）", 0, 112);
    }
}
