using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// A battle pauses, with its pause panel open, when the player switches to another window or minimises
/// this one, so no heart is lost unseen; it goes on when the player resumes it. The pause button is
/// pressed as a tap would press it, so an open offer, the results or an open pause panel keep things as
/// they are.
/// </summary>
public sealed class PauseWhenWindowLeft : Behaviour
{
    public Button? PauseButton;                 // scene

    protected override void Update()
    {
        if (World.Input.WindowLeftThisFrame) World.Input.Press(PauseButton);
    }
}
