namespace Lymvora.Game;

/// <summary>The reward offer's states: see <see cref="GameManager.Offer"/>.</summary>
public enum OfferState
{
    /// <summary>No offer: cards collapsed, time as the speed control says.</summary>
    Closed,
    /// <summary>Drawn: the slow-motion second and the panel's growth, the cards covered.</summary>
    Opening,
    /// <summary>Time stopped, the cards waiting for one pick.</summary>
    Open,
}
