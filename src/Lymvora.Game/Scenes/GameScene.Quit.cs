using Lymvora.Engine;

namespace Lymvora.Game;

// Closing the window during a battle asks first, on a canvas above the results, since the battle under
// it is lost on a yes; Esc or "取消" answers no.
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
        ctx.CloseButtons.Add(cancel);
    }
}
