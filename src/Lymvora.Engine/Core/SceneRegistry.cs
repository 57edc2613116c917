namespace Lymvora.Engine;

/// <summary>Scenes by name: each name maps to a builder that creates the scene's objects and templates.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<World>> _builders = new();

    public void Register(string name, Action<World> build) => _builders[name] = build;
    public bool Contains(string name) => _builders.ContainsKey(name);
    public Action<World> Get(string name) =>
        _builders.TryGetValue(name, out var b) ? b : throw new KeyNotFoundException($"no scene named \"{name}\"");
}
