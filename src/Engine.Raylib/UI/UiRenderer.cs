using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using RColor = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;
using RRect = Raylib_cs.Rectangle;

namespace HoopNations.Engine.Raylib.UI;

/// <summary>
/// Draws the interface over the 3D view: the retained canvases' graphics, then the immediate-mode passes'
/// commands, as the runtime hands them over between the window's begin and end of drawing.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>The caret of a focused text field shows and hides at this pace, as desktop text boxes do.</summary>
    private const float CaretBlinkSeconds = 0.53f;
    private const float CaretWidth = 2f;

    private readonly FontLibrary _fonts;
    private readonly UiTextures _textures = new();

    public UiRenderer(Diagnostics.Log log) => _fonts = new FontLibrary(log);

    /// <summary>Glyph widths of the fonts this renderer draws with (the interface lays text out by them).</summary>
    public ITextMeasurer Fonts => _fonts;

    /// <summary>The retained canvases' graphics, in the order given (back to front).</summary>
    public void DrawRetained(UiSystem ui, IReadOnlyList<UiDrawItem> items)
    {
        float screenHeight = ui.Runtime.Device.ScreenHeight;
        float time = ui.Runtime.Time.UnscaledTimeSinceStart;
        foreach (var item in items)
        {
            var r = item.ScreenRect;
            // Anchors squeezed by a tiny window can leave a rectangle with no area: nothing to draw.
            if (!(r.Width > 0 && r.Height > 0)) continue;
            // Retained rectangles are lower-left based; raylib draws from the top-left.
            var dest = new Rect(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);
            switch (item.Graphic)
            {
                case Image image: DrawImage(image, dest, item.Color, item.Scale); break;
                case Label label: DrawLabel(label, dest, item.Color, item.Scale, time); break;
            }
        }
    }

    /// <summary>What the immediate-mode passes recorded, in order.</summary>
    public void DrawCommands(IReadOnlyList<GuiCommand> commands)
    {
        foreach (var command in commands) DrawCommand(command);
    }

    /// <summary>Hands the batch to GL (a screenshot read next sees the interface) and lets unused textures go.</summary>
    public void EndFrame()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        _textures.EndFrame();
    }

    /// <summary>Releases the fonts and textures (before the window closes).</summary>
    public void Dispose()
    {
        _fonts.Dispose();
        _textures.Dispose();
    }

    // ------------------------------------------------------------------ retained

    private void DrawImage(Image image, Rect dest, Color color, float scale)
    {
        var sprite = image.CurrentSprite;
        if (sprite is null)
        {
            Rl.DrawRectangleRec(ToRl(dest), ToRl(color));
            return;
        }
        if (image.PreserveAspect) dest = Fit(dest, sprite.Source.Width, sprite.Source.Height);
        DrawSprite(sprite, dest, color, scale);
    }

    private void DrawLabel(Label label, Rect dest, Color color, float scale, float time)
    {
        var field = label.GetComponentInParent<InputField>();
        bool isFieldText = field is not null && field.TextComponent == label;
        bool caret = isFieldText && field!.IsFocused && (int)(time / CaretBlinkSeconds) % 2 == 0;
        if (label.Text.Length == 0 && !caret) return;

        var layout = label.Layout(_fonts, dest.Width, dest.Height, scale);
        // A one-line field shows the end of a text longer than the box, where the caret is.
        float shift = isFieldText && !label.Wrap && layout.Width > dest.Width ? layout.Width - dest.Width : 0;
        bool clip = isFieldText;
        if (clip) Rl.BeginScissorMode((int)dest.X, (int)dest.Y, (int)MathF.Ceiling(dest.Width), (int)MathF.Ceiling(dest.Height));
        var origin = DrawLines(layout, label.EffectiveFont, label.Alignment, dest, color, -shift);
        if (caret) DrawCaret(field!, label, layout, origin, color);
        if (clip) Rl.EndScissorMode();
    }

    private void DrawCaret(InputField field, Label label, TextLayoutResult layout, Vector2 firstLine, Color color)
    {
        // The caret's line in the laid-out lines, wrapped ones included, so it stands where typing lands.
        var (line, lastLine) = TextLayout.CaretPlace(label.Text, layout, Math.Min(field.CaretPosition, label.Text.Length));
        float x = firstLine.X + _fonts.MeasureWidth(label.EffectiveFont, layout.FontSize, lastLine);
        if (line < layout.Lines.Count && layout.Lines.Count > 0)
        {
            // Lines of other alignments start elsewhere; move to the caret line's own start.
            x += LineStart(layout.Lines[line].Width, label.Alignment) - LineStart(layout.Lines[0].Width, label.Alignment);
        }
        float y = firstLine.Y + line * layout.LineHeight;
        Rl.DrawRectangleRec(new RRect(x, y + layout.LineHeight * 0.1f, CaretWidth, layout.LineHeight * 0.8f), ToRl(color));
        float LineStart(float width, TextAnchor a) => -width * a.Horizontal();
    }

    /// <summary>Draws laid-out lines in a top-left rectangle; returns where the first line starts (for the caret).</summary>
    private Vector2 DrawLines(TextLayoutResult layout, Font font, TextAnchor alignment, Rect dest, Color color, float xShift = 0)
    {
        float top = dest.Y + (dest.Height - layout.Height) * alignment.VerticalFromTop();
        Vector2 first = new(dest.X + xShift, top);
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            float x = dest.X + (dest.Width - line.Width) * alignment.Horizontal() + xShift;
            float y = top + i * layout.LineHeight;
            if (i == 0) first = new Vector2(x, y);
            if (line.Text.Length == 0) continue;
            var (rf, size, spacing) = _fonts.Get(font, layout.FontSize, line.Text);
            // Glyph boxes are one size high; centre them in the taller line.
            float glyphTop = y + (layout.LineHeight - size) / 2;
            Rl.DrawTextEx(rf, line.Text, new Vector2(MathF.Round(x), MathF.Round(glyphTop)), size, spacing, ToRl(color));
        }
        if (layout.Lines.Count == 0) first = new Vector2(dest.X + dest.Width * alignment.Horizontal() + xShift, top);
        return first;
    }

    // ------------------------------------------------------------------ immediate mode

    private void DrawCommand(GuiCommand c)
    {
        if (!(c.Rect.Width > 0 && c.Rect.Height > 0)) return;
        var style = c.Style;
        if (c.Kind == GuiCommandKind.Texture)
        {
            DrawTextureScaled(c.Texture!, c.Rect, c.ScaleMode, c.Color);
            return;
        }
        var background = c.Pressed && style.PressedBackground is not null ? style.PressedBackground : style.Background;
        if (background is not null) DrawSprite(background, c.Rect, c.BackgroundColor * c.Color, 1f);
        var inner = new Rect(c.Rect.X + style.Padding.Left, c.Rect.Y + style.Padding.Top,
            Math.Max(0, c.Rect.Width - style.Padding.Horizontal), Math.Max(0, c.Rect.Height - style.Padding.Vertical));
        if (c.Texture is not null)
        {
            DrawTextureScaled(c.Texture, inner, ScaleMode.ScaleToFit, c.Color);
            return;
        }
        if (string.IsNullOrEmpty(c.Text)) return;
        var layout = TextLayout.Layout(c.Text, c.Font, c.FontSize, inner.Width, inner.Height, style.WordWrap, style.ShrinkToFit,
            style.ShrinkToFit ? style.MinFontSize : c.FontSize, 1f, _fonts);
        DrawLines(layout, c.Font, style.Alignment, inner, c.TextColor * c.Color);
    }

    private void DrawTextureScaled(HoopNations.Engine.Rendering.Texture2D texture, Rect dest, ScaleMode mode, Color color)
    {
        var gpu = _textures.Get(texture);
        var source = new RRect(0, 0, texture.Width, texture.Height);
        switch (mode)
        {
            case ScaleMode.ScaleToFit:
                dest = Fit(dest, texture.Width, texture.Height);
                break;
            case ScaleMode.ScaleAndCrop:
                source = Crop(texture.Width, texture.Height, dest.Width / Math.Max(1e-3f, dest.Height));
                break;
        }
        Rl.DrawTexturePro(gpu, source, ToRl(dest), Vector2.Zero, 0, ToRl(color));
    }

    // ------------------------------------------------------------------ pictures

    /// <summary>A sprite stretched into a top-left rectangle; with borders, the corners keep their size (times the canvas scale).</summary>
    private void DrawSprite(Sprite sprite, Rect dest, Color color, float scale)
    {
        if (!(dest.Width > 0 && dest.Height > 0)) return;
        var gpu = _textures.Get(sprite.Texture);
        var src = sprite.Source;
        var tint = ToRl(color);
        if (!sprite.IsSliced)
        {
            Rl.DrawTexturePro(gpu, new RRect(src.X, src.Y, src.Width, src.Height), ToRl(dest), Vector2.Zero, 0, tint);
            return;
        }
        var b = sprite.Border;
        // Borders shrink together when the rectangle is smaller than both of them.
        float k = scale;
        k = Math.Min(k, dest.Width / Math.Max(1, b.Horizontal));
        k = Math.Min(k, dest.Height / Math.Max(1, b.Vertical));
        float[] sx = [src.X, src.X + b.Left, src.XMax - b.Right, src.XMax];
        float[] sy = [src.Y, src.Y + b.Top, src.YMax - b.Bottom, src.YMax];
        float[] dx = [dest.X, dest.X + b.Left * k, dest.XMax - b.Right * k, dest.XMax];
        float[] dy = [dest.Y, dest.Y + b.Top * k, dest.YMax - b.Bottom * k, dest.YMax];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (dx[i + 1] - dx[i] <= 0 || dy[j + 1] - dy[j] <= 0) continue;
                Rl.DrawTexturePro(gpu,
                    new RRect(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]),
                    new RRect(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]), Vector2.Zero, 0, tint);
            }
    }

    private static Rect Fit(Rect dest, float width, float height)
    {
        if (width <= 0 || height <= 0) return dest;
        float k = Math.Min(dest.Width / width, dest.Height / height);
        float w = width * k, h = height * k;
        return new Rect(dest.X + (dest.Width - w) / 2, dest.Y + (dest.Height - h) / 2, w, h);
    }

    private static RRect Crop(int width, int height, float aspect)
    {
        float w = width, h = height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new RRect((width - w) / 2, (height - h) / 2, w, h);
    }

    private static RRect ToRl(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private static RColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
