/*
 * Builds a screen of sample controls and keeps a live readout of what the user does with them.
 * Build lays out three columns and hands one GalleryState to the column builders, which wire
 * control events to it and store in it the labels, star group and stick it needs later. Events
 * only change fields there; GalleryState.Update then turns those fields, the stick's Value and the
 * strip's click count into the two text lines. ImmediateStrip stands apart from the canvas: it
 * redraws itself in OnGUI, and Update finds it by type instead of holding a reference.
 */
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;

namespace HoopNations.Game.Scenes;

/// <summary>
/// Every interface control on one screen, for looking at and trying out: buttons in their states, labels with
/// alignment, wrapping and shrinking, a Japanese caption, a text field, the code-drawn pictures, a small stick to
/// drag, a rating row of stars, and an immediate-mode strip at the bottom.
/// </summary>
public static class UiGalleryScene
{
    /// <summary>The layout is made for this size and scales to the window.</summary>
    private static readonly Vector2 ReferenceSize = new(1280, 720);
    private static readonly Color Background = new(0.11f, 0.13f, 0.18f);
    private static readonly Color Heading = new(1f, 0.78f, 0.3f);
    /// <summary>
    /// Taken off both sides of a column, as a fraction of the canvas width, so neighbours stand
    /// 0.03 apart and the outer columns keep 0.015 from the edge.
    /// </summary>
    private const float ColumnGap = 0.015f;

    /// <summary>
    /// The state component is added before the columns because their builders attach listeners to
    /// it and fill its fields. The strip goes on an object of its own, outside the canvas, since it
    /// draws through OnGUI.
    /// </summary>
    public static void Build(Runtime runtime)
    {
        runtime.CreateObject("Main Camera", "MainCamera");
        var canvas = UiFactory.Canvas(runtime, "Canvas", referenceResolution: ReferenceSize);
        UiFactory.Image(canvas.Transform, "Background", Background);
        var gallery = canvas.GameObject.AddComponent<GalleryState>();

        var title = UiFactory.Label(canvas.Transform, "Title", "Hoop Nations — interface gallery", 40, TextAnchor.MiddleCenter, Heading);
        title.RectTransform.SetAnchorsAndOffsets(new(0, 1), new(1, 1), new(20, -70), new(-20, -10));

        var left = Column(canvas.Transform, "Buttons", 0f, 1f / 3);
        var middle = Column(canvas.Transform, "Text", 1f / 3, 2f / 3);
        var right = Column(canvas.Transform, "Pictures", 2f / 3, 1f);
        BuildButtons(left, gallery);
        BuildTexts(middle, gallery);
        BuildPictures(right, gallery);

        runtime.CreateObject("Immediate strip").AddComponent<ImmediateStrip>();
    }

    /// <summary>A titled panel over a third of the width, between the title and the immediate-mode strip.</summary>
    private static Transform Column(Transform canvas, string name, float from, float to)
    {
        var panel = UiFactory.Panel(canvas, name);
        // The bottom 110 units leave room for the immediate strip, which takes about 88 of 720
        // (0.11 plus a 0.012 margin), and the top 80 clear the title, which ends at 70. At the
        // reference size a column is therefore 530 units high, the space that the row positions in
        // the builders have to share.
        panel.RectTransform.SetAnchorsAndOffsets(new(from + ColumnGap, 0), new(to - ColumnGap, 1), new(0, 110), new(0, -80));
        var heading = UiFactory.Label(panel.Transform, "Heading", name, 28, TextAnchor.MiddleCenter, Heading);
        heading.RectTransform.SetAnchorsAndOffsets(new(0, 1), new(1, 1), new(10, -50), new(-10, -8));
        return panel.Transform;
    }

    /// <summary>A row of a column: full width less margins, <paramref name="height"/> high, its top <paramref name="top"/> below the column's top.</summary>
    private static RectTransform Row(RectTransform rect, float top, float height, float left = 16, float right = 16) =>
        rect.SetAnchorsAndOffsets(new(0, 1), new(1, 1), new(left, -top - height), new(-right, -top));

