using System.Numerics;

namespace Lymvora.Engine;

/// <summary>
/// A game-logic component. The world calls <see cref="Awake"/> when the object first becomes part of
/// the live scene, <see cref="Start"/> before its first <see cref="Update"/>, then Update every frame
/// while the object is active and the behaviour enabled.
/// </summary>
public abstract class Behaviour : Component
{
    protected Behaviour() : base(behaviour: true, collider: false) { }

    protected virtual void Awake() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDestroy() { }

    /// <summary>A 2D trigger contact began between this object and <paramref name="other"/>.</summary>
    public virtual void OnTriggerEnter2D(Collider2D other) { }

    // Pointer events, routed to the topmost object under the pointer (see PointerRouter).
    public virtual void OnPointerDown() { }
    /// <summary>Every frame while the press that began on this object is held.</summary>
    public virtual void OnPointerDrag() { }
    /// <summary>The press that began on this object ended (wherever the pointer is now).</summary>
    public virtual void OnPointerUp() { }
    /// <summary>The pointer moved onto this object (pressed or not).</summary>
    public virtual void OnPointerEnter() { }
    public virtual void OnPointerExit() { }

    /// <summary>Whether this behaviour's type overrides a pointer method: 0 not yet known, 1 yes, 2 no.</summary>
    [NotCopied] internal byte handlesPointer;

    internal override void InvokeAwake() => Awake();
    internal override void InvokeStart() => Start();
    // sealed, so the update loop (which lists behaviours) makes one virtual call per behaviour, not two
    internal sealed override void InvokeUpdate() => Update();
    internal override void InvokeOnDestroy() => OnDestroy();

    // --- time and world shortcuts -------------------------------------------------------------
    protected float DeltaTime => World.Time.DeltaTime;
    protected WorldTime Time => World.Time;
    protected Rng Random => World.Random;

    // --- invocations by method name (scaled time; owned by this behaviour) ---------------------
    public void Invoke(string methodName, float delay) => World.Scheduler.Schedule(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float rate) => World.Scheduler.Schedule(this, methodName, delay, rate);
    public void CancelInvoke(string methodName) => World.Scheduler.Cancel(this, methodName);
    public void CancelInvoke() => World.Scheduler.CancelAll(this);
    public bool IsInvoking(string methodName) => World.Scheduler.IsScheduled(this, methodName);

    // --- objects --------------------------------------------------------------------------------
    public GameObject Instantiate(GameObject original, Transform? parent = null) => World.Instantiate(original, parent);
    public GameObject Instantiate(GameObject original, Vector3 position, Transform? parent = null)
    {
        var copy = World.Instantiate(original, parent);
        copy.Transform.Position = position;
        return copy;
    }
    public static void Destroy(GameObject? target) => target?.Destroy();
    public GameObject? FindWithTag(string tag) => World.FindWithTag(tag);
    public List<GameObject> FindAllWithTag(string tag) => World.FindAllWithTag(tag);
}
