using System.Numerics;
using Lymvora.Engine;
using Lymvora.Engine.Desktop;
using Lymvora.Game.Tests.Battle;
using Lymvora.Game.Tests.Menu.Main;

namespace Lymvora.Game.Tests.Program;

[Collection(BattleFixture.Collection)]
public sealed class PointerHoverTests
{
    private static Vector2 Centre(World world, GameObject ui)
    {
        var p = ui.Transform.Position;
        return new Vector2(p.X, p.Y) + world.Screen / 2;
    }

    /// <summary>Steps the world and looks as the window does once a frame.</summary>
    private static void Frames(MenuFixture m, PointerHover hover, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            m.Step();
            hover.Frame(m.World.Input, onPicture: true);
        }
    }

    [Fact]
    public void A_button_is_lit_under_the_pointer_until_a_panel_opens_over_it_and_a_text_field_shows_the_text_cursor()
    {
        using var m = MenuFixture.Start();
        var hover = new PointerHover();
        var begin = m.Find("BeginButton");
        m.World.Input.PointerMove(Centre(m.World, begin));
        Frames(m, hover, 1);
        Assert.Equal((begin.GetComponent<Button>(), PointerShape.Hand), (hover.Lit, hover.Shape));

        // Held: the press shows by shrinking, and the hand stays; off the picture: nothing is lit.
        m.World.Input.PointerDown(Centre(m.World, begin));
        Frames(m, hover, 1);
        Assert.Equal((null, PointerShape.Hand), (hover.Lit, hover.Shape));
        m.World.Input.PointerUp(Centre(m.World, begin));
        Frames(m, hover, 1);
        hover.Frame(m.World.Input, onPicture: false);
        Assert.Equal((null, PointerShape.Arrow), (hover.Lit, hover.Shape));

        // The click opened the level panel under the resting pointer: once it has grown over the button, the
        // button is no longer lit, though the pointer has not moved.
        Frames(m, hover, 30);
        Assert.NotEqual(begin.GetComponent<Button>(), hover.Lit);

        m.Menu.ExitLevelSelect();
        m.StepSeconds(0.5f);
        m.Menu.EnterExchangePanel();
        m.StepSeconds(0.5f);
        var field = m.Menu.ExchangePanel!.GetComponent<Exchange>()!.Input!;
        m.World.Input.PointerMove(Centre(m.World, field));
        Frames(m, hover, 1);
        Assert.Equal((null, PointerShape.Text), (hover.Lit, hover.Shape));
    }

    [Fact]
    public void Cells_that_can_be_dragged_show_the_hand_and_the_heart_does_not()
    {
        using var b = BattleFixture.Start(1);
        b.StepSeconds(0.6f); // grown in
        var cell = b.CellList()[0].GameObject;
        Assert.Equal((null, PointerShape.Hand), PointerHover.Of(b.World.Input.ReceiverAt(b.ToScreen(cell.Transform.Position))));
        Assert.Equal((null, PointerShape.Arrow), PointerHover.Of(b.HeartObject));
    }
}
