using Lymvora.Engine;

namespace Lymvora.Game;

public static partial class GameScene
{
    static partial void BuildRoguelite(GameSceneContext ctx)
    {
    }
}
