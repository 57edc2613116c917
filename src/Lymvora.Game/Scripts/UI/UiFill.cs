using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>Fills the text or picture of a UI object that may be missing from its scene.</summary>
internal static class UiFill
{
    /// <summary>Sets the content of the object's text; a null content shows as empty.</summary>
    public static void SetText(GameObject? target, string? content)
    {
        if (target?.GetComponent<Text>() is { } text) text.Content = content ?? "";
    }

    /// <summary>Sets the picture of a UI image to the sprite resource at <paramref name="path"/>.</summary>
    public static void SetSprite(GameObject? target, string? path)
    {
        if (target?.GetComponent<Image>() is not { } image) return;
        image.Sprite = path != null ? target.World.Resources.LoadSprite(path) : null;
    }
}
