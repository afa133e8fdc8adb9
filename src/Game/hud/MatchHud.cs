using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using HoopNations.Game.Controls;
using HoopNations.Game.Frontend;
using HoopNations.Game.Match;

namespace HoopNations.Game.Hud;

/// <summary>The match screen's interface objects, for the scene builder and tests.</summary>
public sealed record MatchHudParts(
    Canvas ControlsCanvas,
    Canvas HudCanvas,
    ReposicionaJoystick Surface,
    TovicJoystick Joystick,
    NewHUDControls ActionButtons,
    Button PassButton,
    Button ShootButton,
    GUITimeGoals Menu,
    Button CameraButton,
    Button PauseButton,
    GameObject PausePanel,
    Button ResumeButton,
    Button QuitButton,
    Image LocalCrest,
    Image CpuCrest,
    Label Clock,
    Label Score,
    Taptoplay TapToPlay,
    Button TapToPlayButton,
    PassHint PassHint);

/// <summary>
/// Builds the match screen's interface: the clock and score at the top centre between the two crests, the
/// camera and pause buttons in the top corners, the joystick under the left thumb (anywhere on the left half),
/// pass and shoot under the right thumb, the pause panel, and the tap-to-play control over a dimmed view.
/// Everything hangs on anchors, so a resized window keeps the layout; the joystick lays itself out again.
/// </summary>
public static class MatchHud
{
    /// <summary>The interface is designed on this screen and scaled to the window, blending width and height.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    // Sizes in reference units.
    private const float ActionButtonSize = 150;
    /// <summary>
    /// The height of a corner button; MenuButton makes the width 1.4 times this, so 100.8 by 72.
    /// </summary>
    private const float MenuButtonSize = 72;
    /// <summary>
    /// Always a positive distance: callers choose the sign, since an offset from a right or top
    /// anchor must be negative to stay on screen.
    /// </summary>
    private const float Margin = 24;
    private const float CrestSize = 84;
    /// <summary>
    /// Changing this also widens the whole scoreboard bar, whose width is worked out from it and
    /// CrestSize.
    /// </summary>
    private const float BoardWidth = 220;
    private const float BoardHeight = 96;

    /// <summary>The joystick surface covers this share of the screen's width, from the left edge.</summary>
    private const float SurfaceWidth = 0.5f;

    /// <summary>
    /// The fourth number in these colours is opacity; it stays below 1 so that the court shows
    /// through the controls.
    /// </summary>
    private static readonly Color PassColor = new(0.15f, 0.5f, 0.9f, 0.85f);
    private static readonly Color ShootColor = new(0.95f, 0.45f, 0.1f, 0.9f);
    private static readonly Color MenuColor = new(0.1f, 0.12f, 0.16f, 0.75f);
    /// <summary>
    /// Shared by the pause panel and the tap-to-play shade, so a change here alters both.
    /// </summary>
    private static readonly Color Dim = new(0, 0, 0, 0.55f);
    private static readonly Color HintColor = new(0.05f, 0.07f, 0.1f, 0.8f);
    private static readonly Color StickColor = new(1, 1, 1, 0.35f);
    private static readonly Color KnobColor = new(1, 1, 1, 0.85f);

