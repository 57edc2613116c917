using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>The menu panels' advertisement buttons: each asks the scene's ad bridge for a video of its reward type.</summary>
public static class MenuAdButtons
{
    /// <summary>The bridge on the menu's camera; made there by the first panel that offers an advertisement.</summary>
    public static Example Bridge(MenuSceneContext ctx) =>
        ctx.MainCamera.GetComponent<Example>() ?? ctx.MainCamera.AddComponent<Example>();

    /// <summary>A click handler that shows a rewarded advertisement of <paramref name="rewardType"/>.</summary>
    public static Action Show(MenuSceneContext ctx, int rewardType)
    {
        var bridge = Bridge(ctx);
        return () => bridge.ShowRewardAd(rewardType);
    }
}
