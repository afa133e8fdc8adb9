using HoopNations.Engine.Core;
using HoopNations.Engine.UI;

namespace HoopNations.Game.Services;

/// <summary>A "share" button for a screen (the main menu), bound to a <see cref="Share"/> on the same object.</summary>
public static class ShareButton
{
    /// <summary>The caption and the shared text in English, for a run with no word lookup; the words win whenever there are some.</summary>
    public const string Caption = "SHARE";
    public const string Subject = "Hoop Nations";
    public const string Body = "I am playing Hoop Nations, five-a-side basketball between national teams. Come and play!";

    /// <summary>The caption in the player's language.</summary>
    public static string Words => Localization.LocalizationManager.Word("share")?.ToUpperInvariant() ?? Caption;

    /// <summary>The shared text in the player's language.</summary>
    public static string SharedText => Localization.LocalizationManager.Word("sharebody") ?? Body;

    /// <summary>The button fills its parent; place it afterwards through its rectangle.</summary>
    public static Button Build(Transform parent, string subject = Subject, string? body = null) =>
        Attach(UiFactory.Button(parent, "Share Button", Words, 26), subject, body);

    /// <summary>Makes a screen's own button share the game.</summary>
    public static Button Attach(Button button, string subject = Subject, string? body = null)
    {
        var share = button.GameObject.AddComponent<Share>(s =>
        {
            s.subject = subject;
            s.body = body ?? SharedText;
        });
        button.OnClick.AddListener(share, share.shareText);
        return button;
    }
}
