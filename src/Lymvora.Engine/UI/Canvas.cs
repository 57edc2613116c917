namespace Lymvora.Engine;

public enum CanvasMode
{
    /// <summary>Children are placed in reference pixels with (0, 0) at the screen centre; drawn over the world.</summary>
    Screen,
    /// <summary>Children live in the world (e.g. a health bar under a pathogen), scaled by the canvas transform.</summary>
    World,
}

/// <summary>Root of a tree of UI elements.</summary>
public sealed class Canvas : Component
{
    public CanvasMode Mode = CanvasMode.Screen;
    /// <summary>Screen canvases draw in this order (higher on top); world canvases draw with the world at this sorting order.</summary>
    public int SortingOrder;
}

/// <summary>Fades a UI object and all its children; can stop them from taking the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool BlocksRaycasts = true;
    public bool Interactable = true;
}
