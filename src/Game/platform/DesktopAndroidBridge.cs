using HoopNations.Engine.Core;

namespace HoopNations.Game.Platform;

/// <summary>
/// The Android bridge on the desktop: it records every call and plays the small part of Android the game uses.
/// Intents keep their action, type and extras; starting a chooser for a text to send puts the subject and the text
/// on the clipboard and says so on screen, the desktop's way to hand a text to another program.
/// </summary>
public sealed class DesktopAndroidBridge : IAndroidBridge
{
    public const string CopiedNotice = "Copied to the clipboard: paste it wherever you want to share it.";

    private readonly Runtime _runtime;
    private readonly List<BridgeCall> _calls = new();
    private readonly JavaObject _activity;
    private int _nextHandle = 1;

    public DesktopAndroidBridge(Runtime runtime)
    {
        _runtime = runtime;
        _activity = new JavaObject("android.app.Activity", _nextHandle++);
    }

    public IReadOnlyList<BridgeCall> Calls => _calls;

    /// <summary>The last text the desktop shared (put on the clipboard), or null.</summary>
    public string? LastShared { get; private set; }

    public JavaClass FindClass(string className)
    {
        Record("class", className, "", []);
        return new JavaClass(className);
    }

    public JavaObject NewObject(string className, params object?[] arguments)
    {
        Record("new", className, "<init>", arguments);
        return new JavaObject(className, _nextHandle++);
    }

    public object? GetStatic(JavaClass type, string field)
    {
        Record("static", type.Name, field, []);
        if (type.Name == AndroidNames.Player && field == AndroidNames.CurrentActivity) return _activity;
        if (type.Name == AndroidNames.Intent && AndroidNames.IntentFields.TryGetValue(field, out var value)) return value;
        return null;
    }

    public object? Call(JavaObject target, string method, params object?[] arguments)
    {
        Record("call", target.ToString(), method, arguments);
        switch (method)
        {
            case "setAction" when arguments is [string action]:
                target.Action = action;
                return target;
            case "setType" when arguments is [string type]:
                target.Type = type;
                return target;
            case "putExtra" when arguments is [string key, var value]:
                target.Extras[key] = value;
                return target;
            case "startActivity" when ReferenceEquals(target, _activity) && arguments is [JavaObject chooser]:
                Start(chooser);
                return null;
        }
        return null;
    }

    public object? CallStatic(JavaClass type, string method, params object?[] arguments)
    {
        Record("static call", type.Name, method, arguments);
        if (type.Name != AndroidNames.Intent || method != "createChooser" || arguments is not [JavaObject inner, var title]) return null;
        var chooser = new JavaObject(AndroidNames.Intent, _nextHandle++) { Action = "android.intent.action.CHOOSER" };
        chooser.Extras[AndroidNames.IntentFields[AndroidNames.ExtraIntent]] = inner;
        chooser.Extras[AndroidNames.IntentFields[AndroidNames.ExtraTitle]] = title;
        return chooser;
    }

    private void Start(JavaObject chooser)
    {
        var inner = chooser.Extras.GetValueOrDefault(AndroidNames.IntentFields[AndroidNames.ExtraIntent]) as JavaObject ?? chooser;
        if (inner.Action != AndroidNames.IntentFields[AndroidNames.ActionSend] || inner.Type != "text/plain")
        {
            _runtime.Log.Info($"Android: nothing on the desktop starts {inner.Action ?? "an intent without an action"}.");
            return;
        }
        var subject = inner.Extras.GetValueOrDefault(AndroidNames.IntentFields[AndroidNames.ExtraSubject]) as string ?? "";
        var body = inner.Extras.GetValueOrDefault(AndroidNames.IntentFields[AndroidNames.ExtraText]) as string ?? "";
        var text = SharedText(subject, body);
        LastShared = text;
        _runtime.Platform.SetClipboard(text);
        _runtime.Log.Info("Share: the subject and text are on the clipboard.");
        DesktopNotice.Show(_runtime, Localization.LocalizationManager.Word("sharecopied") ?? CopiedNotice);
    }

    /// <summary>The subject as a first line over the text; an empty part is left out.</summary>
    public static string SharedText(string subject, string body)
    {
        if (subject.Length == 0) return body;
        if (body.Length == 0) return subject;
        return subject + "\n\n" + body;
    }

    private void Record(string kind, string target, string member, object?[] arguments) =>
        _calls.Add(new BridgeCall(kind, target, member, arguments.ToArray()));
}
