using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>An immune cell besides firing: dragging, touch damage, protection, death and attraction.</summary>
public sealed partial class Cell : Behaviour
{
    public override void OnPointerDown() { }
    public override void OnPointerUp() { }
    public override void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>Keeps a dragged cell under the pointer; called from the per-frame update while dragged.</summary>
    public void FollowPointer() { }

    public void Die() { }
    public void RefreshProtect() { }
    public void BuffSurroundingCells() { }
    public void Attract() { }
    public void OverAttract() { }
}
