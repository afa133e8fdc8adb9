using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.Humans;
using HoopNations.Game.Localization;

namespace HoopNations.Game.Frontend;

/// <summary>
/// The help screen on "PanHowToPlay", drawn with the immediate-mode interface: the controls picture and an
/// image button back to the main menu, each in a rectangle given in percent of the screen. The picture keeps
/// its proportions inside its rectangle, and its captions (key letters, the actions' words) are drawn over it
/// at their places in the picture. The back button is the screen's only control, so it always has the focus:
/// Enter or gamepad A presses it as a click would. The keys in the picture and the notes are the ones bound,
/// looked up as they are drawn, for the device the player used last: with a pad, the notes name its buttons and
/// the keyboard's panel is dimmed; with the keyboard, the pad's panel is.
/// </summary>
public sealed class GUIHowToPlay : Component
{
    /// <summary>
    /// One line of the notes: its word-table key and the keys it names, either the control bound to
    /// <paramref name="Action"/> on the device in use or a keyboard half's whole set (<paramref name="Half"/>).
    /// </summary>
    public sealed record HelpNote(string WordKey, GameAction? Action = null, DeviceKind? Half = null);

    /// <summary>A caption naming a key is made smaller rather than overflow its cap: width of a letter per pixel of height.</summary>
    private const float LetterWidth = 0.62f;
    /// <summary>Share of a caption's box a key's name may fill.</summary>
    private const float CapFill = 0.86f;
    private static readonly Color Unused = new(0.02f, 0.03f, 0.07f, 0.6f);
    /// <summary>Opacity of the captions on the shaded panel.</summary>
    private const float DimmedText = 0.45f;

    /// <summary>How far the focus frame stands out round the back button, as a share of its height.</summary>
    private const float FrameOutset = 0.1f;
    private static readonly Color CaptionLight = new(0.96f, 0.96f, 0.98f);
    private static readonly Color CaptionDark = new(0.12f, 0.13f, 0.16f);

    public ScaledRect rectanguloPad = new(3, 15, 94, 75);
    public ScaledRect rectanguloBack = new(1.5f, 2.5f, 19, 9);
    public Texture2D? imgPad;
    public Texture2D? imgBack;
    public GuiSkin? mySkin;

    /// <summary>Texts drawn over the picture; positions and sizes in percent of the picture.</summary>
    public IReadOnlyList<ControlsCaption> captions = [];

    /// <summary>What the picture cannot show, one line each under it: how shooting and inbounds work, the camera key, the halves.</summary>
    public IReadOnlyList<HelpNote> notes = [];

    /// <summary>The kind of device the player used last (a plugged-in pad counts until something is pressed).</summary>
    public PromptDevice device = PromptDevice.Keyboard;

    /// <summary>Where the notes go, in percent of the screen: under the picture, above the advert banner.</summary>
    public ScaledRect rectanguloNotes = new(8, 79, 84, 11);

    private static readonly Color NotesFill = new(0.05f, 0.07f, 0.14f, 0.92f);
    private static readonly Color NotesKey = new(1f, 0.8f, 0.28f);
    private GuiStyle? _notesStyle, _notesKeyStyle;

    public Color focusColor = new(1f, 0.8f, 0.28f);

    /// <summary>The word written on the back button, right of its arrow.</summary>
    public string backWord = "back";

    /// <summary>Share of the back button's width, from its left, that its arrow takes.</summary>
    private const float BackIconShare = 0.3f;

    private readonly Dictionary<ControlsCaption, GuiStyle> _captionStyles = new();
    private GuiStyle? _frameStyle;
    private GuiStyle? _backStyle;
    private bool _keyPressed;

    /// <summary>The back button is held by the activate key (drawn pressed).</summary>
    public bool KeyPressed => _keyPressed;

    protected override void Start() => device = DeviceInUse.AtStart(Input);

