using Lymvora.Engine;

namespace Lymvora.Game;

// Closing the window during a battle asks first, on a canvas above the results, since the battle under
// it (or the energy the results have not paid yet) is lost on a yes; Esc or "取消" answers no.
public static partial class GameScene
{
    private const int QuitQuestionSortingOrder = 200;

    private static partial void BuildQuitQuestion(GameSceneContext ctx)
    {
        var world = ctx.World;
        var canvas = SceneUi.Canvas(world, "QuitCanvas", QuitQuestionSortingOrder);
        var ask = canvas.AddComponent<AskBeforeQuitting>();
        var (question, cancel) = BuildQuestion(world, canvas.Transform, "QuitConfirm", "退出游戏？", ask.Leave, ask.Stay);
        ask.Question = question;
        ask.Warning = question.Transform.Find("Warning")!.GameObject.GetComponent<Text>();
        ask.Results = ctx.OverPanel;
        ctx.CloseButtons.Add(cancel);
    }
}