    public static MatchHudParts Build(Runtime runtime, Sphere sphere, Camera_Game camera, bool skipTapToPlay = false, bool autoplay = false)
    {
        // The joystick lays itself out in screen pixels, so it lives on an unscaled canvas of its own.
        var controls = UiFactory.Canvas(runtime, "Controls Canvas", sortOrder: 10);
        var (surface, joystick) = BuildJoystick(controls);
        sphere.joystick = joystick;

        var hud = UiFactory.Canvas(runtime, "HUD Canvas", sortOrder: 20, referenceResolution: ReferenceResolution);
        var actions = hud.GameObject.AddComponent<NewHUDControls>(c => c.sphereScript = sphere);
        var pass = RoundButton(hud.Transform, "Pass Button", "pass", PassColor,
            new Vector2(1, 0), new Vector2(-Margin - ActionButtonSize * 1.05f, Margin + ActionButtonSize * 0.55f), ActionButtonSize * 0.8f);
        pass.OnPress.AddListener(actions, actions.PassButtonPressed);
        pass.OnRelease.AddListener(actions, actions.PassButtonEndPress);
        var shoot = RoundButton(hud.Transform, "Shoot Button", "shoot", ShootColor,
            new Vector2(1, 0), new Vector2(-Margin, Margin), ActionButtonSize);
        shoot.OnPress.AddListener(actions, actions.ShootButtonPressed);
        shoot.OnRelease.AddListener(actions, actions.ShootButtonEndPress);

        var prompts = BuildDevicePrompts(hud, controls, pass, shoot);
        var hint = BuildPassHint(hud, pass, autoplay, sphere.inGame, prompts);
        var board = BuildScoreboard(hud);

        var menu = hud.GameObject.AddComponent<GUITimeGoals>(g => g.camScript = camera);
        var cameraButton = MenuButton(hud.Transform, "Camera Button", "camera", new Vector2(0, 1), new Vector2(Margin, -Margin));
        cameraButton.OnClick.AddListener(menu, menu.ChangeCam);
        var pauseButton = MenuButton(hud.Transform, "Pause Button", "", new Vector2(1, 1), new Vector2(-Margin, -Margin), symbol: "II");
        pauseButton.OnClick.AddListener(menu, menu.PulsaPausa);

        // Built last on its canvas, so it covers the buttons while the match is paused.
        var pausePanel = BuildPausePanel(hud, out var resume, out var quit);
        menu.panelPausa = pausePanel;
        resume.OnClick.AddListener(menu, menu.PulsaPausa);
        quit.OnClick.AddListener(menu, menu.Exit);

        var (tap, tapButton) = BuildTapToPlay(runtime, skipTapToPlay);
        hud.GameObject.AddComponent<PauseKey>(k =>
        {
            k.menu = menu;
            k.tapToPlay = tap;
        });
        hud.GameObject.AddComponent<FocusPause>(p =>
        {
            p.menu = menu;
            p.tapToPlay = tap;
            p.inGame = sphere.inGame;
        });
        hud.GameObject.AddComponent<CameraViewKey>(k => k.menu = menu);

        return new MatchHudParts(controls, hud, surface, joystick, actions, pass, shoot, menu, cameraButton, pauseButton,
            pausePanel, resume, quit, board.LocalCrest, board.CpuCrest, board.Clock, board.Score,
            tap, tapButton, hint);
    }

