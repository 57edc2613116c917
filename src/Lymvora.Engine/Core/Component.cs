namespace Lymvora.Engine;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Engine components (sprites, texts, colliders…) derive
/// from this directly; game logic derives from <see cref="Behaviour"/>.
/// When an object is copied, every instance field is copied except those whose name starts with "_"
/// (runtime references that set-up fills) and those marked <see cref="NotCopiedAttribute"/>.
/// </summary>
public abstract class Component
{
    [NotCopied] internal GameObject? owner;
    /// <summary>How this component's type is copied (see <see cref="ComponentCopier.Of"/>); kept when a copy is reused.</summary>
    [NotCopied] internal ComponentCopier? copier;
    [NotCopied] internal bool awoken, started, destroyedCalled;
    /// <summary>The owner's <see cref="GameObject.IsDestroyed"/>, kept here by the owner.</summary>
    [NotCopied] internal bool ownerDestroyed;

    /// <summary>Disabled components get no per-frame update, contacts or pointer events.</summary>
    public bool Enabled = true;

    /// <summary>Whether this is a <see cref="Behaviour"/> or a <see cref="Collider2D"/>: passes over crowds ask without a type test.</summary>
    [NotCopied] internal readonly bool isBehaviour, isCollider;

    protected Component() { }

    // Only the engine's own base types say what they are, so the flags cannot lie.
    private protected Component(bool behaviour, bool collider) => (isBehaviour, isCollider) = (behaviour, collider);

    public GameObject GameObject => owner ?? throw new InvalidOperationException("component is not attached");
    // An owner's transform and world never change; kept here, a component's per-frame work need not visit its object.
    private Transform? _transform;
    private World? _world;
    public Transform Transform => _transform ??= GameObject.Transform;
    /// <summary>Reads this component and its transform into the cache (see <see cref="ReadAhead"/>).</summary>
    internal void Touch() => Volatile.Read(ref _transform)?.Touch();
    public World World => _world ??= GameObject.World;
    public string Tag => GameObject.Tag;
    public string Name => GameObject.Name;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>() where T : class => GameObject.GetComponentInChildren<T>();

    /// <summary>True once the object is destroyed or marked for destruction this frame.</summary>
    public bool IsDestroyed => owner == null || ownerDestroyed;

    internal virtual void InvokeAwake() { }
    internal virtual void InvokeStart() { }
    internal virtual void InvokeUpdate() { }
    internal virtual void InvokeOnDestroy() { }
}

/// <summary>Marks an instance field that a copy of the object must not take over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
