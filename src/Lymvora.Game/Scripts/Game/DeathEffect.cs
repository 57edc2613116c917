using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>The death effect a pathogen or cell leaves behind; it removes itself 5 s after creation.</summary>
public sealed class Die : Behaviour
{
    protected override void Start() => Invoke(nameof(Over), 5f);

    public void Over() => GameObject.Destroy();
}
