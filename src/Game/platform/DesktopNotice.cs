using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;

namespace HoopNations.Game.Platform;

/// <summary>
/// A short message in the upper part of the screen, below where the screens put their titles, that goes away by
/// itself (in unscaled time, so also in a frozen game). It stays longer the more there is to read: an address
/// must be readable, and copyable by eye, before it goes.
/// </summary>
public sealed class DesktopNotice : Component
{
    public const string ObjectName = "Desktop Notice";
    /// <summary>The shortest notice stays this long; a long one longer, up to <see cref="MaxSeconds"/>.</summary>
    public const float ShownSeconds = 3f;
    public const float MaxSeconds = 12f;
    /// <summary>Reading pace of the longer notices, characters a second (a slow reader copying an address).</summary>
    private const float CharactersPerSecond = 12f;
    private const int SortOrder = 1100;

    /// <summary>The notice's top edge, in canvas units from the top: under the titles of every screen.</summary>
    public const float FromTop = 200f;
    private static readonly Vector2 BoxSize = new(820, 92);

    public float secondsLeft = ShownSeconds;
    public string text = "";

    /// <summary>How long a notice of this text stays up.</summary>
    public static float SecondsFor(string message) => Math.Clamp(message.Length / CharactersPerSecond, ShownSeconds, MaxSeconds);

    /// <summary>Shows <paramref name="message"/>, replacing a notice still on screen.</summary>
    public static DesktopNotice Show(Runtime rt, string message)
    {
        var old = rt.FindIncludingInactive(ObjectName);
        if (old is not null) rt.DestroyImmediate(old);

        var canvas = UiFactory.Canvas(rt, ObjectName, SortOrder, new Vector2(1280, 720));
        rt.DontDestroyOnLoad(canvas.GameObject);
        var box = UiFactory.Panel(canvas.Transform, "Box", new Color(0.1f, 0.45f, 0.25f, 0.95f));
        box.RaycastTarget = false;
        box.RectTransform.SetAnchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -FromTop), BoxSize);
        var text = UiFactory.Label(box.Transform, "Text", message, 24);
        // Two lines for a sentence with an address; a longer one gets smaller rather than cut.
        text.Wrap = true;
        text.ShrinkToFit = true;
        text.MinFontSize = 14;
        text.RectTransform.Stretch(18, 18, 8, 8);
        return canvas.GameObject.AddComponent<DesktopNotice>(n =>
        {
            n.text = message;
            n.secondsLeft = SecondsFor(message);
        });
    }

    protected override void Update()
    {
        secondsLeft -= Time.UnscaledDeltaTime;
        if (secondsLeft <= 0f) Runtime.Destroy(GameObject);
    }
}