    /// <summary>
    /// Rows are placed by hand, each top being the previous top plus its height plus a gap: 60 + 64
    /// + 12 gives 136, then 212, then 288. A taller or added row means moving the ones after it and
    /// the status label's top offset.
    /// </summary>
    private static void BuildButtons(Transform column, GalleryState gallery)
    {
        var play = UiFactory.Button(column, "Play", "Play");
        Row(play.RectTransform, 60, 64);
        play.OnClick.AddListener(gallery, gallery.CountClick);

        var disabled = UiFactory.Button(column, "Disabled", "Disabled", color: new Color(0.5f, 0.5f, 0.55f));
        disabled.Interactable = false;
        Row(disabled.RectTransform, 136, 64);

        var hold = UiFactory.Button(column, "Hold", "Hold me", color: new Color(0.85f, 0.35f, 0.2f));
        Row(hold.RectTransform, 212, 64);
        // Holding follows the press and the release separately, because a click listener could not
        // tell how long the button stays down.
        hold.Pressed += () => gallery.Holding = true;
        hold.Released += () => gallery.Holding = false;

        var toggle = UiFactory.Button(column, "Fade", "Fade the stars", 22, new Color(0.2f, 0.6f, 0.35f));
        Row(toggle.RectTransform, 288, 56);
        toggle.OnClick.AddListener(gallery, gallery.ToggleStars);

        gallery.Status = UiFactory.Label(column, "Status", "", 22, TextAnchor.UpperLeft);
        gallery.Status.Wrap = true;
        gallery.Status.ShrinkToFit = true;
        // Fills what is left of the column: the last button ends at 288 + 56 = 344, so the text
        // starts at 360. Its content comes from GalleryState.Update, hence the empty caption
        // above.
        gallery.Status.RectTransform.SetAnchorsAndOffsets(new(0, 0), new(1, 1), new(18, 12), new(-18, -360));
    }

    /// <summary>
    /// Same hand-placed rows as the buttons. The two arrays are read by one index, so a name and
    /// its anchor must keep the same position.
    /// </summary>
    private static void BuildTexts(Transform column, GalleryState gallery)
    {
        string[] names = ["Left", "Centre", "Right"];
        TextAnchor[] anchors = [TextAnchor.MiddleLeft, TextAnchor.MiddleCenter, TextAnchor.MiddleRight];
        for (int i = 0; i < 3; i++)
        {
            var box = UiFactory.Image(column, names[i] + " box", new Color(1, 1, 1, 0.06f));
            // Tops are 58, 92 and 126; the last box ends at 156, just above the wrapped caption at
            // 166.
            Row(box.RectTransform, 58 + i * 34, 30);
            var label = UiFactory.Label(box.Transform, names[i], names[i] + " aligned", 20, anchors[i]);
            label.RectTransform.Stretch(8, 8, 0, 0);
        }

        var wrapped = UiFactory.Label(column, "Wrapped",
            "Long captions wrap at spaces to stay inside their box, and a caption too big for its box shrinks until it fits.",
            20, TextAnchor.UpperLeft);
        wrapped.Wrap = true;
        Row(wrapped.RectTransform, 166, 78);

        var shrinkBox = UiFactory.Image(column, "Shrink box", new Color(1, 1, 1, 0.06f));
        Row(shrinkBox.RectTransform, 250, 36);
        UiFactory.Label(shrinkBox.Transform, "Shrunk", "SEMIFINAL · CHAMPIONSHIP · QUARTERFINAL", 30).RectTransform.Stretch(6, 6, 2, 2);

        var japanese = UiFactory.Label(column, "Japanese", "バスケットボール 日本代表", 26);
        japanese.Font = Font.Japanese;
        Row(japanese.RectTransform, 292, 36);

        var field = UiFactory.InputField(column, "Name field", "Type your name…", characterLimit: 24);
        Row(field.RectTransform, 340, 50);
        // Only stores the text; the greeting in the Echo label is rebuilt from it in
        // GalleryState.Update.
        field.ValueChanged += text => gallery.Typed = text;

        gallery.Echo = UiFactory.Label(column, "Echo", "", 20, TextAnchor.UpperCenter, new Color(0.7f, 0.85f, 1f));
        gallery.Echo.RectTransform.SetAnchorsAndOffsets(new(0, 0), new(1, 1), new(16, 10), new(-16, -400));
    }

