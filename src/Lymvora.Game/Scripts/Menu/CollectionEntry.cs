using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>One entry of a collection grid (achievements, atlas): a table id, its picture and its selection highlight.</summary>
public abstract class CollectionEntry : Behaviour
{
    public int id;                  // scene: the table id
    public GameObject? Icon;        // scene: the entry's picture
    public GameObject? Select;      // scene: the selection highlight

    /// <summary>Shows the entry's picture for the current profile.</summary>
    public abstract void Refresh();

    /// <summary>Makes this entry its panel's current one and shows it in the detail area.</summary>
    public abstract void Click();
}
