namespace HoopNations.Engine.Core;

/// <summary>Scenes registered by name. A load happens at the end of the frame in which it was asked for.</summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Runtime>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();

    public event Action<string>? SceneLoaded;

    public string ActiveScene { get; internal set; } = "";
    public string? PendingScene { get; private set; }
    public IReadOnlyList<string> Names => _order;

    public void Register(string name, Action<Runtime> build)
    {
        if (!_builders.ContainsKey(name)) _order.Add(name);
        _builders[name] = build;
    }

    public bool Exists(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for <paramref name="name"/> to replace the current scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"Unknown scene '{name}'. Known scenes: {string.Join(", ", _order)}", nameof(name));
        PendingScene = name;
    }

    internal Action<Runtime> Builder(string name) => _builders[name];

    internal string? TakePending()
    {
        var p = PendingScene;
        PendingScene = null;
        return p;
    }

    internal void RaiseLoaded(string name) => SceneLoaded?.Invoke(name);
}