    protected override void Update()
    {
        if (DeviceInUse.Used(Input) is { } used) device = used;
        var input = Runtime.Input;
        bool held = input.GetKey(Key.Enter) || input.GetKey(Key.GamepadA);
        // Only a press that began on this screen counts; a key held from the menu does nothing.
        if (!_keyPressed && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.GamepadA))) _keyPressed = true;
        else if (_keyPressed && !held)
        {
            _keyPressed = false;
            GoBack();
        }
    }

    protected override void OnGUI()
    {
        Gui.Skin = mySkin;
        var pad = Fit(rectanguloPad.ToScreen(Runtime), imgPad);
        Gui.DrawTexture(pad, imgPad);
        var dimmed = DimUnusedPanel(pad);
        foreach (var caption in captions) DrawCaption(caption, pad, dimmed);
        DrawNotes();

        var back = Fit(rectanguloBack.ToScreen(Runtime), imgBack);
        var frame = back with
        {
            X = back.X - back.Height * FrameOutset,
            Y = back.Y - back.Height * FrameOutset,
            Width = back.Width + 2 * back.Height * FrameOutset,
            Height = back.Height * (1 + 2 * FrameOutset),
        };
        _frameStyle ??= new GuiStyle { Background = Pictures.FocusRingSprite };
        var color = Gui.Color;
        Gui.BackgroundColor = focusColor;
        Gui.Box(frame, "", _frameStyle);
        Gui.BackgroundColor = Color.White;
        if (_keyPressed) Gui.Color = new Color(0.75f, 0.75f, 0.78f);
        if (Gui.Button(back, imgBack)) GoBack();
        var backCaption = LocalizationManager.Word(backWord) ?? "";
        _backStyle ??= new GuiStyle { Alignment = TextAnchor.MiddleCenter, Font = MenuLook.Display };
        _backStyle.FontSize = Math.Max(6f, back.Height * 0.42f);
        Gui.Label(new Rect(back.X + back.Width * BackIconShare, back.Y, back.Width * (1 - BackIconShare) - back.Height * 0.2f, back.Height), backCaption, _backStyle);
        Gui.Color = color;
    }

    private void GoBack() => Runtime.Scenes.LoadScene(SceneNames.MainMenu);

    private static bool Inside(ScaledRect r, float x, float y) => x >= r.left && x <= r.left + r.width && y >= r.top && y <= r.top + r.height;

    /// <summary>The largest rectangle of the picture's proportions inside <paramref name="area"/>, centred.</summary>
    private static Rect Fit(Rect area, Texture2D? picture)
    {
        if (picture is null || picture.Height == 0 || area.Height <= 0) return area;
        float aspect = picture.Width / (float)picture.Height;
        float w = Math.Min(area.Width, area.Height * aspect);
        float h = w / aspect;
        return new Rect(area.X + (area.Width - w) / 2, area.Y + (area.Height - h) / 2, w, h);
    }

    private void DrawNotes()
    {
        if (notes.Count == 0) return;
        var area = rectanguloNotes.ToScreen(Runtime);
        var tint = Gui.Color;
        Gui.Color = NotesFill;
        Gui.DrawTexture(area, Pictures.White);
        Gui.Color = tint;
        _notesStyle ??= new GuiStyle { Alignment = TextAnchor.MiddleLeft, Font = MenuLook.Display };
        _notesKeyStyle ??= new GuiStyle { Alignment = TextAnchor.MiddleCenter, Font = MenuLook.Display, TextColor = NotesKey };
        float row = area.Height / notes.Count;
        float size = Math.Max(10f, Math.Min(row * 0.62f, area.Width / 48f));
        _notesStyle.FontSize = size;
        _notesKeyStyle.FontSize = size;
        var keys = new string[notes.Count];
        // As wide as the longest keys need (a keyboard half's "WASD Q E"), at least three letters.
        int longest = 3;
        for (int i = 0; i < notes.Count; i++)
        {
            keys[i] = NoteKeys(notes[i]);
            longest = Math.Max(longest, keys[i].Length);
        }
        float keyWidth = size * (1.2f + longest * 0.7f);
        for (int i = 0; i < notes.Count; i++)
        {
            float y = area.Y + i * row;
            if (keys[i].Length > 0) Gui.Label(new Rect(area.X, y, keyWidth, row), keys[i], _notesKeyStyle);
            Gui.Label(new Rect(area.X + keyWidth, y, area.Width - keyWidth - size, row), LocalizationManager.Word(notes[i].WordKey) ?? "", _notesStyle);
        }
    }

    /// <summary>The keys a note names, as bound now and named as the layout prints them.</summary>
    public string NoteKeys(HelpNote note)
    {
        if (note.Half is { } half) return HalfKeys(half);
        if (note.Action is not { } action) return "";
        bool pad = device == PromptDevice.Gamepad;
        // An action the pad has no button for (the solo player's camera view) keeps its key.
        var control = DeviceInUse.Bound(Runtime, action, pad) ?? (pad ? DeviceInUse.Bound(Runtime, action, pad: false) : null);
        return control is { } c ? ControlNames.Of(Runtime, c) : "";
    }

    /// <summary>A keyboard half's keys: its four moves, then pass and shoot ("WASD Q E").</summary>
    private string HalfKeys(DeviceKind half)
    {
        var bindings = DeviceBindings.Of(Runtime);
        string First(GameAction a) => bindings.For(half, a) is { Count: > 0 } c ? ControlNames.Of(Runtime, c[0]) : "";
        return First(GameAction.MoveUp) + First(GameAction.MoveLeft) + First(GameAction.MoveDown) + First(GameAction.MoveRight)
            + " " + First(GameAction.Pass) + " " + First(GameAction.Shoot);
    }

    /// <summary>The text of a caption: its word, the control it names as bound now, or its fixed text.</summary>
    public string CaptionText(ControlsCaption c)
    {
        if (c.WordKey is { } key) return LocalizationManager.Word(key) ?? "";
        if (c.Shows is not { } shows) return c.Text ?? "";
        var control = shows.Action is { } action ? DeviceInUse.Bound(Runtime, action, shows.Pad) : Control.Of(shows.Key);
        // An action bound to nothing on this device shows a blank key rather than a default that no longer works.
        return control is { } named ? ControlNames.OnCap(Runtime, named) : "";
    }

    /// <summary>
    /// Shades the panel of the device not in use, under its captions, so the eye goes to the keys that are the
    /// player's; the panel in percent of the picture, or null when none is shaded.
    /// </summary>
    private ScaledRect? DimUnusedPanel(Rect pad)
    {
        if (device == PromptDevice.Screen) return null;
        var (left, top, width, height) = device == PromptDevice.Gamepad ? ControlsPicture.KeyboardPanel : ControlsPicture.PadPanel;
        var panel = new ScaledRect(left, top, width, height);
        var tint = Gui.Color;
        Gui.Color = Unused;
        Gui.DrawTexture(panel.RelativeRect(pad), Pictures.White);
        Gui.Color = tint;
        return panel;
    }

    private void DrawCaption(ControlsCaption c, Rect pad, ScaledRect? dimmed)
    {
        var text = CaptionText(c);
        if (text.Length == 0) return;
        if (!_captionStyles.TryGetValue(c, out var style))
        {
            style = new GuiStyle { Alignment = c.Alignment, TextColor = c.Dark ? CaptionDark : CaptionLight, Font = MenuLook.Display };
            _captionStyles[c] = style;
        }
        var box = new ScaledRect(c.Left, c.Top, c.Width, c.Height).RelativeRect(pad);
        float size = c.Size * pad.Height / 100f;
        // A key's name longer than its cap's letter ("Space", "Shift") shrinks to stay on the cap.
        if (c.Shows is not null) size = Math.Min(size, box.Width * CapFill / (LetterWidth * text.Length));
        style.FontSize = Math.Max(6f, size);
        var tint = Gui.Color;
        if (dimmed is { } d && Inside(d, c.Left + c.Width / 2, c.Top + c.Height / 2)) Gui.Color = tint with { A = tint.A * DimmedText };
        Gui.Label(box, text, style);
        Gui.Color = tint;
    }
}
