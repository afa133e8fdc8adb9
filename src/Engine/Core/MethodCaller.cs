using System.Collections.Concurrent;
using System.Reflection;

namespace HoopNations.Engine.Core;

/// <summary>
/// Calls a component's operation by name, as scene data binds buttons and animation events to handlers.
/// Lookups are cached per type and name.
/// </summary>
public static class MethodCaller
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static bool Has(object target, string name) => Find(target.GetType(), name) is not null;

    /// <summary>Calls a public or private instance method with no parameters (or one optional parameter).</summary>
    public static bool Call(object target, string name, object? argument = null)
    {
        var m = Find(target.GetType(), name);
        if (m is null) return false;
        var ps = m.GetParameters();
        var result = ps.Length == 0 ? m.Invoke(target, null) : m.Invoke(target, [ConvertArgument(argument, ps[0].ParameterType)]);
        if (result is System.Collections.IEnumerator routine && target is Component c)
            c.StartCoroutine(routine);
        return true;
    }

    /// <summary>Calls the named operation on every component of the object that has it; returns how many did.</summary>
    public static int CallOnObject(GameObject go, string name, object? argument = null)
    {
        int n = 0;
        foreach (var c in go.Components.ToArray())
        {
            if (c.IsDestroyed || !c.Enabled) continue;
            if (Call(c, name, argument)) n++;
        }
        return n;
    }

    private static object? ConvertArgument(object? arg, Type t)
    {
        if (arg is null) return t.IsValueType ? Activator.CreateInstance(t) : null;
        if (t.IsInstanceOfType(arg)) return arg;
        return Convert.ChangeType(arg, t, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static MethodInfo? Find(Type type, string name) =>
        Cache.GetOrAdd((type, name), key =>
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != key.Item2) continue;
                    if (m.GetParameters().Length <= 1) return m;
                }
            }
            return null;
        });
}
