using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// A notice in the menu while this run cannot save (another copy of the game holds the save, or the
/// folder or the old file forbids writing): the player sees at once that progress will not be kept,
/// in the words of the save store's own message.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public Text? Message;
    private bool _shown;

    protected override void Start() => Refresh(force: true);
    protected override void Update() => Refresh(force: false);

    private void Refresh(bool force)
    {
        bool refused = !World.Prefs.CanSave;
        if (!force && refused == _shown) return;
        _shown = refused;
        if (refused && Message != null) Message.Content = SaveAndReload.SaveFailure(World.Prefs);
        // The band is the notice's first child, so the component on this object keeps running while hidden.
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(refused);
    }
}
