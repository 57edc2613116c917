using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The countdown overlay shown after the redeem panel's advertisement reward: counts 10 down to 1 over
/// 8 seconds of game time, then hides. A second call during a count starts another count on the same
/// text; the overlay hides when the first one ends.
/// </summary>
public sealed class ADCoolDone : Behaviour
{
    /// <summary>The count runs from <see cref="CountFrom"/> to <see cref="CountTo"/> in <see cref="CountSeconds"/>.</summary>
    public const int CountFrom = 10;
    public const int CountTo = 1;
    public const float CountSeconds = 8f;

    public GameObject? Timer;      // scene: the text that shows the count
    public GameObject? CoolDone;   // scene: the overlay shown during the count

    public void ShowCoolDown()
    {
        CoolDone?.SetActive(true);
        var text = Timer?.GetComponent<Text>();
        if (text == null)
        {
            CoolDone?.SetActive(false);
            return;
        }
        text.TweenCounter(CountFrom, CountTo, CountSeconds).OnComplete(() => CoolDone?.SetActive(false));
    }
}
