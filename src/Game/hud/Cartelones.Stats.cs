using System.Globalization;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using HoopNations.Game.Frontend;
using HoopNations.Game.Localization;
using HoopNations.Game.Match;

namespace HoopNations.Game.Hud;

/// <summary>The match's statistics as a small table under the result picture.</summary>
public partial class Cartelones
{
    /// <summary>Where the table goes, in percent of the screen: under the picture.</summary>
    public ScaledRect rectStats = new(20, 43, 60, 24);

    /// <summary>The statistics to show; none draws no table.</summary>
    public MatchStats? stats;

    /// <summary>The two teams' names for the table's rows.</summary>
    public string homeName = "HOME", awayName = "AWAY";

    /// <summary>The column heads' keys in the word tables; the first column (the teams) has no head.</summary>
    public static readonly string[] StatsColumnKeys = ["", "statpts", "stat2pt", "stat3pt", "statpass", "statstl", "statposs", "stattopscorer"];

    /// <summary>The heads in English, for a run with no word table (a test, a scene opened on its own).</summary>
    private static readonly string[] StatsColumnsEnglish = ["", "PTS", "2PT", "3PT", "PASS", "STL", "POSS", "TOP SCORER"];

    /// <summary>Share of the table's width for each column; the team and the top scorer take the most.</summary>
    public static readonly float[] ColumnWidths = [0.17f, 0.07f, 0.09f, 0.09f, 0.08f, 0.08f, 0.08f, 0.34f];

    /// <summary>Smallest font of the table in pixels, so that it still reads on a 800 × 600 window.</summary>
    public const float MinStatsFontSize = 14f;

    /// <summary>Opaque, so the court under it never muddles the figures.</summary>
    private static readonly Color StatsBackdrop = new(0.05f, 0.06f, 0.09f, 1f);
    private static readonly Color StatsRowTint = new(1f, 1f, 1f, 0.06f);
    private static readonly Color StatsHeader = new(1f, 0.85f, 0.2f);
    private GuiStyle? _statsStyle;

    /// <summary>The cells of the table, header first: the text a test or a screen reader can check.</summary>
    public string[][] StatsRows()
    {
        if (stats is null) return [];
        return [StatsHeads(), Row(homeName, stats.Home, stats), Row(awayName, stats.Away, stats)];
    }

    /// <summary>The column heads in the language of the run.</summary>
    private static string[] StatsHeads()
    {
        var heads = new string[StatsColumnKeys.Length];
        for (int i = 0; i < heads.Length; i++)
            heads[i] = StatsColumnKeys[i].Length == 0 ? "" : LocalizationManager.Word(StatsColumnKeys[i]) ?? StatsColumnsEnglish[i];
        return heads;
    }

    private static string[] Row(string name, TeamStats t, MatchStats all)
    {
        var c = CultureInfo.InvariantCulture;
        float total = all.Home.PossessionSeconds + all.Away.PossessionSeconds;
        int share = total > 0f ? (int)MathF.Round(100f * t.PossessionSeconds / total) : 0;
        return
        [
            name,
            t.Points.ToString(c),
            $"{t.Twos}/{t.TwoAttempts}",
            $"{t.Threes}/{t.ThreeAttempts}",
            t.Passes.ToString(c),
            t.Steals.ToString(c),
            share.ToString(c) + "%",
            TopScorer(t, all),
        ];
    }

    /// <summary>
    /// The team's top scorer as the player sees him: the number on his shirt and his position in words, then his
    /// points ("No. 7, point guard (12)").
    /// </summary>
    private static string TopScorer(TeamStats t, MatchStats all)
    {
        int best = -1;
        for (int i = 0; i < t.PlayerPoints.Length; i++)
            if (t.PlayerPoints[i] > 0 && (best < 0 || t.PlayerPoints[i] > t.PlayerPoints[best])) best = i;
        if (best < 0) return "-";
        var c = CultureInfo.InvariantCulture;
        string points = t.PlayerPoints[best].ToString(c);
        var types = all.TypesOf(t);
        if (best >= types.Count) return points;
        // Player i of a team wears kit slot i + 1 (the match scene dresses them in that order).
        var numbers = Frontend.TeamCatalogue.ShirtNumbers;
        string number = best < numbers.Count ? numbers[best].ToString(c) : "";
        return $"{Word("shirtno", "No.")} {number}, {PositionInWords(types[best])} ({points})";
    }

