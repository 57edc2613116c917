namespace Lymvora.Engine.Tests;

/// <summary>A behaviour that writes what the world tells it into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>Shared by copies (a list field would be copied, not shared).</summary>
    public Journal Journal = new();
    public string Label = "";
    /// <summary>Runs in the first update only.</summary>
    public Action<Recorder>? OnFirstUpdate;
    private bool _updated;

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void Start() => Note("Start");
    protected override void Update()
    {
        Note("Update");
        if (_updated) return;
        _updated = true;
        OnFirstUpdate?.Invoke(this);
    }
    protected override void OnDestroy() => Note("OnDestroy");
    public override void OnTriggerEnter2D(Collider2D other) => Note("Enter:" + other.Name);
    public override void OnPointerDown() => Note("Down");
    public override void OnPointerDrag() => Note("Drag");
    public override void OnPointerUp() => Note("Up");
    public override void OnPointerEnter() => Note("PointerEnter");
    public override void OnPointerExit() => Note("PointerExit");

    /// <summary>Counts calls made by name through invocations.</summary>
    public int Ticks;
    public void Tick() => Ticks++;
    public int Tocks;
    public void Tock() => Tocks++;
}

/// <summary>What happened, in order.</summary>
public sealed class Journal : IEnumerable<string>
{
    private readonly List<string> _lines = new();
    public void Add(string line) => _lines.Add(line);
    public void Clear() => _lines.Clear();
    public IEnumerator<string> GetEnumerator() => _lines.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

public static class TestScenes
{
    public const float Frame = 0.25f; // exact in binary, so times add up without drift

    public static World Build(Action<World> build, ulong seed = 1)
    {
        var world = new World(new WorldOptions { Seed = seed });
        world.LoadSceneNow(build);
        return world;
    }

    public static Recorder Add(GameObject go, Journal journal, string? label = null)
    {
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = label ?? go.Name;
        return r;
    }

    public static void Steps(this World world, int frames, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) world.Step(dt);
    }
}