    /// <summary>
    /// Pictures share a row by anchors, as fractions of its width, so they widen with the column;
    /// the small offsets are the gaps between them.
    /// </summary>
    private static void BuildPictures(Transform column, GalleryState gallery)
    {
        var stars = UiFactory.Rect(column, "Stars");
        Row(stars, 60, 56);
        // One group on the row that holds the stars lets ToggleStars fade and disable them
        // together.
        gallery.StarGroup = stars.GameObject.AddComponent<CanvasGroup>();
        var empty = new Sprite(Pictures.Star(64, Heading, filled: false));
        var full = new Sprite(Pictures.Star(64, Heading));
        for (int i = 0; i < GalleryState.StarCount; i++)
        {
            var star = UiFactory.ImageButton(stars.Transform, $"Star {i + 1}", empty);
            // The divisor 5 has to match GalleryState.StarCount. The third star (i = 2) spans 0.4
            // to 0.6 of the row, less 2 units a side.
            star.RectTransform.SetAnchorsAndOffsets(new(i / 5f, 0), new((i + 1) / 5f, 1), new(2, 0), new(-2, 0));
            var fill = UiFactory.Image(star.Transform, "Filled", Color.White, full);
            fill.PreserveAspect = true;
            // The filled picture lies over the button, so it must let the pointer through to it.
            fill.RaycastTarget = false;
            fill.GameObject.SetActive(false);
            // Added from left to right, the order Rate relies on when it lights the first ones.
            gallery.FilledStars.Add(fill.GameObject);
            star.OnClick.AddListener(gallery, () => gallery.Rate(i + 1));
        }

        var arrows = UiFactory.Rect(column, "Arrows");
        Row(arrows, 128, 48);
        ArrowDirection[] directions = [ArrowDirection.Left, ArrowDirection.Up, ArrowDirection.Down, ArrowDirection.Right];
        for (int i = 0; i < directions.Length; i++)
        {
            var arrow = UiFactory.Image(arrows.Transform, directions[i] + " arrow", Color.White, new Sprite(Pictures.Arrow(64, Color.White, directions[i])));
            arrow.PreserveAspect = true;
            arrow.RectTransform.SetAnchorsAndOffsets(new(i / 4f, 0), new((i + 1) / 4f, 1), Vector2.Zero, Vector2.Zero);
        }

        // The code-drawn faces that screens build on: buttons in a few colours, a panel and a ring.
        var swatches = UiFactory.Rect(column, "Swatches");
        Row(swatches, 190, 44);
        Color[] colours = [UiFactory.ButtonColor, new(0.85f, 0.35f, 0.2f), new(0.2f, 0.6f, 0.35f), new(0.95f, 0.75f, 0.2f)];
        for (int i = 0; i < colours.Length; i++)
        {
            var face = UiFactory.Image(swatches.Transform, $"Swatch {i + 1}", colours[i], Pictures.WhiteButton);
            // Four colours take the first four fifths of the row; the panel below takes the last,
            // from 0.8 to 1.
            face.RectTransform.SetAnchorsAndOffsets(new(i / 5f, 0), new((i + 1) / 5f, 1), new(3, 0), new(-3, 0));
        }
        var panel = UiFactory.Panel(swatches.Transform, "Swatch panel", new Color(0.3f, 0.32f, 0.4f));
        panel.RectTransform.SetAnchorsAndOffsets(new(0.8f, 0), new(1, 1), new(3, 0), new(-3, 0));

        // A stick to drag: the ring takes the finger, the knob follows it inside the ring.
        const float StickSize = 170, KnobSize = 70;
        var ring = UiFactory.Image(column, "Stick base", new Color(1, 1, 1, 0.8f), new Sprite(Pictures.Circle(256, Color.White, ringWidth: 10)));
        ring.RectTransform.SetAnchored(new(0.5f, 0), new(0.5f, 0), new(0, 90), new(StickSize, StickSize));
        var knob = UiFactory.Image(ring.Transform, "Knob", new Color(0.3f, 0.6f, 1f, 0.95f), new Sprite(Pictures.Circle(128, Color.White)));
        // The stick component sits on the ring, so a press that lands on the knob has to reach the
        // ring behind it.
        knob.RaycastTarget = false;
        knob.RectTransform.SetAnchored(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(KnobSize, KnobSize));
        var stick = ring.GameObject.AddComponent<GalleryStick>(s => s.Knob = knob.RectTransform);
        gallery.Stick = stick;

        var caption = UiFactory.Label(column, "Stick caption", "Drag the stick", 18, TextAnchor.MiddleCenter);
        caption.RectTransform.SetAnchorsAndOffsets(new(0, 0), new(1, 0), new(10, 20), new(-10, 60));
    }
}

/// <summary>The gallery's own state: counts, the rating, and the status lines it shows.</summary>
public sealed class GalleryState : Component
{
    public const int StarCount = 5;

    /// <summary>
    /// Filled by BuildPictures, one entry per star, with the leftmost first.
    /// </summary>
    public readonly List<GameObject> FilledStars = new();
    public Label? Status;
    public Label? Echo;
    public CanvasGroup? StarGroup;
    public GalleryStick? Stick;
    public int Clicks;
    public int Rating;
    public bool Holding;
    public string Typed = "";

    public void CountClick() => Clicks++;