    /// <summary>A playing position as the word tables say it ("point guard", "base").</summary>
    public static string PositionInWords(TypePlayer type) => type switch
    {
        TypePlayer.POINTGUARD => Word("pointguard", "point guard"),
        TypePlayer.SHOOTINGGUARD => Word("shootingguard", "shooting guard"),
        TypePlayer.SMALLFORWARD => Word("smallforward", "small forward"),
        TypePlayer.POWERFORWARD => Word("powerforward", "power forward"),
        _ => Word("center", "center"),
    };

    private static string Word(string key, string english) => LocalizationManager.Word(key) ?? english;

    private bool _statsFound;

    /// <summary>The match's statistics and the teams' names, looked up once when the banner first shows.</summary>
    private void FindStats()
    {
        if (_statsFound) return;
        _statsFound = true;
        stats ??= GetComponent<MatchStats>();
        if (GetComponent<InGameState>()?.infoScript is not { } info) return;
        if (!string.IsNullOrWhiteSpace(info.paisPlayer)) homeName = info.paisPlayer;
        if (!string.IsNullOrWhiteSpace(info.paisCPU)) awayName = info.paisCPU;
    }

    private void DrawStatsTable()
    {
        FindStats();
        var rows = StatsRows();
        if (rows.Length == 0) return;
        var area = rectStats.ToScreen(Runtime);
        var tint = Gui.Color;
        Gui.Color = StatsBackdrop;
        Gui.DrawTexture(area, Pictures.White);
        Gui.Color = tint;

        _statsStyle ??= new GuiStyle { Alignment = TextAnchor.MiddleCenter, Font = MenuLook.Display };
        float rowHeight = area.Height / rows.Length;
        _statsStyle.FontSize = MathF.Max(MinStatsFontSize, MathF.Min(rowHeight * 0.5f, area.Width / 50f));
        for (int r = 0; r < rows.Length; r++)
        {
            if (r % 2 == 1)
            {
                Gui.Color = StatsRowTint;
                Gui.DrawTexture(new Rect(area.X, area.Y + r * rowHeight, area.Width, rowHeight), Pictures.White);
                Gui.Color = tint;
            }
            _statsStyle.TextColor = r == 0 ? StatsHeader : Color.White;
            float x = area.X;
            for (int col = 0; col < rows[r].Length && col < ColumnWidths.Length; col++)
            {
                float w = area.Width * ColumnWidths[col];
                Gui.Label(new Rect(x, area.Y + r * rowHeight, w, rowHeight), rows[r][col], _statsStyle);
                x += w;
            }
        }
        DrawHumansPoints(area, rowHeight);
    }

    /// <summary>With several humans, a line under the table gives each one's points: "P1 12   P2 8".</summary>
    private void DrawHumansPoints(Rect table, float rowHeight)
    {
        int humans = Humans.Roster.Of(Runtime).All.Count;
        if (humans < 2 || stats is null || _statsStyle is null) return;
        var line = new System.Text.StringBuilder();
        for (int n = 1; n <= humans && n < stats.HumanPoints.Length; n++)
            line.Append(n > 1 ? "   " : "").Append('P').Append(n).Append(' ').Append(stats.HumanPoints[n]);
        var tint = Gui.Color;
        var below = new Rect(table.X, table.Y + table.Height, table.Width, rowHeight);
        Gui.Color = StatsBackdrop;
        Gui.DrawTexture(below, Pictures.White);
        Gui.Color = tint;
        _statsStyle.TextColor = Color.White;
        Gui.Label(below, line.ToString(), _statsStyle);
    }
}