    /// <summary>The on-screen stick and buttons fade with the mouse's disuse; the bound keys' line shows at the bottom instead.</summary>
    private static DevicePrompts BuildDevicePrompts(Canvas hud, Canvas controls, Button pass, Button shoot)
    {
        var keys = UiFactory.Label(hud.Transform, "Key Hint", "", MenuLook.SmallTextSize, TextAnchor.MiddleCenter, new Color(1, 1, 1, 0.85f));
        keys.ShrinkToFit = true;
        keys.RectTransform.SetAnchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, Margin), new Vector2(760, 36));
        return hud.GameObject.AddComponent<DevicePrompts>(d =>
        {
            d.screenControls = [controls.GameObject.AddComponent<CanvasGroup>(), pass.GameObject.AddComponent<CanvasGroup>(),
                shoot.GameObject.AddComponent<CanvasGroup>()];
            d.keyHint = keys;
        });
    }

    /// <summary>The hint sits above the two action buttons, its right edge in line with the shoot button's.</summary>
    private static PassHint BuildPassHint(Canvas hud, Button pass, bool autoplay, InGameState? inGame, DevicePrompts prompts)
    {
        var corner = new Vector2(1, 0);
        var box = UiFactory.Panel(hud.Transform, "Pass Hint", HintColor);
        box.RaycastTarget = false;
        box.RectTransform.SetAnchored(corner, corner, new Vector2(-Margin, Margin + ActionButtonSize * 1.45f), new Vector2(440, 52));
        var text = UiFactory.Label(box.Transform, "Text", PassHint.EnglishText, 24);
        text.RectTransform.Stretch(12, 12, 4, 4);
        text.ShrinkToFit = true;
        return hud.GameObject.AddComponent<PassHint>(h =>
        {
            h.passButton = pass.GetComponent<Image>();
            h.hint = box.GameObject;
            h.hintText = text;
            h.autoplay = autoplay;
            h.inGame = inGame;
            h.prompts = prompts;
        });
    }

    /// <summary>The cue stands where the pass hint does (the two never show together), over the shoot button.</summary>
    private static void BuildShootCue(Canvas hud, Sphere sphere, Button shoot, PassHint hint, bool autoplay)
    {
        var corner = new Vector2(1, 0);
        var box = UiFactory.Panel(hud.Transform, "Shoot Cue", HintColor);
        box.RaycastTarget = false;
        box.RectTransform.SetAnchored(corner, corner, new Vector2(-Margin, Margin + ActionButtonSize * 1.45f), new Vector2(300, 52));
        var text = UiFactory.Label(box.Transform, "Text", ShootCue.EnglishText, 26, TextAnchor.MiddleCenter, new Color(1f, 0.85f, 0.3f));
        text.RectTransform.Stretch(12, 12, 4, 4);
        text.ShrinkToFit = true;
        hud.GameObject.AddComponent<ShootCue>(c =>
        {
            c.sphere = sphere;
            c.shootButton = shoot.GetComponent<Image>();
            c.cue = box.GameObject;
            c.cueText = text;
            c.passHint = hint;
            c.autoplay = autoplay;
        });
    }

    // ------------------------------------------------------------------ joystick

    private static (ReposicionaJoystick, TovicJoystick) BuildJoystick(Canvas canvas)
    {
        var surfaceRect = UiFactory.Rect(canvas.Transform, "Joystick Surface")
            .SetAnchorsAndOffsets(Vector2.Zero, new Vector2(SurfaceWidth, 1), Vector2.Zero, Vector2.Zero);

        // The nesting is group, then stick, then ring, accents and knob. The group carries the
        // fade and the joystick component, so one alpha value covers the whole stick.
        var group = UiFactory.Rect(surfaceRect.Transform, "Joystick").SetFixed(0, 0, 10, 10);
        var fade = group.GameObject.AddComponent<CanvasGroup>(g => { g.Alpha = 1; g.BlocksRaycasts = false; });
        var folder = UiFactory.Rect(group.Transform, "Stick").SetFixed(0, 0, 10, 10);
        var ring = UiFactory.Image(folder.Transform, "Stick Ring", StickColor, new Sprite(Pictures.Circle(256, Color.White, 14)));
        ring.RaycastTarget = false;

        Image Accent(string name, ArrowDirection direction, Vector2 anchor)
        {
            var arrow = UiFactory.Image(folder.Transform, name, Color.White, new Sprite(Pictures.Arrow(64, Color.White, direction)));
            arrow.RaycastTarget = false;
            // Anchors are shares of the stick's box, with no fixed size, so the arrows grow and
            // shrink with it. The up arrow at (0.5, 0.88) covers 0.41 to 0.59 across and 0.79 to
            // 0.97 in height.
            arrow.RectTransform.SetAnchorsAndOffsets(anchor - new Vector2(0.09f), anchor + new Vector2(0.09f), Vector2.Zero, Vector2.Zero);
            return arrow;
        }
        var up = Accent("Accent Up", ArrowDirection.Up, new Vector2(0.5f, 0.88f));
        var down = Accent("Accent Down", ArrowDirection.Down, new Vector2(0.5f, 0.12f));
        var left = Accent("Accent Left", ArrowDirection.Left, new Vector2(0.12f, 0.5f));
        var right = Accent("Accent Right", ArrowDirection.Right, new Vector2(0.88f, 0.5f));

        // The knob is a point at the stick's centre; its picture hangs centred on it.
        var knob = UiFactory.Rect(folder.Transform, "Knob").SetAnchored(new Vector2(0.5f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var knobPicture = UiFactory.Image(knob.Transform, "Knob Picture", KnobColor, new Sprite(Pictures.Circle(128, Color.White)));
        knobPicture.RaycastTarget = false;
        // The knob itself has zero size, so its picture cannot be sized from its parent; the
        // fitter gets the stick's box as well as the picture.
        folder.GameObject.AddComponent<JoystickKnobFit>(f => { f.folder = folder; f.pictures.Add(knobPicture.RectTransform); });

        // Created once the knob and the four accents exist, as it takes references to all of them.
        var joystick = group.GameObject.AddComponent<TovicJoystick>(j =>
        {
            j.joystick = knob;
            j.joystickSizeFolder = folder;
            j.tensionAccentUp = up;
            j.tensionAccentDown = down;
            j.tensionAccentLeft = left;
            j.tensionAccentRight = right;
            j.showTension = true;
            j.tensionColorNone = new Color(1, 1, 1, 0.3f);
            j.tensionColorFull = new Color(1, 0.6f, 0.1f, 1);
            j.joystickName = "Move";
        });
        // Sits on the surface covering the left half, not on the stick, and is added last because
        // it refers to the group, its fade and the joystick.
        var surface = surfaceRect.GameObject.AddComponent<ReposicionaJoystick>(r =>
        {
            r.joy = group;
            r.js = joystick;
            r.aparecedor = fade;
        });
        return (surface, joystick);
    }

    // ------------------------------------------------------------------ buttons

    /// <summary>A round action button whose caption is the word under <paramref name="wordKey"/>, in capitals.</summary>
    private static Button RoundButton(Transform parent, string name, string wordKey, Color color, Vector2 corner, Vector2 offset, float size)
    {
        var face = UiFactory.Image(parent, name, color, new Sprite(Pictures.Circle(256, Color.White)));
        face.RectTransform.SetAnchored(corner, corner, offset, new Vector2(size, size));
        var label = UiFactory.Label(face.Transform, "Text", "", size * 0.2f);
        label.RectTransform.Stretch(10, 10, 10, 10);
        label.ShrinkToFit = true;
        Words(label, wordKey);
        return face.GameObject.AddComponent<Button>();
    }

    /// <summary>A corner button; its caption is the word under <paramref name="wordKey"/> in capitals, or a symbol.</summary>
    private static Button MenuButton(Transform parent, string name, string wordKey, Vector2 corner, Vector2 offset, string? symbol = null)
    {
        var button = UiFactory.Button(parent, name, symbol ?? "", 26, MenuColor);
        button.RectTransform.SetAnchored(corner, corner, offset, new Vector2(MenuButtonSize * 1.4f, MenuButtonSize));
        if (symbol is null && button.GetComponentInChildren<Label>() is { } label)
        {
            label.ShrinkToFit = true;
            Words(label, wordKey);
        }
        return button;
    }

    /// <summary>The label shows the word under <paramref name="key"/> in capitals, in the player's language.</summary>
    private static void Words(Label label, string key) => label.GameObject.AddComponent<WordCaption>(w =>
    {
        w.key = key;
        w.upper = true;
    });

    // ------------------------------------------------------------------ scoreboard

    private sealed record Scoreboard(Image LocalCrest, Image CpuCrest, Label Clock, Label Score);

    private static Scoreboard BuildScoreboard(Canvas hud)
    {
        var top = new Vector2(0.5f, 1);
        var bar = UiFactory.Rect(hud.Transform, "Scoreboard");
        // Width is 220 + 2 * (84 + 16) = 420. The crests take 0 to 84 and 336 to 420, the board
        // 100 to 320, which leaves a 16-unit gap on either side.
        bar.SetAnchored(top, top, new Vector2(0, -12), new Vector2(BoardWidth + 2 * (CrestSize + 16), BoardHeight));

        var panel = UiFactory.Panel(bar.Transform, "Board");
        panel.RaycastTarget = false;
        panel.RectTransform.SetAnchored(top, top, Vector2.Zero, new Vector2(BoardWidth, BoardHeight));
        var clock = UiFactory.Label(panel.Transform, "Clock", "00:00", 34, TextAnchor.MiddleCenter, new Color(1, 0.85f, 0.3f));
        clock.RectTransform.SetAnchorsAndOffsets(new Vector2(0, 0.5f), Vector2.One, new Vector2(8, 0), new Vector2(-8, -4));
        var score = UiFactory.Label(panel.Transform, "Score", "0 - 0", 38);
        // Reaches to 0.55 of the height while the clock starts at 0.5, so the two boxes overlap by
        // 4.8 units to give the larger score text room.
        score.RectTransform.SetAnchorsAndOffsets(Vector2.Zero, new Vector2(1, 0.55f), new Vector2(8, 4), new Vector2(-8, 0));

        Image Side(string name, float x)
        {
            // x is both anchor and pivot: 0 puts the crest inside the bar's left edge, 1 inside
            // its right edge.
            var anchor = new Vector2(x, 1);
            // Created without a sprite; the crest images are handed out in the returned record.
            var crest = UiFactory.Image(bar.Transform, name + " Crest", Color.White);
            crest.RaycastTarget = false;
            crest.PreserveAspect = true;
            crest.RectTransform.SetAnchored(anchor, anchor, Vector2.Zero, new Vector2(CrestSize, CrestSize));
            return crest;
        }
        return new Scoreboard(Side("Local", 0), Side("Oponent", 1), clock, score);
    }

    // ------------------------------------------------------------------ pause and tap to play

    private static GameObject BuildPausePanel(Canvas hud, out Button resume, out Button quit)
    {
        var shade = UiFactory.Image(hud.Transform, "Pause Panel", Dim);
        var centre = new Vector2(0.5f);
        var box = UiFactory.Panel(shade.Transform, "Pause Box");
        box.RectTransform.SetAnchored(centre, centre, Vector2.Zero, new Vector2(420, 300));
        var title = UiFactory.Label(box.Transform, "Title", "", 44);
        Words(title, "pause");
        title.RectTransform.SetAnchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(380, 60));
        resume = UiFactory.Button(box.Transform, "Resume Button", "", 28);
        Words(resume.GetComponentInChildren<Label>()!, "resume");
        resume.RectTransform.SetAnchored(centre, centre, new Vector2(0, -10), new Vector2(300, 70));
        quit = UiFactory.Button(box.Transform, "Quit Button", "", 28, new Color(0.7f, 0.18f, 0.18f));
        Words(quit.GetComponentInChildren<Label>()!, "quit");
        quit.RectTransform.SetAnchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(300, 70));
        // Paused from the keyboard, Enter resumes and the arrows reach quit.
        var first = resume;
        // The pause menu opens on its first choice every time, whatever the last match's pause left it on.
        shade.GameObject.AddComponent<MenuNavigation>(n =>
        {
            n.InitialFocus = first;
            n.RememberFocus = false;
        });
        shade.GameObject.SetActive(false);
        return shade.GameObject;
    }

    private static (Taptoplay, Button) BuildTapToPlay(Runtime runtime, bool skip)
    {
        // Above everything, so the first tap anywhere starts the match.
        var canvas = UiFactory.Canvas(runtime, "Tap To Play Canvas", sortOrder: 30, referenceResolution: ReferenceResolution);
        var shade = UiFactory.Image(canvas.Transform, "Taptoplay", Dim);
        var label = UiFactory.Label(shade.Transform, "Text", "", 64);
        label.ShrinkToFit = true;
        Words(label, "taptoplay");
        label.RectTransform.Stretch(40, 40, 40, 40);
        // The keys that also start it (see Taptoplay.StartKeys), for a player at the keyboard.
        var keys = UiFactory.Label(shade.Transform, "Keys", "", 28, TextAnchor.MiddleCenter, new Color(1, 1, 1, 0.8f));
        keys.ShrinkToFit = true;
        keys.GameObject.AddComponent<WordCaption>(w => w.key = "orpressenter");
        keys.RectTransform.SetAnchored(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -62), new Vector2(600, 40));
        var button = shade.GameObject.AddComponent<Button>(b => b.PressedColor = Color.White);
        var tap = shade.GameObject.AddComponent<Taptoplay>(t => t.skip = skip);
        button.OnClick.AddListener(tap, tap.pulsaBoton);
        return (tap, button);
    }
}
