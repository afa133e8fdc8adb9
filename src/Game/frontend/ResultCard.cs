using System.Globalization;
using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using HoopNations.Game.Hud;
using HoopNations.Game.Localization;
using HoopNations.Game.Services;

namespace HoopNations.Game.Frontend;

/// <summary>
/// The last match's result on the screen after it (the main menu, or the bracket): the outcome, the score and
/// the statistics table on an opaque card that stays until the player dismisses it (OK, Enter, Escape or a
/// click), so the figures can be read at leisure. Its keys are its own while it is up.
/// </summary>
public sealed class ResultCard : Component
{
    public const string ObjectName = "Result Card";
    public const string OkButtonName = "Result OK";

    /// <summary>Over the screen, under the rating window (which a won match may open at the same time).</summary>
    private const int SortOrder = 420;
    /// <summary>Keys pressed as the screen appears were meant for the match's end, not for this card.</summary>
    public const float QuietSeconds = 0.3f;

    private static readonly Vector2 Size = new(1060, 430);
    private static readonly Color Shade = new(0, 0, 0, 0.55f);
    private static readonly Color Fill = new(0.06f, 0.07f, 0.11f, 1f);
    private static readonly Color TableFill = new(0.1f, 0.12f, 0.18f, 1f);
    private static readonly Color RowTint = new(1f, 1f, 1f, 0.06f);
    private const float RowHeight = 44f, TableTop = 168f, TableInset = 30f;

    /// <summary>The cells of the table as shown, header first.</summary>
    public Label[][] cells = [];

    /// <summary>Builds the card when a match result waits to be read; null otherwise.</summary>
    public static ResultCard? Build(Runtime rt)
    {
        var result = LastMatchResult.Of(rt);
        if (!result.Pending) return null;

        var canvas = UiFactory.Canvas(rt, ObjectName, SortOrder, MenuLook.ReferenceResolution);
        UiFactory.Image(canvas.Transform, "Shade", Shade);
        var card = UiFactory.Panel(canvas.Transform, "Card", Fill);
        card.RectTransform.SetAnchored(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 16), Size);

        var heading = UiFactory.Label(card.Transform, "Heading", Word("lastmatch", "Last match"), MenuLook.SmallTextSize, TextAnchor.MiddleCenter,
            MenuLook.HintColour);
        heading.RectTransform.SetAnchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(Size.X - 40, 28));
        var outcome = UiFactory.Label(card.Transform, "Outcome", result.Caption, 44, TextAnchor.MiddleCenter, MenuLook.Gold);
        outcome.Font = MenuLook.Display;
        outcome.ShrinkToFit = true;
        outcome.RectTransform.SetAnchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -42), new Vector2(Size.X - 40, 58));
        var c = CultureInfo.InvariantCulture;
        var score = UiFactory.Label(card.Transform, "Score",
            $"{result.HomeName}  {result.HomePoints.ToString(c)} – {result.AwayPoints.ToString(c)}  {result.AwayName}", 32, TextAnchor.MiddleCenter);
        score.Font = MenuLook.Display;
        score.ShrinkToFit = true;
        score.MinFontSize = 16;
        score.RectTransform.SetAnchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -102), new Vector2(Size.X - 40, 50));

        var cells = BuildTable(card.Transform, result.Rows);

        var (ok, _) = MenuLook.Button(card.Transform, OkButtonName, Word("ok", "OK"), MenuLook.Primary, fontSize: 30);
        ok.RectTransform.SetAnchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(240, 66));

        var shown = canvas.GameObject.AddComponent<ResultCard>(r => r.cells = cells);
        ok.OnClick.Bind(shown, nameof(Dismiss));
        canvas.GameObject.AddComponent<WindowFocus>(f =>
        {
            f.rows = [[ok]];
            f.back = shown.Dismiss;
            f.quietSeconds = QuietSeconds;
        });
        return shown;
    }

    private static Label[][] BuildTable(Transform card, string[][] rows)
    {
        if (rows.Length == 0) return [];
        var table = UiFactory.Panel(card, "Table", TableFill);
        float width = Size.X - 2 * TableInset;
        table.RectTransform.SetAnchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -TableTop), new Vector2(width, rows.Length * RowHeight));
        var cells = new Label[rows.Length][];
        for (int r = 0; r < rows.Length; r++)
        {
            if (r % 2 == 1)
            {
                var band = UiFactory.Image(table.Transform, $"Row {r}", RowTint);
                band.RaycastTarget = false;
                band.RectTransform.SetAnchorsAndOffsets(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -(r + 1) * RowHeight), new Vector2(0, -r * RowHeight));
            }
            cells[r] = new Label[rows[r].Length];
            float x = 0;
            for (int col = 0; col < rows[r].Length && col < Cartelones.ColumnWidths.Length; col++)
            {
                float w = width * Cartelones.ColumnWidths[col];
                var cell = UiFactory.Label(table.Transform, $"Cell {r} {col}", rows[r][col], 22,
                    col == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter, r == 0 ? MenuLook.Gold : Color.White);
                cell.Font = MenuLook.Display;
                cell.ShrinkToFit = true;
                cell.MinFontSize = 12;
                const float pad = 8f;
                cell.RectTransform.SetAnchorsAndOffsets(new Vector2(0, 1), new Vector2(0, 1), new Vector2(x + pad, -(r + 1) * RowHeight),
                    new Vector2(x + w - pad, -r * RowHeight));
                cells[r][col] = cell;
                x += w;
            }
        }
        return cells;
    }

    private static string Word(string key, string english) => LocalizationManager.Word(key) ?? english;

    /// <summary>The player has read it: it goes, and does not come back on the next visit.</summary>
    public void Dismiss()
    {
        LastMatchResult.Of(Runtime).Dismiss();
        GameObject.SetActive(false);
        Runtime.Destroy(GameObject);
    }
}
