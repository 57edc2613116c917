using Lymvora.Engine;

namespace Lymvora.Game;

// The battle's advertisement bridge: the reward offer's refresh button (reward type 2) and the results
// panel's multiply button (reward type 3) show a rewarded advertisement through it.
public static partial class GameScene
{
    /// <summary>Reward types of the battle's two ad buttons.</summary>
    internal const int RefreshAdType = 2, ResultsAdType = 3;

    internal static Example AddAdBridge(GameObject camera) => camera.AddComponent<Example>();

    /// <summary>Shows an advertisement of <paramref name="type"/> through the camera's bridge.</summary>
    internal static void ShowAd(GameSceneContext ctx, int type)
    {
        if (ctx.MainCamera.GetComponent<Example>() is { } bridge) bridge.ShowRewardAd(type);
        else Log.Write("广告错误: 主相机上没有广告桥");
    }
}
