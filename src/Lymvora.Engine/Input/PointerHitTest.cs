using System.Numerics;

namespace Lymvora.Engine;

/// <summary>
/// Finds what lies under a screen point, front to back.
///
/// UI first: graphics on screen canvases, the canvas with the higher sorting order in front, and within a
/// canvas the later object in hierarchy order (drawn later) in front. A graphic counts when it is enabled,
/// its object active, <see cref="Graphic.RaycastTarget"/> is set and no <see cref="CanvasGroup"/> above
/// it has <see cref="CanvasGroup.BlocksRaycasts"/> off. Such a graphic stops the search even when nothing
/// on it handles the pointer, which is how a full-screen mask blocks what is under it. Screen canvases are
/// taken as placed at the screen centre (canvas space = screen point − half the screen).
///
/// Then the world, through the main camera: objects that handle the pointer (a behaviour overriding a
/// pointer method, or a button), hit through their collider, or through their sprite's bounds when they
/// have no collider; the higher sprite sorting order in front, then the later object in hierarchy order.
/// World objects that handle nothing neither take nor block the pointer.
///
/// Whatever has no area on screen takes no pointer: a graphic, collider or sprite scaled to nothing in
/// either direction (a closed panel at scale 0, a list folded to one row) is passed over, even at the
/// very point it has shrunk to.
/// </summary>
internal sealed class PointerHitTest
{
    private static readonly Dictionary<Type, bool> _handlesPointer = new();
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();

    // Best hit while walking; "order" is (layer, walk index) so that ties go to the later object.
    private GameObject? _best;
    private long _bestLayer, _bestIndex;
    private long _walkIndex;

    public PointerHitTest(World world) => _world = world;

    /// <summary>The topmost object under the point (the graphic or world object itself), or null.</summary>
    public GameObject? Hit(Vector2 screen)
    {
        var ui = HitUi(screen);
        return ui ?? HitWorld(screen);
    }

    /// <summary>The object that should hear about a hit: the hit object or its nearest ancestor that handles the pointer.</summary>
    public static GameObject? Receiver(GameObject? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (HandlesPointer(t.GameObject)) return t.GameObject;
        return null;
    }

    public static bool HandlesPointer(GameObject go)
    {
        foreach (var c in go.components)
        {
            if (!c.Enabled) continue;
            if (c is Button or InputField) return true;
            if (c is Behaviour b)
            {
                if (b.handlesPointer == 0) b.handlesPointer = Overrides(b.GetType(), _handlesPointer, AnyPointerMethod) ? (byte)1 : (byte)2;
                if (b.handlesPointer == 1) return true;
            }
        }
        return false;
    }

    private static readonly string[] AnyPointerMethod =
    {
        nameof(Behaviour.OnPointerDown), nameof(Behaviour.OnPointerDrag), nameof(Behaviour.OnPointerUp),
        nameof(Behaviour.OnPointerEnter), nameof(Behaviour.OnPointerExit),
    };
    private static readonly string[] PressMethod = { nameof(Behaviour.OnPointerDown), nameof(Behaviour.OnPointerDrag) };
    private static readonly Dictionary<Type, bool> _takesPresses = new();

    /// <summary>
    /// Whether an enabled behaviour on <paramref name="go"/> answers a press or a drag (a slider, a cell), not
    /// only the pointer's passing over (an orb).
    /// </summary>
    public static bool TakesPresses(GameObject go)
    {
        foreach (var c in go.components)
            if (c is Behaviour { Enabled: true } b && Overrides(b.GetType(), _takesPresses, PressMethod)) return true;
        return false;
    }

    /// <summary>Whether <paramref name="type"/> overrides any of <paramref name="methods"/>, remembered in <paramref name="known"/>.</summary>
    private static bool Overrides(Type type, Dictionary<Type, bool> known, string[] methods)
    {
        lock (known)
        {
            if (known.TryGetValue(type, out var found)) return found;
            foreach (var name in methods)
                if (type.GetMethod(name, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour)) found = true;
            known[type] = found;
            return found;
        }
    }

    private GameObject? HitUi(Vector2 screen)
    {
        _canvases.Clear();
        foreach (var r in _world.Roots) CollectCanvases(r);
        if (_canvases.Count == 0) return null;
        var point = screen - _world.Screen / 2;
        _best = null;
        _walkIndex = 0;
        foreach (var canvas in _canvases) WalkUi(canvas.GameObject, canvas.SortingOrder, point);
        return _best;
    }

    private void CollectCanvases(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var canvas = go.GetComponent<Canvas>();
        if (canvas is { Enabled: true, Mode: CanvasMode.Screen }) { _canvases.Add(canvas); return; }
        for (int i = 0; i < go.Transform.ChildCount; i++) CollectCanvases(go.Transform.GetChild(i).GameObject);
    }

    private void WalkUi(GameObject go, long layer, Vector2 point)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        if (go.GetComponent<CanvasGroup>() is { Enabled: true, BlocksRaycasts: false }) return;
        long index = _walkIndex++;
        foreach (var c in go.components)
        {
            if (c is not Graphic { Enabled: true, RaycastTarget: true } g) continue;
            var (min, size) = g.Rect;
            if (!HasArea(size)) continue;
            if (point.X < min.X || point.Y < min.Y || point.X > min.X + size.X || point.Y > min.Y + size.Y) continue;
            Offer(go, layer, index);
            break;
        }
        for (int i = 0; i < go.Transform.ChildCount; i++) WalkUi(go.Transform.GetChild(i).GameObject, layer, point);
    }

    private GameObject? HitWorld(Vector2 screen)
    {
        var camera = _world.MainCamera;
        if (camera == null) return null;
        var p3 = camera.ScreenToWorld(screen);
        var point = new Vector2(p3.X, p3.Y);
        _best = null;
        _walkIndex = 0;
        foreach (var r in _world.Roots) WalkWorld(r, point);
        return _best;
    }

    private void WalkWorld(GameObject go, Vector2 point)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        if (go.GetComponent<Canvas>() != null) return; // UI is tested on its own
        long index = _walkIndex++;
        if (HandlesPointer(go) && WorldContains(go, point))
            Offer(go, go.GetComponent<SpriteRenderer>()?.SortingOrder ?? 0, index);
        for (int i = 0; i < go.Transform.ChildCount; i++) WalkWorld(go.Transform.GetChild(i).GameObject, point);
    }

    private static bool WorldContains(GameObject go, Vector2 point)
    {
        var s = go.Transform.LossyScale;
        if (!HasArea(new Vector2(s.X, s.Y))) return false;
        bool hasCollider = false;
        foreach (var c in go.components)
        {
            if (c is not Collider2D { Enabled: true } col) continue;
            hasCollider = true;
            if (col.Contains(point)) return true;
        }
        if (hasCollider) return false;
        var sprite = go.GetComponent<SpriteRenderer>();
        if (sprite is not { Enabled: true }) return false;
        var half = new Vector2(sprite.BaseSize.X * MathF.Abs(s.X), sprite.BaseSize.Y * MathF.Abs(s.Y)) / 2;
        var p = go.Transform.Position;
        return MathF.Abs(point.X - p.X) <= half.X && MathF.Abs(point.Y - p.Y) <= half.Y;
    }

    private static bool HasArea(Vector2 size) => size.X != 0 && size.Y != 0;

    private void Offer(GameObject go, long layer, long index)
    {
        if (_best == null || layer > _bestLayer || (layer == _bestLayer && index > _bestIndex))
        {
            _best = go;
            _bestLayer = layer;
            _bestIndex = index;
        }
    }
}
