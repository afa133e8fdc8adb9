using System.Reflection;

namespace HoopNations.Engine.Core;

/// <summary>Which of <see cref="Component"/>'s hooks a component type overrides, so the engine only calls those.</summary>
internal static class HookReflection
{
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    /// <summary>True when <paramref name="type"/> (or a base below <see cref="Component"/>) overrides the hook of that signature.</summary>
    public static bool Overrides(Type type, string hook, params Type[] parameters)
    {
        var method = type.GetMethod(hook, AnyInstance, parameters);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
