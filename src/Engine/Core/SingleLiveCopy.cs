namespace HoopNations.Engine.Core;

/// <summary>
/// The rule of a run-wide component kept once per run: the first copy of a kind in a runtime lives on through scene
/// loads and is the run's service of that kind; a later copy in the same runtime removes its own object at once.
/// Each runtime keeps its own copy, so runs side by side never see each other's.
/// </summary>
public static class SingleLiveCopy
{
    /// <summary>
    /// Makes <paramref name="component"/> its run's live copy of <typeparamref name="T"/> (kept through loads) and
    /// returns true; when another live copy exists, destroys this one's object at once and returns false.
    /// </summary>
    public static bool Claim<T>(T component) where T : Component
    {
        var runtime = component.Runtime;
        if (Live<T>(runtime) is { } live && !ReferenceEquals(live, component))
        {
            runtime.DestroyImmediate(component.GameObject);
            return false;
        }
        runtime.DontDestroyOnLoad(component.GameObject);
        runtime.Services.Set(component);
        return true;
    }

    /// <summary>Makes <paramref name="component"/> the live copy if its run has none yet, without more (a copy claimed before it wakes).</summary>
    public static bool ClaimIfFirst<T>(T component) where T : Component
    {
        if (Live<T>(component.Runtime) is { } live) return ReferenceEquals(live, component);
        component.Runtime.Services.Set(component);
        return true;
    }

    /// <summary>The live copy of <typeparamref name="T"/> in <paramref name="runtime"/>, or none.</summary>
    public static T? Live<T>(Runtime runtime) where T : Component =>
        runtime.Services.Find<T>() is { IsDestroyed: false } live ? live : null;

    /// <summary>Whether <paramref name="component"/> is its run's live copy.</summary>
    public static bool IsLive<T>(T component) where T : Component => ReferenceEquals(Live<T>(component.Runtime), component);

    /// <summary>The copy is going: its run has no live copy any more (a later one may claim).</summary>
    public static void Release<T>(T component) where T : Component => component.Runtime.Services.Clear(component);
}
