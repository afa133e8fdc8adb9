/*
 * Builds the whole settings screen in one pass and keeps no state of its own: after Build returns,
 * the components and the callbacks they hold do the work. Build makes the canvas with its
 * GUIOptions, then one tab and one empty page per section, and only then lets the page methods
 * fill those pages by index. Row lays out a setting with two arrows and ties it to a step callback
 * and usually a caption callback, while Place puts a control on a page's row grid. SoundPage and
 * ControlsPage return what Build needs at the end, when it wires the focus and key handling.
 */
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Localization;

namespace HoopNations.Game.Scenes;

/// <summary>
/// "PanOptions": the settings in sections (sound, display, language, game), a row of tabs under the heading and
/// the open section's rows on a panel below, and the way back under it, above the advert banner. The back key,
/// held, returns to the menu too. The sound switch and the match length keep their Part of the screen: the switch
/// heads the sound section (and has the focus when the screen opens), the length closes the game section.
/// </summary>
public static class OptionsScene
{
    private const float PanelWidth = 900;
    /// <summary>
    /// Insets from the canvas's top and bottom edges. The tabs start 110 down and are 60 tall, so
    /// they end at 170 and leave 16 above the panel. The way back ends 92 above
    /// MenuLook.BannerStrip, so 172 clears it only while that strip is at most 80.
    /// </summary>
    private const float PanelTop = 186;
    private const float PanelBottom = 172;
    private const float RowWidth = 840;
    private const float RowHeight = 68;
    /// <summary>
    /// Top-to-top distance of the rows, which leaves 12 between them. Row 2 starts at 22 + 2 * 80 =
    /// 182 below the panel's top.
    /// </summary>
    private const float RowPitch = 80;
    private const float FirstRowTop = 22;
    private const float TabWidth = 176;
    private const float TabHeight = 60;
    private const float TabGap = 14;
    private const float ArrowSize = 56;
    private const float CaptionSize = 28;
    private const float ValueSize = 28;
    private static readonly Color RowColor = new(0.12f, 0.14f, 0.22f);

    public static void Build(Runtime rt)
    {
        GameInfoObject.Add(rt);
        var canvas = MenuLook.Screen(rt);
        canvas.GameObject.AddComponent<Back>();
        var options = canvas.GameObject.AddComponent<GUIOptions>();

        var heading = MenuLook.Heading(canvas.Transform, "Heading", "", 56, MenuLook.Gold);
        heading.GameObject.AddComponent<WordCaption>(w => w.key = "settings");
        // The parent holds both the heading and its shadow, so placing the parent moves the two
        // together.
        heading.Transform.Parent!.GameObject.RectTransform()
            .SetAnchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(800, 86));
        // The binder puts the same word into the shadow, so the heading reads as one.
        heading.Transform.Parent!.GetChild(0).GameObject.AddComponent<WordCaption>(w => w.key = "settings");

        var panel = MenuLook.Panel(canvas.Transform, "Settings");
        // The anchors span the canvas's full height, so the panel grows and shrinks with it while
        // its width stays fixed. On a canvas 720 tall it is 720 - 186 - 172 = 362 high, and a
        // fourth row ends at 22 + 3 * 80 + 68 = 330.
        panel.RectTransform.SetAnchorsAndOffsets(new Vector2(0.5f, 0), new Vector2(0.5f, 1),
            new Vector2(-PanelWidth / 2, PanelBottom), new Vector2(PanelWidth / 2, -PanelTop));

