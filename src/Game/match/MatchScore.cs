namespace HoopNations.Game.Match;

/// <summary>A basket as it counted: who scored, how many points, and the score it made.</summary>
public readonly record struct Basket(TeamSide Side, int Points, int Local, int Visiting);

/// <summary>
/// The one owner of a match's score, of who scored last and of the match clock. The hoops add baskets, the state
/// machine advances the clock in open play and ends the match; everything else reads it or listens to its events
/// (the scoreboard, the statistics, the simulator's recorder, the replay, the hall's sounds).
/// </summary>
public sealed class MatchScore
{
    /// <summary>Match seconds in a minute, and hundredths in a match second: the clock shows whole minutes and seconds.</summary>
    private const int SecondsPerMinute = 60;
    private const float HundredthsPerSecond = 100f;

    /// <summary>The home team's points (the design's <c>score_local</c>).</summary>
    public int Local { get; private set; }

    /// <summary>The away team's points (the design's <c>score_visiting</c>).</summary>
    public int Visiting { get; private set; }

    /// <summary>
    /// The side that scored last. A match opens as if the visitors had just scored, so the home team inbounds first.
    /// </summary>
    public TeamSide LastScorer { get; private set; } = TeamSide.Away;

    /// <summary>Match time in seconds.</summary>
    public float Seconds { get; private set; }

    /// <summary>Whole match minutes on the clock.</summary>
    public int Minutes { get; private set; }

    /// <summary>The seconds of the clock's current minute.</summary>
    public int SecondsOfMinute { get; private set; }

    /// <summary>Match seconds per real second: the game-info object's factor, or the command line's.</summary>
    public float Factor { get; set; } = 1f;

    /// <summary>The final whistle has gone: the result stands.</summary>
    public bool Ended { get; private set; }

    /// <summary>A basket counted (raised after the score has changed).</summary>
    public event Action<Basket>? BasketScored;

    /// <summary>The score changed, by a basket or by being set.</summary>
    public event Action<MatchScore>? ScoreChanged;

    /// <summary>The match ended; raised once, with the final score in place.</summary>
    public event Action<MatchScore>? FullTime;

    /// <summary>The points of side <paramref name="side"/> against the other's.</summary>
    public int PointsOf(TeamSide side) => side == TeamSide.Home ? Local : Visiting;

    /// <summary>
    /// Counts a basket of <paramref name="points"/> for <paramref name="side"/>; after the final whistle nothing
    /// counts, so the score the result was taken from is the score everyone shows.
    /// </summary>
    public void AddBasket(TeamSide side, int points)
    {
        if (Ended) return;
        if (side == TeamSide.Home) Local += points;
        else Visiting += points;
        LastScorer = side;
        BasketScored?.Invoke(new Basket(side, points, Local, Visiting));
        ScoreChanged?.Invoke(this);
    }

    /// <summary>Runs the clock on by <paramref name="realSeconds"/> of scaled frame time at the clock's factor; it stands after the final whistle.</summary>
    public void Advance(float realSeconds)
    {
        if (Ended) return;
        SetTime(Seconds + realSeconds * Factor);
    }

    /// <summary>Puts the clock at <paramref name="seconds"/> of match time (a match set up part-way, in tests and tools).</summary>
    public void SetTime(float seconds)
    {
        Seconds = seconds;
        int hundredths = (int)(Seconds * HundredthsPerSecond);
        int perMinute = SecondsPerMinute * (int)HundredthsPerSecond;
        Minutes = hundredths / perMinute;
        SecondsOfMinute = hundredths % perMinute / (int)HundredthsPerSecond;
    }

    /// <summary>Puts the score at <paramref name="local"/>–<paramref name="visiting"/> (a match set up part-way).</summary>
    public void SetScore(int local, int visiting)
    {
        Local = local;
        Visiting = visiting;
        ScoreChanged?.Invoke(this);
    }

    /// <summary>The final whistle: the result and the clock stand from here on. A second call does nothing.</summary>
    public void End()
    {
        if (Ended) return;
        Ended = true;
        FullTime?.Invoke(this);
    }
}
