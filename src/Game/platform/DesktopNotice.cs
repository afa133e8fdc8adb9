using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;

namespace HoopNations.Game.Platform;

/// <summary>A short message at the top of the screen that goes away by itself (in unscaled time, so also in a frozen game).</summary>
public sealed class DesktopNotice : Component
{
    public const string ObjectName = "Desktop Notice";
    public const float ShownSeconds = 3f;
    private const int SortOrder = 1100;

    public float secondsLeft = ShownSeconds;
    public string text = "";

    /// <summary>Shows <paramref name="message"/>, replacing a notice still on screen.</summary>
    public static DesktopNotice Show(Runtime rt, string message)
    {
        var old = rt.FindIncludingInactive(ObjectName);
        if (old is not null) rt.DestroyImmediate(old);

        var canvas = UiFactory.Canvas(rt, ObjectName, SortOrder, new Vector2(1280, 720));
        rt.DontDestroyOnLoad(canvas.GameObject);
        var box = UiFactory.Panel(canvas.Transform, "Box", new Color(0.1f, 0.45f, 0.25f, 0.95f));
        box.RaycastTarget = false;
        box.RectTransform.SetAnchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(760, 64));
        var text = UiFactory.Label(box.Transform, "Text", message, 26);
        text.ShrinkToFit = true; // a long address still fits on the line
        text.RectTransform.Stretch(16, 16, 6, 6);
        return canvas.GameObject.AddComponent<DesktopNotice>(n => n.text = message);
    }

    protected override void Update()
    {
        secondsLeft -= Time.UnscaledDeltaTime;
        if (secondsLeft <= 0f) Runtime.Destroy(GameObject);
    }
}
