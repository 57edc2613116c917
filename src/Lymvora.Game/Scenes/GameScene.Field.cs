using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

public static partial class GameScene
{
    static partial void BuildField(GameSceneContext ctx)
    {
    }
}
