/*
 * Turns a button press into a link number from 1 to 20, which Open looks up in the settings and
 * passes on with the world; LinksInOrder lists the same methods so that index i opens number i +
 * 1.
 */
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>The about panel's buttons: each opens one configured external address in the system browser.</summary>
public sealed class About : Behaviour
{
    private LinkSettings? _links;
    /// <summary>
    /// Loaded on first use and then kept, so later presses reuse the same settings object.
    /// </summary>
    private LinkSettings Links => _links ??= LinkSettings.Load(World.Resources);

    private void Open(int number) => LinkSettings.Open(World, Links.AboutLink(number));

    public void Link() => Open(1);
    public void Link2() => Open(2);
    public void Link3() => Open(3);
    /// <summary>
    /// From here the method's suffix and its link number differ: Link5 opens 4, Link26 opens 19.
    /// </summary>
    public void Link5() => Open(4);
    public void Link8() => Open(5);
    public void Link9() => Open(6);
    public void Link10() => Open(7);
    public void Link12() => Open(8);
    public void Link13() => Open(9);
    public void Link14() => Open(10);
    public void Link17() => Open(11);
    public void Link18() => Open(12);
    public void Link19() => Open(13);
    public void Link21() => Open(14);
    public void Link22() => Open(15);
    public void Link23() => Open(16);
    public void Link24() => Open(17);
    public void Link25() => Open(18);
    public void Link26() => Open(19);
    /// <summary>
    /// A link added after this one also needs its place in LinksInOrder, or index and number drift
    /// apart.
    /// </summary>
    public void LinkB() => Open(20);

    /// <summary>The operations in link order, for the panel's buttons.</summary>
    public Action[] LinksInOrder() => new Action[]
    {
        Link, Link2, Link3, Link5, Link8, Link9, Link10, Link12, Link13, Link14,
        Link17, Link18, Link19, Link21, Link22, Link23, Link24, Link25, Link26, LinkB,
    };
}
