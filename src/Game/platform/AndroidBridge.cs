namespace HoopNations.Game.Platform;

/// <summary>A Java class as the bridge names it.</summary>
public sealed record JavaClass(string Name);

/// <summary>A Java object on the far side of the bridge.</summary>
public sealed class JavaObject
{
    internal JavaObject(string className, int handle)
    {
        ClassName = className;
        Handle = handle;
    }

    public string ClassName { get; }
    public int Handle { get; }

    /// <summary>What the desktop bridge keeps of an intent: its action, type and extras.</summary>
    internal string? Action;
    internal string? Type;
    internal readonly Dictionary<string, object?> Extras = new();

    public override string ToString() => $"{ClassName}#{Handle}";
}

/// <summary>One call that crossed the bridge, in the words of the Java side.</summary>
public sealed record BridgeCall(string Kind, string Target, string Member, IReadOnlyList<object?> Arguments)
{
    public override string ToString() => $"{Kind} {Target}.{Member}({string.Join(", ", Arguments)})";
}

/// <summary>
/// The engine's bridge to the Android runtime: take a class, create an object of a named class, read a static
/// field, call an instance or a static method.
/// </summary>
public interface IAndroidBridge
{
    JavaClass FindClass(string className);
    JavaObject NewObject(string className, params object?[] arguments);
    object? GetStatic(JavaClass type, string field);
    object? Call(JavaObject target, string method, params object?[] arguments);
    object? CallStatic(JavaClass type, string method, params object?[] arguments);
}

/// <summary>Names on the Android side that the game uses.</summary>
public static class AndroidNames
{
    public const string Intent = "android.content.Intent";
    /// <summary>The engine's player class, whose static field holds the running activity.</summary>
    public const string Player = "org.hoopnations.engine.GamePlayer";
    public const string CurrentActivity = "currentActivity";
    public const string ActionSend = "ACTION_SEND";
    public const string ExtraSubject = "EXTRA_SUBJECT";
    public const string ExtraText = "EXTRA_TEXT";
    public const string ExtraIntent = "EXTRA_INTENT";
    public const string ExtraTitle = "EXTRA_TITLE";

    /// <summary>The values Android gives those static fields.</summary>
    public static readonly IReadOnlyDictionary<string, string> IntentFields = new Dictionary<string, string>
    {
        [ActionSend] = "android.intent.action.SEND",
        [ExtraSubject] = "android.intent.extra.SUBJECT",
        [ExtraText] = "android.intent.extra.TEXT",
        [ExtraIntent] = "android.intent.extra.INTENT",
        [ExtraTitle] = "android.intent.extra.TITLE",
    };
}
