namespace Lymvora.Engine;

/// <summary>
/// A single-line text field: a press on it gives it the focus, then it takes typed characters (see
/// <see cref="InputSystem"/>) up to <see cref="CharacterLimit"/> (0 or less: no limit). Enter (which then presses <see cref="SubmitButton"/>) or a press
/// elsewhere ends the edit and tells <see cref="OnEndEdit"/> the content. While it has the focus a caret
/// blinks after the text, on the unscaled clock so it blinks in a paused game too. Ctrl+A selects the whole
/// text (shown by <see cref="SelectionMark"/>): what is typed or pasted next replaces it, Backspace clears it.
/// </summary>
public sealed class InputField : Behaviour
{
    /// <summary>Seconds the caret is shown, then hidden.</summary>
    public const float CaretBlink = 0.5f;
    public const string Caret = "|";

    public string Content = "";
    public string Placeholder = "";
    public int CharacterLimit = 64;
    /// <summary>The text that shows <see cref="Content"/> (or the placeholder while empty).</summary>
    public Text? TextComponent;
    /// <summary>Colour of <see cref="TextComponent"/> while it shows the placeholder.</summary>
    public Color PlaceholderColor = new(0.6f, 0.6f, 0.6f, 1f);
    [NotCopied] public bool IsFocused;
    /// <summary>Shown while the whole text is selected.</summary>
    public GameObject? SelectionMark;
    /// <summary>Whether the whole text is selected (Ctrl+A), until the next key, the edit's end or a change from outside.</summary>
    [NotCopied] public bool AllSelected;
    public List<Action<string>> OnEndEdit = new();
    /// <summary>
    /// The button Enter presses after ending the edit (a form's default button), only where a tap on it
    /// would; the field keeps the keys, so a refused entry can be mended. A press elsewhere ends the edit
    /// without pressing it.
    /// </summary>
    public Button? SubmitButton;
    public List<Action<string>> OnValueChanged = new();
    private Color? _textColor;
    /// <summary>Whether the text shows the caret now, so a frame redraws it only when it blinks.</summary>
    private bool _caretOn;

    /// <summary>Replaces the content (cut to the limit) as if typed.</summary>
    public void SetContent(string value)
    {
        AllSelected = false;
        Content = Limit(value ?? "");
        Changed();
    }

    internal void SelectAll()
    {
        if (Content.Length == 0) return;
        AllSelected = true;
        Refresh();
    }

    internal void Deselect()
    {
        if (!AllSelected) return;
        AllSelected = false;
        Refresh();
    }

    internal void Append(char c)
    {
        if (AllSelected) { AllSelected = false; Content = ""; }
        if (CharacterLimit > 0 && Content.Length >= CharacterLimit) return;
        Content += c;
        Changed();
    }

    internal void Backspace()
    {
        if (AllSelected) { SetContent(""); return; }
        if (Content.Length == 0) return;
        // Never leave half of a surrogate pair behind.
        int cut = Content.Length >= 2 && char.IsSurrogatePair(Content[^2], Content[^1]) ? 2 : 1;
        Content = Content[..^cut];
        Changed();
    }

    internal void EndEdit()
    {
        AllSelected = false;
        Refresh();
        foreach (var a in OnEndEdit.ToArray())
        {
            try { a(Content); }
            catch (Exception e) { CallbackFaults.Report(this, "OnEndEdit listener", e); }
        }
    }

    /// <summary>Shows the content (with the caret while focused), or the placeholder while empty and not focused.</summary>
    public void Refresh()
    {
        bool marked = AllSelected && IsFocused;
        if (SelectionMark != null && SelectionMark.ActiveSelf != marked) SelectionMark.SetActive(marked);
        if (TextComponent == null) return;
        _textColor ??= TextComponent.Color;
        bool placeholder = Content.Length == 0 && !IsFocused;
        // A space of about the caret's width while it is off, so centred text does not shift as it blinks.
        _caretOn = CaretShown;
        string caret = !IsFocused ? "" : _caretOn ? Caret : " ";
        TextComponent.Content = placeholder ? Placeholder : Content + caret;
        TextComponent.Color = placeholder ? PlaceholderColor : _textColor.Value;
    }

    /// <summary>Whether the blinking caret is in its shown half now.</summary>
    public bool CaretShown => IsFocused && (int)(World.Time.UnscaledTime / CaretBlink) % 2 == 0;

    protected override void Update()
    {
        if (IsFocused && CaretShown != _caretOn) Refresh();
    }

    private string Limit(string value) => CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;

    private void Changed()
    {
        Refresh();
        foreach (var a in OnValueChanged.ToArray())
        {
            try { a(Content); }
            catch (Exception e) { CallbackFaults.Report(this, "OnValueChanged listener", e); }
        }
    }
}
