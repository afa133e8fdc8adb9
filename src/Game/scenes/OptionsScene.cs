/*
 * Builds the options screen as one canvas tree and hands the parts that change to a GUIOptions
 * component on that canvas. Build makes the widgets first, mostly with empty captions, and binds
 * the buttons to GUIOptions methods by name. It then fills that component's fields with the
 * finished labels, icon and box. The heading and the back button get their words from WordCaption
 * keys instead. No state is kept here: the constants only size the layout.
 */
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Scenes;

/// <summary>
/// "PanOptions": the sound switch and the match length (shorter, the minutes, longer) on a panel in the
/// middle, and the way back under it, above the advert banner. The back key, held, returns to the menu too.
/// </summary>
public static class OptionsScene
{
    private const float PanelWidth = 640;
    /// <summary>
    /// Fits three rows, measured from the top edge: the sound button at 30 to 126, the duration
    /// title at 150 to 194, and the minutes row at 236 to 320, which leaves 40 below it.
    /// </summary>
    private const float PanelHeight = 360;
    /// <summary>
    /// Side of the two round buttons and also the height of the minutes box, so the row stays
    /// level. With centres 210 from the middle, a button's inner edge is at 168 and the box ends at
    /// 150, a gap of 18.
    /// </summary>
    private const float StepButton = 84;

    public static void Build(Runtime rt)
    {
        GameInfoObject.Add(rt);
        var canvas = MenuLook.Screen(rt);
        canvas.GameObject.AddComponent<Back>();
        var options = canvas.GameObject.AddComponent<GUIOptions>();

        var heading = MenuLook.Heading(canvas.Transform, "Heading", "", 64, MenuLook.Gold);
        heading.GameObject.AddComponent<WordCaption>(w => w.key = "settings");
        // The label shares a parent with its shadow, so the parent is placed and both move
        // together.
        heading.Transform.Parent!.GameObject.RectTransform()
            .SetAnchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(800, 100));
        // The binder puts the same word into the shadow, so the heading reads as one.
        heading.Transform.Parent!.GetChild(0).GameObject.AddComponent<WordCaption>(w => w.key = "settings");

        var panel = MenuLook.Panel(canvas.Transform, "Settings");
        panel.RectTransform.SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(PanelWidth, PanelHeight));

        var (sound, soundText) = MenuLook.Button(panel.Transform, "Sound", "", MenuLook.Secondary, null, 34);
        sound.RectTransform.SetAnchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(520, 96));
        var icon = UiFactory.Image(sound.Transform, "Icon", Color.White);
        icon.PreserveAspect = true;
        // Lets a click on the icon reach the button beneath it.
        icon.RaycastTarget = false;
        // A 60 by 60 square, 24 in from the button's left edge; it ends at 84, so the text starts
        // at 100 to stay clear of it.
        icon.RectTransform.SetAnchorsAndOffsets(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, -30), new Vector2(84, 30));
        soundText.RectTransform.Stretch(100, 24, 4, 4);
        sound.OnClick.Bind(options, nameof(GUIOptions.cambiaSonido));

        var durationTitle = UiFactory.Label(panel.Transform, "Duration", "", 30, TextAnchor.MiddleCenter, new Color(0.85f, 0.88f, 0.95f));
        durationTitle.Font = MenuLook.Display;
        durationTitle.RectTransform.SetAnchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(520, 44));

        var shorter = MenuLook.RoundButton(panel.Transform, "Shorter", MenuIcon.Minus, MenuLook.Primary, 0.5f);
        shorter.RectTransform.SetAnchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-210, 40), new Vector2(StepButton, StepButton));
        shorter.OnClick.Bind(options, nameof(GUIOptions.MenosTiempo));
        var longer = MenuLook.RoundButton(panel.Transform, "Longer", MenuIcon.Plus, MenuLook.Primary, 0.5f);
        longer.RectTransform.SetAnchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(210, 40), new Vector2(StepButton, StepButton));
        longer.OnClick.Bind(options, nameof(GUIOptions.MasTiempo));

        var minutesBox = UiFactory.Image(panel.Transform, "Minutes box", Color.White, Pictures.PanelSprite(new Color(0, 0, 0, 0.45f)));
        minutesBox.RaycastTarget = false;
        minutesBox.RectTransform.SetAnchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(300, StepButton));
        var minutes = UiFactory.Label(minutesBox.Transform, "Minutes", "", 36);
        minutes.Font = MenuLook.Display;
        minutes.RectTransform.Stretch(10, 10, 4, 4);

        var (back, backText) = MenuLook.Button(canvas.Transform, "Back", "", MenuLook.Neutral, MenuIcon.Back, 30);
        // Above the advert banner's strip.
        back.RectTransform.SetAnchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, MenuLook.BannerStrip + 16), new Vector2(300, 76));
        back.OnClick.Bind(options, nameof(GUIOptions.Back));
        backText.GameObject.AddComponent<WordCaption>(w => w.key = "back");

        // GUIOptions was added before these widgets existed, so its references stay unset until
        // this point.
        options.txtSound = soundText;
        options.txtTiempo = minutes;
        options.txtDuracion = durationTitle;
        options.soundIcon = icon;
        options.soundIcons = new Texture2DPair(MenuPictures.Icon(MenuIcon.SoundOn), MenuPictures.Icon(MenuIcon.SoundOff));
        options.textResizer = minutesBox.GameObject;
        // Hides the minutes label as well, since it is a child of the box.
        minutesBox.GameObject.SetActive(false);

        canvas.GameObject.AddComponent<MenuNavigation>(n => n.InitialFocus = sound);
    }
}
