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

    private PlayerAttribute? _playerAttribute;

    private PlayerAttribute Profile => _playerAttribute ??= PlayerAttribute.getInstance();

    protected override void Awake() => _playerAttribute = PlayerAttribute.getInstance();

    /// <summary>The plain claim button.</summary>
    public void Get() => Claim(SmallGift);

    /// <summary>The reward of a watched gift advertisement.</summary>
    public void ADGet() => Claim(LargeGift);

    private void Claim(int amount)
    {
        Profile.Earn(amount);
        // A claim while the panel is still growing open must not be undone by the rest of that tween.
        World.Tweens.KillTarget(GameObject);
        Transform.LocalScale = Vector3.Zero;
        Saving.Save(World);
    }
}