        // The order matters: the page methods below pick their page by its index here, and a tab
        // and its page share that index in the two lists. A new section needs its key here and a
        // call that fills its page.
        string[] sectionKeys = ["secsound", "secdisplay", "seclanguage", "secgame", "seccontrols"];
        var sections = canvas.GameObject.AddComponent<OptionSections>();
        float tabsWidth = sectionKeys.Length * TabWidth + (sectionKeys.Length - 1) * TabGap;
        for (int i = 0; i < sectionKeys.Length; i++)
        {
            var (tab, tabText) = MenuLook.Button(canvas.Transform, "Tab " + sectionKeys[i], "", MenuLook.Secondary, null, 26);
            // Centres the row of tabs on the canvas. Five tabs take 5 * 176 + 4 * 14 = 936, so
            // their centres fall at -380, -190, 0, 190 and 380.
            float x = -tabsWidth / 2 + TabWidth / 2 + i * (TabWidth + TabGap);
            tab.RectTransform.SetAnchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(x, -110), new Vector2(TabWidth, TabHeight));
            tabText.ShrinkToFit = true;
            // The lambda reads i when it runs, so this relies on AddComponent running it before
            // the loop moves on.
            tabText.GameObject.AddComponent<WordCaption>(w => w.key = sectionKeys[i]);
            sections.tabs.Add(tab);
            var page = UiFactory.Rect(panel.Transform, "Page " + sectionKeys[i]);
            page.Stretch();
            sections.pages.Add(page.GameObject);
        }

        var sound = SoundPage(sections.pages[0].Transform, options);
        DisplayPage(sections.pages[1].Transform, options);
        LanguagePage(sections.pages[2].Transform, options);
        GamePage(sections.pages[3].Transform, options);
        var controlsPage = ControlsPage(sections.pages[4].Transform, canvas.GameObject);

        var (back, backText) = MenuLook.Button(canvas.Transform, "Back", "", MenuLook.Neutral, MenuIcon.Back, 30);
        // Above the advert banner's strip.
        back.RectTransform.SetAnchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, MenuLook.BannerStrip + 16), new Vector2(300, 76));
        back.OnClick.AddListener(options, options.Back);
        backText.GameObject.AddComponent<WordCaption>(w => w.key = "back");

        // Comes after the pages because it needs the sound button for the first focus and the
        // sections for the intercept.
        var navigation = canvas.GameObject.AddComponent<MenuNavigation>(n =>
        {
            n.InitialFocus = sound;
            // A focused setting gets the direction first; the sections are asked only when TryStep
            // returns false. Swapping the two would let the sections take a direction meant to
            // change a value.
            n.Intercept = direction => OptionRow.TryStep(n.Focused, direction) || sections.TryNavigate(n, direction);
        });
        // Set afterwards because the two refer to each other: the intercept above already captures
        // the sections.
        sections.navigation = navigation;
        controlsPage.screenKeys.Add(navigation);
        // Relies on Back having been added to the canvas at the start of Build; without it a null
        // would go into the list.
        controlsPage.screenKeys.Add(canvas.GameObject.GetComponent<Back>()!);
    }

    /// <summary>
    /// Keep this even: the cells fill two columns, and the space under them is worked out with a
    /// whole-number division by two.
    /// </summary>
    private const int ControlCells = 10;
    /// <summary>
    /// Two cells and their gap make 410 + 20 + 410 = 840, the width of a row. The first line starts
    /// at 96, just under the device row, which ends at 22 + 68 = 90.
    /// </summary>
    private const float CellWidth = 410, CellHeight = 37, CellPitch = 43, CellsTop = 96, CellGap = 20;

    /// <summary>The chosen device on the first row; its actions in two columns under it; the notice and reset last.</summary>
    private static GUIControls ControlsPage(Transform page, GameObject screen)
    {
        var controls = screen.AddComponent<GUIControls>();
        Row(page, "Controls Device", "device", 0, MenuIcon.Previous, MenuIcon.Next, controls.StepDevice, controls.DeviceCaption);
        for (int i = 0; i < ControlCells; i++)
        {
            int column = i % 2, line = i / 2;
            var face = UiFactory.Image(page, $"Control {i}", RowColor, Pictures.ButtonSprite(Color.White));
            var button = face.GameObject.AddComponent<Button>();
            button.NormalColor = new Color(0.86f, 0.86f, 0.88f);
            button.HighlightedColor = Color.White;
            button.PressedColor = new Color(0.68f, 0.68f, 0.7f);
            button.DisabledColor = new Color(0.75f, 0.75f, 0.78f, 0.8f);
            float x = (column == 0 ? -1 : 1) * (CellWidth + CellGap) / 2;
            face.RectTransform.SetAnchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(x, -CellsTop - line * CellPitch), new Vector2(CellWidth, CellHeight));
            var action = UiFactory.Label(face.Transform, "Action", "", 22, TextAnchor.MiddleLeft);
            action.ShrinkToFit = true;
            action.RectTransform.SetAnchorsAndOffsets(new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(14, 2), new Vector2(-4, -2));
            var keys = UiFactory.Label(face.Transform, "Keys", "", 22, TextAnchor.MiddleRight, MenuLook.Gold);
            keys.Font = MenuLook.Display;
            keys.ShrinkToFit = true;
            keys.RectTransform.SetAnchorsAndOffsets(new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(4, 2), new Vector2(-14, -2));
            // Added in index order, so a cell's place in the list tells its place on the page.
            controls.cells.Add(new GUIControls.Cell(button, action, keys));
        }
        // First free height under the cells: 96 + 5 * 43 + 2 = 313.
        float bottom = CellsTop + (ControlCells / 2) * CellPitch + 2;
        var notice = UiFactory.Label(page, "Controls Notice", "", MenuLook.SmallTextSize, TextAnchor.MiddleLeft, MenuLook.Gold);
        notice.ShrinkToFit = true;
        notice.Wrap = true;
        // Pinned by its left edge, while the reset button is pinned by its right edge on the same
        // line. Their widths, 590 and 236, leave 14 between them.
        notice.RectTransform.SetAnchored(new Vector2(0.5f, 1), new Vector2(0, 1), new Vector2(-RowWidth / 2, -bottom), new Vector2(RowWidth - 250, CellHeight + 4));
        controls.notice = notice;
        var (reset, resetText) = MenuLook.Button(page, "Reset Keys", "", MenuLook.Neutral, null, 22);
        reset.RectTransform.SetAnchored(new Vector2(0.5f, 1), new Vector2(1, 1), new Vector2(RowWidth / 2, -bottom), new Vector2(236, CellHeight + 4));
        resetText.ShrinkToFit = true;
        resetText.GameObject.AddComponent<WordCaption>(w => w.key = "resetkeys");
        reset.Clicked += controls.ResetKeys;
        return controls;
    }

    private static Button SoundPage(Transform page, GUIOptions options)
    {
        var (sound, soundText) = MenuLook.Button(page, "Sound", "", MenuLook.Secondary, null, 30);
        // Takes row 0, which is why the level rows below count from 1.
        Place(sound.RectTransform, 0);
        var icon = UiFactory.Image(sound.Transform, "Icon", Color.White);
        icon.PreserveAspect = true;
        // Lets the pointer through to the button beneath, so a click on the icon still works the
        // switch.
        icon.RaycastTarget = false;
        icon.RectTransform.SetAnchorsAndOffsets(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, -24), new Vector2(72, 24));
        // The left inset of 90 keeps the text clear of the icon, which ends at 72.
        soundText.RectTransform.Stretch(90, 24, 4, 4);
        sound.OnClick.AddListener(options, options.cambiaSonido);
        options.txtSound = soundText;
        options.soundIcon = icon;
        options.soundIcons = new Texture2DPair(MenuPictures.Icon(MenuIcon.SoundOn), MenuPictures.Icon(MenuIcon.SoundOff));

        (SoundLevel Level, string Key)[] levels = [(SoundLevel.Master, "mastervolume"), (SoundLevel.Music, "musicvolume"), (SoundLevel.Effects, "effectsvolume")];
        for (int i = 0; i < levels.Length; i++)
        {
            // Copied out of the loop because the callbacks run later, when i has already passed
            // the end of the array.
            var level = levels[i].Level;
            Row(page, level + " Level", levels[i].Key, 1 + i, MenuIcon.Minus, MenuIcon.Plus,
                d => options.StepLevel(level, d), () => options.LevelCaption(level));
        }
        return sound;
    }

    private static void DisplayPage(Transform page, GUIOptions options)
    {
        Row(page, "Window Mode", "windowmode", 0, MenuIcon.Previous, MenuIcon.Next, options.StepWindowMode, options.WindowModeCaption, follows: true);
        Row(page, "Window Size", "windowsize", 1, MenuIcon.Minus, MenuIcon.Plus, options.StepWindowSize, options.WindowSizeCaption, follows: true);
        Row(page, "VSync", "vsync", 2, MenuIcon.Previous, MenuIcon.Next, options.StepVSync, options.VSyncCaption, follows: true);
        Row(page, "Frame Cap", "framecap", 3, MenuIcon.Previous, MenuIcon.Next, options.StepFrameCap, options.FrameCapCaption, follows: true);
    }

    private static void LanguagePage(Transform page, GUIOptions options)
    {
        (LanguageChoice Choice, string Key)[] choices =
            [(LanguageChoice.System, "systemlanguage"), (LanguageChoice.English, "langenglish"), (LanguageChoice.Spanish, "langspanish")];
        var buttons = new List<(Button, LanguageChoice)>();
        for (int i = 0; i < choices.Length; i++)
        {
            // A copy for each button, so that a later click picks its own language and not one
            // read through the loop's index.
            var choice = choices[i].Choice;
            var (button, text) = MenuLook.Button(page, "Language " + choice, "", MenuLook.Secondary, null, 30);
            Place(button.RectTransform, i);
            text.GameObject.AddComponent<WordCaption>(w => w.key = choices[i].Key);
            button.Clicked += () => options.ChooseLanguage(choice);
            buttons.Add((button, choice));
        }
        page.GameObject.AddComponent<ChosenMark>(m =>
        {
            m.buttons = buttons.Select(b => b.Item1).ToList();
            // Looked up again at each call, so it follows the current choice. The index fits
            // m.buttons because both lists keep the same order; it is -1 if no button has the
            // current language.
            m.chosen = () => buttons.FindIndex(b => b.Item2 == options.LanguageNow);
        });
    }

    private static void GamePage(Transform page, GUIOptions options)
    {
        Row(page, "Difficulty", "difficulty", 0, MenuIcon.Previous, MenuIcon.Next, options.StepDifficulty, options.DifficultyCaption);
        Row(page, "Replay", "replay", 1, MenuIcon.Previous, MenuIcon.Next, options.StepReplay, options.ReplayCaption);

        // The match length: the screen writes its caption and its minutes itself, so the row only steps.
        var length = Row(page, "Duration", "Duracion", 2, MenuIcon.Minus, MenuIcon.Plus, options.StepLength, null,
            previousName: "Shorter", nextName: "Longer");
        options.txtDuracion = length.caption;
        options.txtTiempo = length.value;
        length.captionKey = "";
        // The minutes' box is the screen's text-layout object, shown once the captions are in.
        options.textResizer = length.value!.Transform.Parent!.GameObject;
        // Hides the value along with its box; the caption and the arrows hang on the row's face
        // and stay visible.
        options.textResizer.SetActive(false);
    }

    /// <summary>Places a control on the page's row <paramref name="index"/>, from the top.</summary>
    private static void Place(RectTransform rect, int index) =>
        rect.SetAnchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -FirstRowTop - index * RowPitch), new Vector2(RowWidth, RowHeight));

    /// <summary>A setting's row: its name on the left; on the right its value between two arrows.</summary>
    private static OptionRow Row(Transform page, string name, string captionKey, int index, MenuIcon less, MenuIcon more,
        Action<int> step, Func<string>? show, bool follows = false, string? previousName = null, string? nextName = null)
    {
        var face = UiFactory.Image(page, name, RowColor, Pictures.ButtonSprite(Color.White));
        var button = face.GameObject.AddComponent<Button>();
        button.NormalColor = new Color(0.86f, 0.86f, 0.88f);
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.68f, 0.68f, 0.7f);
        Place(face.RectTransform, index);

        var caption = UiFactory.Label(face.Transform, "Caption", "", CaptionSize, TextAnchor.MiddleLeft);
        caption.Font = MenuLook.Display;
        caption.ShrinkToFit = true;
        caption.RectTransform.SetAnchorsAndOffsets(new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(24, 4), new Vector2(-8, -4));

        var previous = MenuLook.RoundButton(face.Transform, previousName ?? "Less", less, MenuLook.Primary, 0.5f);
        // Neither arrow is a stop of its own for the keys: the row's face takes the focus, and the
        // screen's intercept offers the direction to OptionRow.TryStep.
        previous.Navigable = false;
        previous.RectTransform.SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(ArrowSize, ArrowSize));
        var next = MenuLook.RoundButton(face.Transform, nextName ?? "More", more, MenuLook.Primary, 0.5f);
        next.Navigable = false;
        next.RectTransform.SetAnchored(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(ArrowSize, ArrowSize));

        var box = UiFactory.Image(face.Transform, "Value box", Color.White, Pictures.PanelSprite(new Color(0, 0, 0, 0.45f)));
        box.RaycastTarget = false;
        // Fills what the arrows leave of the right half: the left arrow ends 64 past the middle
        // and the right one starts 68 from the edge, so 8 stays free on each side. In a row 840
        // wide the box is 420 - 72 - 76 = 272 wide.
        box.RectTransform.SetAnchorsAndOffsets(new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(8 + ArrowSize + 8, 8), new Vector2(-12 - ArrowSize - 8, -8));
        var value = UiFactory.Label(box.Transform, "Value", "", ValueSize);
        value.Font = MenuLook.Display;
        value.ShrinkToFit = true;
        value.RectTransform.Stretch(8, 8, 2, 2);

        return face.GameObject.AddComponent<OptionRow>(r =>
        {
            r.captionKey = captionKey;
            r.caption = caption;
            r.value = value;
            r.previous = previous;
            r.next = next;
            r.step = step;
            // Null for the match length, whose value label GamePage hands to GUIOptions instead.
            r.show = show;
            r.follows = follows;
        });
    }
}
