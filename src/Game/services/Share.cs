/*
 * Builds an Android send intent through calls that name Java classes and methods as strings, wraps
 * it in a chooser and starts that from the current activity. A misspelt name would therefore only
 * show at run time.
 */
using HoopNations.Engine.Core;
using HoopNations.Game.Platform;

namespace HoopNations.Game.Services;

/// <summary>Recommends the game: Android's share sheet with a subject and a text, through the bridge.</summary>
public sealed class Share : Component
{
    public const string ChooserTitle = "Share Via";
    public const string TextType = "text/plain";

    public string subject = "";
    public string body = "";

    /// <summary>Bound to the share button.</summary>
    public void shareText()
    {
        var android = PlatformServices.Of(Runtime).Android;
        var intentClass = android.FindClass(AndroidNames.Intent);
        var intent = android.NewObject(AndroidNames.Intent);
        // The setters change this same intent, so their return values can be ignored.
        android.Call(intent, "setAction", android.GetStatic(intentClass, AndroidNames.ActionSend));
        android.Call(intent, "setType", TextType);
        // A null subject or body is sent as empty text.
        android.Call(intent, "putExtra", android.GetStatic(intentClass, AndroidNames.ExtraSubject), subject ?? "");
        android.Call(intent, "putExtra", android.GetStatic(intentClass, AndroidNames.ExtraText), body ?? "");
        var activity = android.GetStatic(android.FindClass(AndroidNames.Player), AndroidNames.CurrentActivity) as JavaObject;
        var chooser = android.CallStatic(intentClass, "createChooser", intent, ChooserTitle);
        // The cast above gives null when there is no activity object, and then nothing is shown.
        if (activity is null) return;
        android.Call(activity, "startActivity", chooser);
    }
}
