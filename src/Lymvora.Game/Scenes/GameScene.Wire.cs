using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

public static partial class GameScene
{
    static partial void Wire(GameSceneContext ctx)
    {
    }
}
