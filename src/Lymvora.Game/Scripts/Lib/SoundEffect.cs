using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// Plays a named sound player when its control is clicked. It does not look at the sound-effect setting:
/// a muted player simply plays silently.
/// </summary>
public sealed class SoundEffect : Behaviour
{
    public string sound = "";      // scene: name of the object that plays the click sound
    public GameObject? Sound;      // found by name at start-up

    protected override void Start()
    {
        Sound = World.Find(sound);
        if (Sound == null) Log.Write("点击音效找不到播放对象: " + sound);
        GetComponent<Button>()?.AddListener(Click);
    }

    /// <summary>Plays the click sound once.</summary>
    public void Click() => Sound?.GetComponent<AudioSource>()?.Play();
}
