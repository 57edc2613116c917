using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The gift that a bodybuilding milestone opens: a small gift, or a large one after a watched
/// advertisement; either closes the panel at once. Its object carries the tag "GiftPanel".
/// </summary>
public sealed class GiftPanel : Behaviour
{
    public const int SmallGift = 1000;
    public const int LargeGift = 20000;
    /// <summary>scene: the menu's cover for the second press of a double click on a claim.</summary>
    public DoubleClickGuard? ClickGuard;

    private PlayerAttribute? _playerAttribute;
    /// <summary>Opened by a milestone and not claimed yet: the one state in which a claim pays.</summary>
    private bool _open;

    private PlayerAttribute Profile => _playerAttribute ??= PlayerAttribute.getInstance();

    protected override void Awake() => _playerAttribute = PlayerAttribute.getInstance();

    public bool IsOpen => _open;

    /// <summary>Grows the panel open; it pays one gift, then closes.</summary>
    public void Open()
    {
        _open = true;
        Transform.TweenScale(Vector3.One, 0.4f);
    }

    /// <summary>The plain claim button.</summary>
    public void Get() => Claim(SmallGift);

    /// <summary>The reward of a watched gift advertisement.</summary>
    public void ADGet() => Claim(LargeGift);

    private void Claim(int amount)
    {
        if (!_open)
        {
            // a second press, or an advertisement's reward that arrives after the gift was claimed
            Log.Write("礼物已经领取过了");
            return;
        }
        _open = false;
        Profile.Earn(amount);
        // A claim while the panel is still growing open must not be undone by the rest of that tween.
        World.Tweens.KillTarget(GameObject);
        Transform.LocalScale = Vector3.Zero;
        // The panel is gone at once: the second press of a double click on its button must not reach the
        // menu behind it (the start button lies under the plain claim).
        ClickGuard?.Guard();
        Saving.Save(World);
    }
}
