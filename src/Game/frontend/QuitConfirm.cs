using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using HoopNations.Game.Localization;
using HoopNations.Game.Platform;

namespace HoopNations.Game.Frontend;

/// <summary>
/// The main menu's "Quit Hoop Nations?" question, asked when the back key is pressed there: on a desktop Escape
/// means going back, so a stray press must not close the game. The back key or Enter (or Space; gamepad B or A) again quits;
/// any other key, or Cancel, keeps the game open. While it is up the menu's own keys rest.
/// </summary>
public sealed class QuitConfirm : Component
{
    public const string ObjectName = "Quit Confirm";
    public const string QuitButtonName = "Quit Yes";
    public const string CancelButtonName = "Quit Cancel";

    /// <summary>Over the menu, under the rating window and the adverts.</summary>
    private const int SortOrder = 450;
    private static readonly Vector2 BoxSize = new(640, 300);
    private static readonly Color Shade = new(0, 0, 0, 0.6f);
    private static readonly Color BoxColour = new(0.08f, 0.1f, 0.16f, 0.98f);
    private static readonly Color QuitColour = new(0.62f, 0.2f, 0.22f);

    /// <summary>The back key again, or Enter (and Space, which acts as Enter everywhere).</summary>
    private static readonly Key[] ConfirmKeys = [Key.Escape, Key.Enter, Key.Space, Key.GamepadB, Key.GamepadA];

    private readonly ScreenCover _cover = new();

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Builds the question, hidden, on a canvas of its own.</summary>
    public static QuitConfirm Build(Runtime rt)
    {
        var canvas = UiFactory.Canvas(rt, ObjectName, SortOrder, MenuLook.ReferenceResolution);
        UiFactory.Image(canvas.Transform, "Shade", Shade);
        var box = UiFactory.Panel(canvas.Transform, "Box", BoxColour);
        box.RectTransform.SetAnchored(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, BoxSize);

        var question = MenuLook.Heading(box.Transform, "Question", Word("quitask", "Quit Hoop Nations?"), 44, MenuLook.Gold);
        question.GameObject.Transform.Parent!.GameObject.RectTransform()
            .SetAnchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(BoxSize.X - 40, 64));
        var hint = UiFactory.Label(box.Transform, "Hint", Word("quithint", "Esc or Enter quits, any other key stays"), MenuLook.SmallTextSize,
            TextAnchor.MiddleCenter, MenuLook.HintColour);
        hint.ShrinkToFit = true;
        hint.RectTransform.SetAnchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -104), new Vector2(BoxSize.X - 40, 32));

        var (yes, _) = MenuLook.Button(box.Transform, QuitButtonName, Word("quit", "Quit"), QuitColour, fontSize: 30);
        yes.RectTransform.SetAnchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-140, 36), new Vector2(240, 76));
        var (no, _) = MenuLook.Button(box.Transform, CancelButtonName, Word("cancel", "Cancel"), MenuLook.Neutral, fontSize: 30);
        no.RectTransform.SetAnchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(140, 36), new Vector2(240, 76));

        var confirm = canvas.GameObject.AddComponent<QuitConfirm>();
        yes.OnClick.AddListener(confirm, confirm.Confirm);
        no.OnClick.AddListener(confirm, confirm.Cancel);
        canvas.GameObject.SetActive(false);
        return confirm;
    }

    private static string Word(string key, string english) => LocalizationManager.Word(key) ?? english;

    public void Open()
    {
        GameObject.SetActive(true);
        _cover.Cover(Runtime, GameObject);
    }

    public void Confirm() => Runtime.Device.Quit();

    public void Cancel()
    {
        _cover.Uncover();
        GameObject.SetActive(false);
    }

    /// <summary>Read by the menu while the question is up; the press that opened it went down a frame before.</summary>
    public void HandleKeys(InputState input)
    {
        foreach (var key in ConfirmKeys)
        {
            if (!input.GetKeyDown(key)) continue;
            input.UseKeyDown(key);
            Confirm();
            return;
        }
        if (!input.AnyKeyDown) return;
        // The key that answered "no" does nothing on the menu as well.
        input.UseKeyDowns();
        Cancel();
    }

    protected override void OnDestroy() => _cover.Uncover();
}
