using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Lymvora.Engine;

/// <summary>
/// The running game: the current scene's objects, the clock, invocations, tweens, trigger contacts and
/// pointer input. <see cref="Step"/> advances everything by one fixed frame and makes no graphics call;
/// the desktop host calls it from its loop, tests and the headless host call it directly.
///
/// One frame: posted work → pending start-ups → input events → per-frame updates → invocations →
/// tweens → row, column and grid layouts → trigger contacts → end of frame (destructions, then a
/// requested scene load). <see cref="SceneLoaded"/> follows every scene start.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? _current;

    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBuffer = new();
    private readonly List<Behaviour> _updateBuffer = new();
    private readonly List<GameObject> _pendingDestroy = new();
    private readonly LeavingChildren _leavingChildren = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private bool _building;
    private string? _pendingScene;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Random = new Rng(options.Seed);
        CosmeticRandom = new Rng(options.Seed ^ 0x5EEDC0FFEEUL);
        Prefs = options.Prefs ?? PreferenceStore.InMemory();
        Resources = options.Resources ?? new ResourceStore(options.ResourceRoot ?? ResourceStore.DefaultRoot);
        Audio = options.Audio ?? new SilentAudio();
        Scenes = options.Scenes ?? new SceneRegistry();
        Platform = options.Platform ?? new NullPlatform();
        _calendar = options.Calendar ?? (() => WorldOptions.FixedDay);
        Screen = options.Screen;
        Input = new InputSystem(this);
        AudioMix = new AudioMix(this);
        Faults = new CallbackFaults(Time);
        _current = this;
    }

    /// <summary>The world stepping on this thread; for plain (non-component) game code such as table pickers.</summary>
    public static World? Current => _current;

    public WorldTime Time { get; } = new();
    public Scheduler Scheduler { get; } = new();
    public TweenRunner Tweens { get; } = new();
    public ContactSystem Contacts { get; } = new();
    public InputSystem Input { get; }
    /// <summary>Exceptions thrown by game callbacks, caught where they were called and logged.</summary>
    public CallbackFaults Faults { get; }
    /// <summary>Random source for the rules: seeded, so a battle replays the same with the same inputs.</summary>
    public Rng Random { get; }
    /// <summary>Random source for effects that never change an outcome.</summary>
    public Rng CosmeticRandom { get; }
    public PreferenceStore Prefs { get; }
    public ResourceStore Resources { get; }
    public IAudioBackend Audio { get; }
    /// <summary>The music and sound-effect levels; they outlive scenes.</summary>
    public AudioMix AudioMix { get; }
    /// <summary>Vertical sync and the frame-rate cap the window draws with; they outlive scenes.</summary>
    public FramePacing Pacing { get; } = new();
    public SceneRegistry Scenes { get; }
    public IPlatform Platform { get; }
    private readonly Func<DateOnly> _calendar;
    /// <summary>Today's date as the host tells it (a fixed day when it tells none), for limits that count per day.</summary>
    public DateOnly Today => _calendar();
    /// <summary>Size of the screen in reference pixels (the UI canvas), origin bottom-left.</summary>
    public System.Numerics.Vector2 Screen { get; }
    public string? ActiveScene { get; private set; }
    public bool QuitRequested { get; private set; }
    /// <summary>
    /// Asked when the player closes the window: false keeps the program running, and the scene asks the
    /// player itself (and calls <see cref="Quit"/> on a yes). None: the window just closes. Cleared with the scene.
    /// </summary>
    public Func<bool>? QuitGuard { get; set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>The camera of the object tagged "MainCamera", if any.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var r in _roots)
                if (!r.IsDestroyed && r.Tag == "MainCamera" && r.GetComponent<Camera>() is { } c) return c;
            return null;
        }
    }

    // --- scenes ---------------------------------------------------------------------------------

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame.</summary>
    public void LoadScene(string name) => _pendingScene = name;

    /// <summary>Replaces the current scene right away: early set-up of all, then start-up of all.</summary>
    public void LoadSceneNow(string name)
    {
        var builder = Scenes.Get(name);
        UnloadScene();
        ActiveScene = name;
        _current = this;
        _building = true;
        try { builder(this); }
        finally { _building = false; }
        var all = new List<GameObject>();
        foreach (var r in _roots.ToArray()) CollectActive(r, all);
        foreach (var go in all) AwakeComponents(go);
        RunPendingStarts();
        foreach (var go in all)
            foreach (var c in go.components)
                if (c is LayoutGroup { Enabled: true } layout) layout.Apply();
        SceneLoaded?.Invoke(name);
    }

    /// <summary>Raised with the scene's name once its objects are built, set up and started.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Builds a scene from a delegate directly (tests).</summary>
    public void LoadSceneNow(Action<World> build)
    {
        Scenes.Register("(direct)", build);
        LoadSceneNow("(direct)");
    }

    private void UnloadScene()
    {
        foreach (var r in _roots.ToArray()) MarkDestroyed(r);
        FlushDestroyed();
        foreach (var r in _roots) r.isRoot = false;
        _roots.Clear();
        _pendingStart.Clear();
        Scheduler.Clear();
        Tweens.Clear();
        Contacts.Clear();
        QuitGuard = null;
        _reusedTemplates.Clear();
        Input.Reset();
        Time.ResetSceneClock();
    }

    // --- stepping -------------------------------------------------------------------------------

    /// <summary>Advances the world by one frame of <paramref name="unscaledDt"/> real seconds.</summary>
    public void Step(float unscaledDt)
    {
        _current = this;
        Time.Advance(unscaledDt);
        while (_posted.TryDequeue(out var work))
        {
            try { work(); }
            catch (Exception e) { CallbackFaults.Report(this, "posted work", e); }
        }
        RunPendingStarts();
        Input.Dispatch();
        RunUpdates();
        Scheduler.Advance(Time.DeltaTime);
        Tweens.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
        ApplyLayouts();
        Contacts.Step();
        FlushDestroyed();
        if (_pendingScene != null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            LoadSceneNow(name);
        }
    }

    private readonly List<LayoutGroup> _layouts = new();

    /// <summary>Rows, columns and grids place their children after everything else moved them this frame.</summary>
    private void ApplyLayouts()
    {
        foreach (var layout in _layouts)
            if (layout.Enabled && !layout.IsDestroyed && layout.GameObject.ActiveInHierarchy) layout.Apply();
    }

    private void RunUpdates()
    {
        _updateBuffer.Clear();
        _layouts.Clear();
        foreach (var r in _roots)
            if (r.ActiveSelf && !r.IsDestroyed) UpdateWalk.Append(r.Transform, _updateBuffer, _layouts);
        // Everything listed was active when listed: the climb to the root is needed only once something went inactive.
        long deactivations = _deactivations;
        var listed = CollectionsMarshal.AsSpan(_updateBuffer);
        for (int i = 0; i < listed.Length; i++)
        {
            ReadAhead.Before<Behaviour>(listed, i);
            var b = listed[i];
            if (!b.Enabled || !b.started || b.IsDestroyed) continue;
            if (_deactivations != deactivations && !b.GameObject.ActiveInHierarchy) continue;
            try { b.InvokeUpdate(); }
            catch (Exception e) { CallbackFaults.Report(b, "Update", e); }
        }
    }

    private long _deactivations;

    /// <summary>Something may have gone inactive in the hierarchy (an object switched off, or moved under an inactive one).</summary>
    internal void HierarchyDeactivated() => _deactivations++;

    private static void CollectActive(GameObject go, List<GameObject> into)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        into.Add(go);
        for (int i = 0; i < go.Transform.ChildCount; i++) CollectActive(go.Transform.GetChild(i).GameObject, into);
    }

    private void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBuffer.Clear();
            _startBuffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBuffer)
            {
                if (c.started || c.IsDestroyed) continue;
                if (!c.Enabled || !c.GameObject.ActiveInHierarchy) { _deferredStart.Add(c); continue; }
                c.started = true;
                try { c.InvokeStart(); }
                catch (Exception e) { CallbackFaults.Report(c, "Start", e); }
            }
            if (_deferredStart.Count > 0) { _pendingStart.AddRange(_deferredStart); _deferredStart.Clear(); break; }
        }
    }
    private readonly List<Component> _deferredStart = new();

    // --- objects --------------------------------------------------------------------------------

    /// <summary>Creates a template: an object outside the scene that is never updated, only copied.</summary>
    public GameObject CreateTemplate(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, null, template: true);
        if (parent != null) go.Transform.SetParent(parent);
        return go;
    }

    /// <summary>Copies a template or a live object into the scene under <paramref name="parent"/> (or at the root).</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        // A copy of a template that reuses its copies (or of one of those copies) is made from a parked one.
        var origin = original.IsTemplate ? original : original.poolOrigin;
        GameObject copy;
        if (origin?.parked != null && (origin == original || ObjectCloner.SameShape(original, origin)))
        {
            if (origin.parked.TryPop(out var parked)) copy = ObjectCloner.CopyInto(original, parked);
            else
            {
                copy = ObjectCloner.Clone(original, this);
                origin.copiesMade++;
            }
            copy.poolOrigin = origin;
        }
        else copy = ObjectCloner.Clone(original, this);
        ClearTemplateFlag(copy);
        // Either way the copy is woken: being given a parent wakes it, and so does becoming a root.
        if (parent != null) copy.Transform.SetParent(parent);
        else AddRoot(copy);
        return copy;
    }

    /// <summary>
    /// From now on, destroyed copies of <paramref name="template"/> are kept, off the scene, and reused by later
    /// copies of it (or of its copies), so a crowd of short-lived objects (bullets, hit sparks) costs no new
    /// memory. A reused copy is what a new one would be, with a new <see cref="GameObject.Id"/> and the next
    /// <see cref="GameObject.Generation"/>: its components are set up and started again, and anything the
    /// old copy had asked for (tweens, invocations) is gone. Templates with children, or with components that
    /// keep objects of their own beyond what a copy takes over, are not reused (the log says so).
    /// </summary>
    public void ReuseCopies(GameObject template)
    {
        if (!template.IsTemplate) throw new ArgumentException("only a template's copies can be reused", nameof(template));
        if (!ObjectCloner.Reusable(template))
        {
            Log.Write($"copies of \"{template.Name}\" are not reused: it has children or components that keep objects of their own");
            return;
        }
        if (template.parked != null) return;
        template.parked = new Stack<GameObject>();
        _reusedTemplates.Add(template);
    }
    private readonly List<GameObject> _reusedTemplates = new();

    /// <summary>
    /// Makes parked copies ahead of need for every template whose copies are reused, until each has
    /// <paramref name="headroom"/> times as many as the most it needed at once so far (within the parking limit),
    /// and room for all of them, at once, wherever a step lists objects: at the scene root (where a copy made
    /// without a parent goes), starting, in the update order, among the colliders and leaving at the frame's
    /// end. A crowd that outgrows its last peak by that much then takes no new memory while it plays; containers
    /// are given room with <see cref="Transform.ReserveChildren"/>, the contact pass with <see cref="ContactSystem.Reserve"/>.
    /// </summary>
    public void ReserveCopies(float headroom)
    {
        int copies = 0, components = 0, behaviours = 0, colliders = 0;
        foreach (var template in _reusedTemplates)
        {
            int wanted = (int)MathF.Ceiling(template.copiesMade * headroom);
            while (template.copiesMade < wanted && template.parked!.Count < MaxParked)
            {
                var copy = ObjectCloner.Clone(template, this);
                copy.IsDestroyed = true; // parked like a destroyed copy, until a later copy renews it
                copy.poolOrigin = template;
                template.copiesMade++;
                template.parked.Push(copy);
            }
            int n = template.copiesMade;
            copies += n;
            components += n * template.components.Count;
            behaviours += n * template.behaviourCount;
            foreach (var c in template.components) if (c is Collider2D) colliders += n;
        }
        _roots.EnsureCapacity(_roots.Count + copies);
        _pendingStart.EnsureCapacity(_pendingStart.Count + components);
        _startBuffer.EnsureCapacity(_startBuffer.Count + components);
        _updateBuffer.EnsureCapacity(_updateBuffer.Count + behaviours);
        _pendingDestroy.EnsureCapacity(_pendingDestroy.Count + copies);
        _leavingChildren.EnsureCapacity(_pendingDestroy.Capacity);
        Contacts.ReserveColliders(colliders);
    }

    /// <summary>How many copies of templates whose copies are reused were made new so far (not reused).</summary>
    public long ReusableCopiesMade
    {
        get
        {
            long sum = 0;
            foreach (var template in _reusedTemplates) sum += template.copiesMade;
            return sum;
        }
    }

    /// <summary>Parked copies kept per template at most; more are left to the garbage collector.</summary>
    private const int MaxParked = 4096;

    private static void ClearTemplateFlag(GameObject go)
    {
        go.IsTemplate = false;
        for (int i = 0; i < go.Transform.ChildCount; i++) ClearTemplateFlag(go.Transform.GetChild(i).GameObject);
    }

    internal void AddRoot(GameObject go)
    {
        if (!go.isRoot)
        {
            go.isRoot = true;
            _roots.Add(go);
        }
        WakeUp(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (!go.isRoot) return;
        go.isRoot = false;
        _roots.Remove(go);
    }

    internal bool IsRoot(GameObject go) => go.isRoot;

    internal void OnComponentAdded(Component c)
    {
        if (!_building && c.GameObject.IsLive && c.GameObject.ActiveInHierarchy) Awaken(c);
    }

    /// <summary>Early set-up for every not-yet-awoken component of a live, active subtree (not while building).</summary>
    internal void WakeUp(GameObject go)
    {
        if (_building || !go.IsLive || !go.ActiveInHierarchy) return;
        // The subtree is listed before any early set-up runs; set-up may wake more objects, so lists are pooled.
        var list = _wakeLists.Count > 0 ? _wakeLists.Pop() : new List<GameObject>();
        CollectActive(go, list);
        foreach (var g in list) AwakeComponents(g);
        list.Clear();
        _wakeLists.Push(list);
    }
    private readonly Stack<List<GameObject>> _wakeLists = new();

    private void AwakeComponents(GameObject go)
    {
        // Components are only ever appended: those added by an early set-up here are not part of this pass.
        var components = go.components;
        int count = components.Count;
        for (int i = 0; i < count; i++) Awaken(components[i]);
    }

    private void Awaken(Component c)
    {
        if (c.awoken || c.IsDestroyed) return;
        c.awoken = true;
        if (c is Collider2D col) Contacts.Register(col);
        try { c.InvokeAwake(); }
        catch (Exception e) { CallbackFaults.Report(c, "Awake", e); }
        _pendingStart.Add(c);
    }

    internal void MarkDestroyed(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.IsDestroyed = true;
        UpdateWalk.Changed(go.Transform, UpdateWalk.Change.Destroyed);
        _pendingDestroy.Add(go);
        for (int i = 0; i < go.Transform.ChildCount; i++) MarkDestroyed(go.Transform.GetChild(i).GameObject);
    }

    private void FlushDestroyed()
    {
        if (_pendingDestroy.Count == 0) return;
        // OnDestroy may destroy more objects; they are flushed in the same pass.
        for (int i = 0; i < _pendingDestroy.Count; i++)
        {
            var go = _pendingDestroy[i];
            foreach (var c in go.components)
            {
                if (c.destroyedCalled) continue;
                c.destroyedCalled = true;
                if (!c.awoken) continue;
                try { c.InvokeOnDestroy(); }
                catch (Exception e) { CallbackFaults.Report(c, "OnDestroy", e); }
            }
        }
        // Each parent drops all its leaving children in one pass, and the tweens are searched once for
        // all leaving targets, so a frame with many removals stays linear.
        foreach (var go in _pendingDestroy)
        {
            go.tweenKillMark = true;
            _leavingChildren.Add(go.Transform);
        }
        _leavingChildren.DropAll();
        Tweens.KillMarkedTargets();
        foreach (var go in _pendingDestroy)
        {
            go.tweenKillMark = false;
            RemoveRoot(go);
        }
        Contacts.RemoveLeaving(_pendingDestroy);
        foreach (var go in _pendingDestroy)
        {
            if (go.poolOrigin is not { parked: { Count: < MaxParked } parked } origin) continue;
            // one that was given children or components since is not what a new copy would be
            if (!ObjectCloner.SameShape(go, origin)) continue;
            go.Transform.ForgetParent();
            parked.Push(go);
        }
        _pendingDestroy.Clear();
    }

    // --- finding --------------------------------------------------------------------------------

    /// <summary>The first active live object with this tag, in scene order.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var r in _roots)
        {
            var found = FindTag(r, tag);
            if (found != null) return found;
        }
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var r in _roots) CollectTag(r, tag, list);
        return list;
    }

    /// <summary>The first active live object with this name, in scene order.</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            var found = FindName(r, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindTag(GameObject go, string tag)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return null;
        if (go.Tag == tag) return go;
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            var f = FindTag(go.Transform.GetChild(i).GameObject, tag);
            if (f != null) return f;
        }
        return null;
    }

    private static void CollectTag(GameObject go, string tag, List<GameObject> into)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        if (go.Tag == tag) into.Add(go);
        for (int i = 0; i < go.Transform.ChildCount; i++) CollectTag(go.Transform.GetChild(i).GameObject, tag, into);
    }

    private static GameObject? FindName(GameObject go, string name)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return null;
        if (go.Name == name) return go;
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            var f = FindName(go.Transform.GetChild(i).GameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    // --- threads and the application -----------------------------------------------------------

    /// <summary>Runs <paramref name="work"/> on the main thread at the start of the next frame.</summary>
    public void Post(Action work) => _posted.Enqueue(work);
    public void Quit() => QuitRequested = true;

}

public sealed class WorldOptions
{
    public ulong Seed = 1;
    public PreferenceStore? Prefs;
    public ResourceStore? Resources;
    public string? ResourceRoot;
    public IAudioBackend? Audio;
    public SceneRegistry? Scenes;
    public IPlatform? Platform;
    /// <summary>Today's date; the program gives the wall calendar, tools may give one of their own.</summary>
    public Func<DateOnly>? Calendar;
    /// <summary>The day of a world whose host gives no calendar.</summary>
    public static readonly DateOnly FixedDay = new(2026, 1, 1);
    public System.Numerics.Vector2 Screen = new(1080, 1920);
}
