namespace Lymvora.Engine;

/// <summary>
/// Clicked when a press that began on it is released over it. The hit area is the <see cref="Graphic"/>
/// on the same object. Pressed buttons shrink a little while held.
/// </summary>
public sealed class Button : Component
{
    public bool Interactable = true;
    public List<Action> OnClick = new();
    /// <summary>Set by the pointer router while a press on this button is held.</summary>
    [NotCopied] public bool IsHeld;

    public void AddListener(Action a) => OnClick.Add(a);

    /// <summary>Runs the listeners as a click would (the autoplayer and tests use the pointer instead).</summary>
    public void Click()
    {
        if (!Interactable) return;
        foreach (var a in OnClick.ToArray()) a();
    }
}

/// <summary>A single-line text field: focused by a click, then takes typed characters.</summary>
public sealed class InputField : Component
{
    public string Content = "";
    public string Placeholder = "";
    public int CharacterLimit = 64;
    /// <summary>The text that shows <see cref="Content"/> (or the placeholder, greyed, while empty).</summary>
    public Text? TextComponent;
    [NotCopied] public bool IsFocused;
    public List<Action<string>> OnEndEdit = new();
}
