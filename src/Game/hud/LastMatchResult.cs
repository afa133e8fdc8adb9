using HoopNations.Engine.Core;

namespace HoopNations.Game.Hud;

/// <summary>
/// The result of the match just played, for the run: the banner leaves it here when the match ends (and follows a
/// late basket), and the screen that follows shows it in a card until the player dismisses it. One slot per
/// runtime; a run that never ends a match holds none.
/// </summary>
public sealed class LastMatchResult
{
    public static LastMatchResult Of(Runtime runtime) => runtime.Services.Get<LastMatchResult>();

    /// <summary>The banner's picture number: <see cref="Cartelones.Win"/>, <see cref="Cartelones.Loss"/> or <see cref="Cartelones.Draw"/>.</summary>
    public int Outcome { get; private set; }
    public string Caption { get; private set; } = "";
    public string HomeName { get; private set; } = "";
    public string AwayName { get; private set; } = "";
    public int HomePoints { get; private set; }
    public int AwayPoints { get; private set; }

    /// <summary>The statistics table as the banner shows it, header first; empty without statistics.</summary>
    public string[][] Rows { get; private set; } = [];

    /// <summary>True from the end of a match until the card that shows it is dismissed.</summary>
    public bool Pending { get; private set; }

    public void Record(int outcome, string caption, string home, string away, int homePoints, int awayPoints, string[][] rows)
    {
        Outcome = outcome;
        Caption = caption;
        HomeName = home;
        AwayName = away;
        HomePoints = homePoints;
        AwayPoints = awayPoints;
        Rows = rows;
        Pending = true;
    }

    public void Dismiss() => Pending = false;
}
