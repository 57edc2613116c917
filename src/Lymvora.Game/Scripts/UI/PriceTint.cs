using System.Globalization;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// A price the player's energy does not cover reads in red, so what cannot be bought shows before the
/// press. Reads the figure from its own text, which its panel fills, and the energy each frame, as both
/// can change while it shows (a purchase, a gift code, a battle's earnings).
/// </summary>
public sealed class PriceTint : Behaviour
{
    public static readonly Color TooDear = Color.FromBytes(255, 112, 104);

    private Text? _price;
    private Color _affordable;

    protected override void Awake()
    {
        _price = GetComponent<Text>();
        if (_price != null) _affordable = _price.Color;
    }

    protected override void Update()
    {
        if (_price == null || !int.TryParse(_price.Content, NumberStyles.None, CultureInfo.InvariantCulture, out int price)) return;
        _price.Color = PlayerAttribute.getInstance().bodyValue >= price ? _affordable : TooDear;
    }
}
