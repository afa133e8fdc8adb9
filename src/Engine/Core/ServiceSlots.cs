namespace HoopNations.Engine.Core;

/// <summary>
/// One value of each type for the life of one runtime: the run's settings (such as what the command line asked)
/// and run-wide services. Scenes and components read them from their own runtime, so two runtimes side by side
/// (tests, simulations) never see each other's.
/// </summary>
public sealed class ServiceSlots
{
    private readonly Dictionary<Type, object> _slots = new();

    /// <summary>Puts <paramref name="value"/> in the slot of <typeparamref name="T"/>, replacing what was there.</summary>
    public void Set<T>(T value) where T : class => _slots[typeof(T)] = value;

    /// <summary>The value in the slot of <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : class => _slots.TryGetValue(typeof(T), out var v) ? (T)v : null;

    /// <summary>The value in the slot, or a default one put there now.</summary>
    public T Get<T>() where T : class, new()
    {
        if (Find<T>() is { } found) return found;
        var made = new T();
        Set(made);
        return made;
    }

    /// <summary>Empties the slot if it still holds <paramref name="value"/> (a later value stays).</summary>
    public void Clear<T>(T value) where T : class
    {
        if (Find<T>() is { } held && ReferenceEquals(held, value)) _slots.Remove(typeof(T));
    }
}
