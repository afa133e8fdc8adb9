namespace HoopNations.Engine.UI;

/// <summary>A text in its rectangle: font, pixel size, colour, alignment, wrapping and shrinking to fit.</summary>
public sealed class Label : Graphic
{
    public Label() => RaycastTarget = false;

    private string _text = "";

    /// <summary>The caption; null reads back as empty.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Null draws with <see cref="UI.Font.Default"/>.</summary>
    public Font? Font { get; set; }

    /// <summary>Size in canvas units (pixels on an unscaled canvas).</summary>
    public float FontSize { get; set; } = 24;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines at spaces to stay inside the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Make the text smaller (down to <see cref="MinFontSize"/>) until it fits the rectangle.</summary>
    public bool ShrinkToFit { get; set; }

    public float MinFontSize { get; set; } = 10;

    public float LineSpacing { get; set; } = 1f;

    public Font EffectiveFont => Font ?? UI.Font.Default;

    private LayoutKey _lastKey;
    private TextLayoutResult? _lastLayout;

    private readonly record struct LayoutKey(string Text, Font Font, float Size, float Width, float Height, bool Wrap, bool Shrink,
        float MinSize, float LineSpacing, ITextMeasurer Measurer);

    /// <summary>The lines as drawn, in screen pixels, for a rectangle of the given pixel size (kept while nothing changes).</summary>
    public TextLayoutResult Layout(ITextMeasurer measurer, float pixelWidth, float pixelHeight, float scale = 1f)
    {
        var key = new LayoutKey(Text, EffectiveFont, FontSize * scale, pixelWidth, pixelHeight, Wrap, ShrinkToFit, MinFontSize * scale, LineSpacing, measurer);
        if (_lastLayout is not null && key == _lastKey) return _lastLayout;
        _lastKey = key;
        _lastLayout = TextLayout.Layout(Text, key.Font, key.Size, pixelWidth, pixelHeight, Wrap, ShrinkToFit, key.MinSize, LineSpacing, measurer);
        return _lastLayout;
    }

    /// <summary>The lines as drawn now, measured with <paramref name="measurer"/> (the estimate when null).</summary>
    public TextLayoutResult Layout(ITextMeasurer? measurer = null)
    {
        var rt = RectTransform;
        var r = rt.Rect;
        return Layout(measurer ?? EstimatedTextMeasurer.Instance, r.Width, r.Height, rt.ScaleFactor);
    }
}
