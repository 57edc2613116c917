using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// Bodybuilding on the main menu: wires the bodybuilding button to <see cref="Menu.Bodybuilding"/>, gives it
/// its press sound, and makes the floating "+amount" tip template. Returns the template.
/// </summary>
public static class BodybuildingPanelBuilder
{
    /// <summary>Base energy of one press, before the bodybuilding upgrades.</summary>
    public const int BaseAmount = 1;

    public static GameObject Build(MenuSceneContext ctx)
    {
        var world = ctx.World;
        var menu = ctx.Menu;
        menu.bodyValue = BaseAmount;

        var button = ctx.BodybuildingButton;
        if (button.GetComponent<AudioSource>() == null)
        {
            var source = button.AddComponent<AudioSource>();
            source.Clip = world.Resources.LoadAudio(AssetPaths.SoundPickup);
        }
        button.GetComponent<Button>()?.AddListener(menu.Bodybuilding);

        // The tip: child 0 the coin (removed at the cap), child 1 the text; invisible until a copy fades in.
        var tip = world.CreateTemplate("Bodybuild");
        SceneUi.Invisible(tip);
        SceneUi.Picture(world, "Coin", tip.Transform, new Vector2(-60, 0), new Vector2(64, 64), AssetPaths.Coin);
        // Centred a little right of the middle: a short "+1" clears the coin, the limit text (coin removed) stays near the middle.
        var text = SceneUi.Label(world, "Text", tip.Transform, new Vector2(35, 0), new Vector2(460, 70), "+1", 52, TextAnchor.MiddleCenter,
            SceneUi.Gold);
        text.Bold = true;
        menu.Bodybuild = tip;
        return tip;
    }
}