    public void ToggleStars()
    {
        if (StarGroup is null) return;
        // Flips between 1 and 0.25, with 0.5 as the dividing line. The next line reads the value
        // just set, so the faded stars stop responding and the restored ones respond again.
        StarGroup.Alpha = StarGroup.Alpha > 0.5f ? 0.25f : 1f;
        StarGroup.Interactable = StarGroup.Alpha > 0.5f;
    }

    public void Rate(int stars)
    {
        Rating = stars;
        // Rate(3) shows indices 0 to 2 and hides the rest, so a lower rating also clears stars lit
        // before; 0 hides them all.
        for (int i = 0; i < FilledStars.Count; i++) FilledStars[i].SetActive(i < stars);
    }

    /// <summary>
    /// Polls every source each frame, so the controls need not announce changes. A missing stick
    /// reads as zero, a missing strip as 0 clicks, and a label not yet assigned is skipped.
    /// </summary>
    protected override void Update()
    {
        var strip = Runtime.FindObjectOfType<ImmediateStrip>();
        if (Status is not null)
        {
            var stick = Stick?.Value ?? Vector2.Zero;
            Status.Text = $"Play pressed {Clicks} times\n{(Holding ? "Holding…" : "Not held")}\nRating: {Rating} of {StarCount}\n" +
                          $"Stick: {stick.X:0.00}, {stick.Y:0.00}\nImmediate clicks: {strip?.Clicks ?? 0}";
        }
        if (Echo is not null) Echo.Text = Typed.Length == 0 ? "(nothing typed yet)" : $"Hello, {Typed}!";
    }
}

/// <summary>A small stick: press on the ring and drag; the knob follows within the ring and springs back on release.</summary>
public sealed class GalleryStick : Component
{
    public RectTransform? Knob;

    /// <summary>Deflection, each axis in -1..1.</summary>
    public Vector2 Value { get; private set; }

    protected override void OnPointerDown(PointerEvent e) => Follow(e.Position);
    protected override void OnDrag(PointerEvent e) => Follow(e.Position);

    protected override void OnPointerUp(PointerEvent e)
    {
        Value = Vector2.Zero;
        if (Knob is not null) Knob.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Works in the pointer's units until the last line, where the offset is divided by the canvas
    /// scale because AnchoredPosition is in canvas units. With a scale of 2 the 170-unit ring is
    /// 340 wide and its radius 170; a finger 300 to the right is held at 170, giving a Value of (1,
    /// 0) and a knob offset of 85.
    /// </summary>
    private void Follow(Vector2 finger)
    {
        if (Knob is null) return;
        var ring = GameObject.RectTransform().Rect;
        float radius = ring.Width / 2;
        var d = finger - ring.Center;
        // Limits the length, not each axis, so the direction is kept: a full diagonal push gives
        // about 0.71 on both axes. The knob's centre can thus reach the rim but not pass it.
        if (d.Length() > radius) d = Vector2.Normalize(d) * radius;
        Value = d / radius;
        Knob.AnchoredPosition = d / GameObject.RectTransform().ScaleFactor;
    }
}

/// <summary>The immediate-mode part of the gallery: a box along the bottom with a caption and a button, in fractions of the screen.</summary>
public sealed class ImmediateStrip : Component
{
    /// <summary>
    /// Fractions of the screen height, the margin included, so the strip keeps its proportions in a
    /// wide window. At a height of 720 the text is 20 high and the strip about 79.
    /// </summary>
    private const float StripHeight = 0.11f, Margin = 0.012f, TextHeight = 1f / 36;

    public int Clicks;

    protected override void OnGUI()
    {
        // Sizes are read anew on each pass, so the strip follows a resized window without any
        // layout step.
        float w = Runtime.Device.ScreenWidth, h = Runtime.Device.ScreenHeight;
        float margin = Margin * h;
        var strip = new Rect(margin, h - StripHeight * h - margin, w - 2 * margin, StripHeight * h);
        Gui.Box(strip, "");
        var caption = new GuiStyle { Alignment = TextAnchor.MiddleLeft, FontSize = TextHeight * h };
        Gui.Label(new Rect(strip.X + 2 * margin, strip.Y, strip.Width * 0.6f, strip.Height),
            $"Immediate mode: drawn every pass, top-left origin. Clicks: {Clicks}", caption);
        var button = new Rect(strip.XMax - strip.Width * 0.22f - margin, strip.Y + margin, strip.Width * 0.22f, strip.Height - 2 * margin);
        // Cloned because the font size is changed next; writing to the skin's own style would
        // alter other buttons drawn with it. A skin must be set by the time this runs.
        var style = Gui.Skin!.Button.Clone();
        style.FontSize = TextHeight * h;
        if (Gui.Button(button, "Immediate button", style)) Clicks++;
    }
}
