using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game.Autoplay;

// Arranging the firing cells on a ring by dragging them, one at a time (the cell rule in the summary).
public sealed partial class Autoplayer
{
    /// <summary>A cell nearer its place than this (world units) is left where it stands.</summary>
    public const float PlaceTolerance = 0.6f;
    /// <summary>Frames a cell may stay covered (by an orb, a pathogen, the HUD) before this arrangement gives up on it.</summary>
    private const int CoveredFramesAllowed = 30;

    private int _floorSeen = -1, _firingSeen;
    private readonly HashSet<Cell> _arranged = new();
    /// <summary>Each cell's place in the current arrangement, fixed when it starts so that moves do not turn the ring.</summary>
    private readonly Dictionary<Cell, Vector2> _places = new();
    private readonly Dictionary<Cell, int> _covered = new();
    private Cell? _dragged;
    private Vector2 _dragTarget;
    private bool _pressSent;

    /// <summary>From the level-up (orbs stop counting, time slows) until a card is taken and the panel has shrunk away.</summary>
    private static bool OfferOpen(GameManager gm) =>
        !gm.canGetExp || gm.RewardPanel is { IsDestroyed: false, ActiveInHierarchy: true } panel && panel.Transform.LossyScale.Y > 0.01f;

    /// <summary>Firing cells that have grown in and can be picked up.</summary>
    private static List<Cell> FiringCells(GameManager gm)
    {
        var list = new List<Cell>();
        if (gm.CellContent == null) return list;
        var t = gm.CellContent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (go.IsDestroyed || go.GetComponent<Cell>() is not { } cell || !Cell.IsFiringType(cell.type)) continue;
            if (go.Transform.LossyScale.X < 0.99f) continue;
            list.Add(cell);
        }
        return list;
    }

    /// <summary>Starts a new arrangement when a floor starts or a firing cell has joined; then picks up the cell farthest from its place.</summary>
    private bool TryArrange(GameManager gm)
    {
        var camera = World.MainCamera;
        if (camera == null || OfferOpen(gm) || gm.isDraggingCell || gm.success) return false;
        var cells = FiringCells(gm);
        int floor = gm.EffectiveFloor;
        var heart = gm.Heart != null && !gm.Heart.IsDestroyed ? gm.Heart.Transform.Position : Vector3.Zero;
        var positions = cells.Select(c => new Vector2(c.Transform.Position.X - heart.X, c.Transform.Position.Y - heart.Y)).ToList();
        if (floor != _floorSeen || cells.Count > _firingSeen)
        {
            _arranged.Clear();
            _covered.Clear();
            _places.Clear();
            _floorSeen = floor;
            var slots = CellSpread.Slots(positions, CellSpread.RingRadius(cells.Select(c => c.fireDistance).ToList()));
            for (int i = 0; i < cells.Count; i++) _places[cells[i]] = slots[i];
        }
        _firingSeen = cells.Count;

        int pick = -1;
        float farthest = PlaceTolerance;
        for (int i = 0; i < cells.Count; i++)
        {
            if (_arranged.Contains(cells[i]) || !_places.TryGetValue(cells[i], out var place)) continue;
            float d = Vector2.Distance(positions[i], place);
            if (d > farthest) { farthest = d; pick = i; }
        }
        if (pick < 0) return false;

        var cell = cells[pick];
        var at = camera.WorldToScreen(cell.Transform.Position);
        if (World.Input.ReceiverAt(at) != cell.GameObject)
        {
            int n = _covered.GetValueOrDefault(cell) + 1;
            _covered[cell] = n;
            if (n >= CoveredFramesAllowed) _arranged.Add(cell);
            return false; // sweep on meanwhile; the cell may be clear next frame
        }
        _arranged.Add(cell);
        _dragged = cell;
        _dragTarget = camera.WorldToScreen(heart + new Vector3(_places[cell], 0));
        _pressSent = true;
        _pending.Enqueue(new InputEvent(InputEventKind.PointerMove, at));
        _pending.Enqueue(new InputEvent(InputEventKind.PointerDown, at));
        return true;
    }

    /// <summary>While a cell is held: step the pointer towards its place and release there; let go at once when an offer opens.</summary>
    private bool ContinueDrag(GameManager gm)
    {
        if (_dragged == null) return false;
        var cell = _dragged;
        bool lost = cell.IsDestroyed || cell.GameObject.IsDestroyed || (_pressSent && !cell.isDragging);
        if (lost || OfferOpen(gm) || gm.over)
        {
            if (World.Input.PointerHeld) World.Input.PointerUp(_pointer);
            if (!lost) _arranged.Remove(cell); // let go half way: it is picked up again once the offer is answered
            _dragged = null;
            return true;
        }
        float step = SweepSpeed * Time.UnscaledDeltaTime;
        float d = Vector2.Distance(_pointer, _dragTarget);
        if (d <= step)
        {
            World.Input.PointerMove(_dragTarget);
            _pending.Enqueue(new InputEvent(InputEventKind.PointerUp, _dragTarget));
            _pointer = _dragTarget;
            _dragged = null;
            _wait = TapGapSeconds;
            return true;
        }
        var next = _pointer + (_dragTarget - _pointer) / d * step;
        World.Input.PointerMove(next);
        _pointer = next;
        return true;
    }
}
