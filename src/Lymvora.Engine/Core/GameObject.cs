namespace Lymvora.Engine;

/// <summary>
/// A scene object: name, tag, active flag, a <see cref="Transform"/> and components. An object is either
/// live (under the world's scene) or a template (built by a scene builder, never updated, only copied).
/// </summary>
public sealed class GameObject
{
    private static long _nextId;
    internal readonly List<Component> components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Whether this object and every one above it is active: kept here whenever a flag or a parent changes.
    /// Once removed at the end of a frame, a destroyed object no longer follows its former parent.
    /// </summary>
    private bool _activeInHierarchy = true;
    /// <summary>How many behaviours the object has: one with none is told nothing of its contacts.</summary>
    internal int behaviourCount;
    /// <summary>Whether the world lists this object among its roots: every object that gets a parent or is destroyed asks, thousands a frame in a battle.</summary>
    internal bool isRoot;
    /// <summary>Set while the end of the frame removes this object, so its tweens are found in one pass.</summary>
    internal bool tweenKillMark;
    /// <summary>On a template whose copies are reused: the destroyed copies waiting to be reused.</summary>
    internal Stack<GameObject>? parked;
    /// <summary>On such a template: how many copies of it were ever made (the most it needed at once).</summary>
    internal int copiesMade;
    /// <summary>On a copy of such a template: the template, whose parked copies it joins when destroyed.</summary>
    internal GameObject? poolOrigin;

    /// <summary>Creates a live object under <paramref name="parent"/>, or at the scene root.</summary>
    public GameObject(World world, string name, Transform? parent = null) : this(world, name, parent, template: false) { }

    internal GameObject(World world, string name, Transform? parent, bool template)
    {
        World = world;
        Name = name;
        IsTemplate = template;
        Id = Interlocked.Increment(ref _nextId);
        Transform = new Transform(this);
        if (parent != null) Transform.SetParent(parent);
        else if (!template) world.AddRoot(this);
    }

    /// <summary>Creation order across the process; the tie-break wherever order must be deterministic.</summary>
    public long Id { get; private set; }

    /// <summary>
    /// How many times this object was reused as a new copy of its template (see <see cref="World.ReuseCopies"/>).
    /// Something that holds on to an object can keep the number with it: a different one means the object it
    /// held was destroyed and what it holds now is another copy.
    /// </summary>
    public int Generation { get; private set; }

    /// <summary>A parked copy becomes a new one: a new place in creation order, the next generation, live again.</summary>
    internal void Renew()
    {
        Id = Interlocked.Increment(ref _nextId);
        Generation++;
        IsDestroyed = false;
        IsTemplate = true; // until the world places it, like a new copy
    }
    public World World { get; }
    public Transform Transform { get; }
    public string Name;
    public string Tag
    {
        get => _tag;
        set
        {
            _tag = value;
            TellColliders();
        }
    }
    private string _tag = "Untagged";
    /// <summary>Templates (and everything under them) are never updated; they exist to be copied.</summary>
    public bool IsTemplate { get; internal set; }
    public bool IsDestroyed
    {
        get => _destroyed;
        internal set
        {
            _destroyed = value;
            // each component keeps the flag too, so passes over many components need not visit their objects
            foreach (var c in components) c.ownerDestroyed = value;
        }
    }
    private bool _destroyed;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>
    /// Sets the kept <see cref="ActiveInHierarchy"/> from the object's own flag and its parent's, and passes a
    /// change on down: called whenever the own flag or the parent changes.
    /// </summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent == null || parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        TellColliders();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActiveInHierarchy();
    }

    /// <summary>True when the object is part of the running scene (not a template, not destroyed).</summary>
    public bool IsLive
    {
        get
        {
            if (IsDestroyed) return false;
            var root = Transform;
            while (root.Parent != null) root = root.Parent;
            return !root.GameObject.IsTemplate && World.IsRoot(root.GameObject);
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
        UpdateWalk.Changed(Transform, UpdateWalk.Change.Rebuild);
        if (value) World.WakeUp(this);
        else World.HierarchyDeactivated();
    }

    internal void SetActiveSilently(bool value)
    {
        if (!value) World.HierarchyDeactivated();
        _activeSelf = value;
        RefreshActiveInHierarchy();
        UpdateWalk.Changed(Transform, UpdateWalk.Change.Rebuild);
    }

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c.owner != null) throw new InvalidOperationException("component already attached");
        c.owner = this;
        Attach(c);
        UpdateWalk.Changed(Transform, UpdateWalk.Change.Rebuild);
        World.OnComponentAdded(c);
        return c;
    }

    /// <summary>Appends a component already owned by this object to its list.</summary>
    internal void Attach(Component c)
    {
        c.ownerDestroyed = _destroyed;
        components.Add(c);
        if (c is Behaviour) behaviourCount++;
        if (c is Collider2D || behaviourCount == 1) TellColliders();
    }

    /// <summary>
    /// Keeps on each collider what the contact pass reads of its object (see <see cref="Collider2D.ownerActive"/>),
    /// called whenever one of those changes.
    /// </summary>
    internal void TellColliders()
    {
        foreach (var c in components)
            if (c is Collider2D collider)
                (collider.ownerActive, collider.ownerListens, collider.ownerTag) = (_activeInHierarchy, behaviourCount > 0, _tag);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components) if (c is T t) into.Add(t);
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Marks the object (and its children) for removal at the end of the frame. Safe to call twice.</summary>
    public void Destroy() => World.MarkDestroyed(this);

    internal void OnParentChanged()
    {
        // An object moved under a live parent becomes live; one moved under a template stops being a root.
        if (Transform.Parent != null) World.RemoveRoot(this);
        World.WakeUp(this);
    }

    public override string ToString() => $"{Name}#{Id}";
}
