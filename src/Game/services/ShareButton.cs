using HoopNations.Engine.Core;
using HoopNations.Engine.UI;

namespace HoopNations.Game.Services;

/// <summary>A "share" button for a screen (the main menu), bound to a <see cref="Share"/> on the same object.</summary>
public static class ShareButton
{
    public const string Caption = "SHARE";
    public const string Subject = "Hoop Nations";
    public const string Body = "I am playing Hoop Nations, five-a-side basketball between national teams. Come and play!";

    /// <summary>The button fills its parent; place it afterwards through its rectangle.</summary>
    public static Button Build(Transform parent, string subject = Subject, string body = Body) =>
        Attach(UiFactory.Button(parent, "Share Button", Caption, 26), subject, body);

    /// <summary>Makes a screen's own button share the game.</summary>
    public static Button Attach(Button button, string subject = Subject, string body = Body)
    {
        var share = button.GameObject.AddComponent<Share>(s =>
        {
            s.subject = subject;
            s.body = body;
        });
        button.OnClick.AddListener(share, share.shareText);
        return button;
    }
}
