using HoopNations.Engine.Core;

namespace HoopNations.Engine.UI;

/// <summary>
/// What a control does when it fires: handlers added in code (typed, so a search for a handler finds its buttons),
/// and named operations of components bound as scene data would (called with no argument or one constant
/// argument), in the order they were added.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Entry> _entries = new();

    private readonly record struct Entry(Action? Handler, Component? Target, string? Method, object? Argument);

    public int Count => _entries.Count;

    public void AddListener(Action handler) => _entries.Add(new Entry(handler, null, null, null));

    /// <summary>
    /// Adds <paramref name="handler"/>, an operation of <paramref name="owner"/>: it is skipped once the owner has gone
    /// with its scene, as a handler bound by name is.
    /// </summary>
    public void AddListener(Component owner, Action handler)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _entries.Add(new Entry(handler, owner, null, null));
    }

    public void RemoveListener(Action handler) => _entries.RemoveAll(e => e.Handler == handler);

    /// <summary>Binds a component's operation by name, as scene data does (for example a star button calling a rating with its number).</summary>
    public void Bind(Component target, string method, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!MethodCaller.Has(target, method))
            throw new ArgumentException($"{target.GetType().Name} has no operation '{method}' taking at most one argument.", nameof(method));
        _entries.Add(new Entry(null, target, method, argument));
    }

    public void RemoveAll() => _entries.Clear();

    public void Invoke()
    {
        foreach (var e in _entries.ToArray())
        {
            // A handler on an object that has gone with its scene is skipped.
            if (e.Target is { IsDestroyed: true }) continue;
            if (e.Handler is not null)
            {
                e.Handler();
                continue;
            }
            if (e.Target is null) continue;
            MethodCaller.Call(e.Target, e.Method!, e.Argument);
        }
    }
}
