using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// Bobs its object between its start height and <see cref="offect"/> above it, one second each way,
/// for as long as the object lives, also while the game is paused.
/// </summary>
public sealed class CutePanel : Behaviour
{
    /// <summary>Seconds of one half of the bob (real time).</summary>
    private const float HalfSwing = 1f;

    public float offect;           // scene: the bobbing distance in local units

    protected override void Start() => UpMove();

    public void UpMove() =>
        Transform.TweenLocalY(Transform.LocalPosition.Y + offect, HalfSwing).Unscaled().OnComplete(DownMove);

    public void DownMove() =>
        Transform.TweenLocalY(Transform.LocalPosition.Y - offect, HalfSwing).Unscaled().OnComplete(UpMove);
}
