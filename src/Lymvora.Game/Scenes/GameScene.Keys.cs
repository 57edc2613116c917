using Lymvora.Engine;

namespace Lymvora.Game;

// The battle's keys press the buttons the other steps made (see KeyShortcuts), and so do the automatic
// next floor and leaving the window; made last, when every button is there.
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
        var cards = ctx.GameManager.RewardContent;
        if (cards != null)
            keys.Cards = Enumerable.Range(0, cards.Transform.ChildCount)
                .Select(i => cards.Transform.GetChild(i).GameObject.GetComponent<Button>()).OfType<Button>().ToArray();
    }
}
