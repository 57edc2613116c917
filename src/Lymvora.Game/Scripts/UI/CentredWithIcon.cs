using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// Keeps an icon and the figure beside it (a left-aligned text) centred as one on <see cref="CentreX"/>,
/// whatever the figure's width: "500" and "12,500" both stand in the middle with their coin.
/// </summary>
public sealed class CentredWithIcon : Behaviour
{
    public Transform? Icon;     // scene: the picture, left of the figure
    public Text? Figure;        // scene: left-aligned text
    public float CentreX;       // scene: where the pair's middle stands in the parent
    public float Gap = 24f;     // scene: between the icon and the figure

    private string? _placedFor;

    protected override void Update()
    {
        if (Icon == null || Figure == null || Figure.Content == _placedFor) return;
        _placedFor = Figure.Content;
        float iconWidth = Icon.GameObject.GetComponent<Graphic>()?.Size.X ?? 0;
        float figureWidth = TextWidth.Estimate(Figure.Content, Figure.FontSize);
        float left = CentreX - (iconWidth + Gap + figureWidth) / 2;
        var icon = Icon.LocalPosition;
        Icon.LocalPosition = icon with { X = left + iconWidth / 2 };
        var figure = Figure.Transform.LocalPosition;
        // The text is left-aligned in its box, so its box starts where the figure does.
        Figure.Transform.LocalPosition = figure with { X = left + iconWidth + Gap + Figure.Size.X / 2 };
    }
}
