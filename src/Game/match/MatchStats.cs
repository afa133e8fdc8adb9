using System.Globalization;
using System.Text;
using HoopNations.Engine.Core;

namespace HoopNations.Game.Match;

/// <summary>What one team did in a match so far.</summary>
public sealed class TeamStats
{
    public int Points;
    public int Twos, Threes;
    public int TwoAttempts, ThreeAttempts;
    public int Passes, Steals;
    public float PossessionSeconds;

    /// <summary>Points of each player of the team, in the team's order (the scene's creation order).</summary>
    public int[] PlayerPoints = [];

    /// <summary>One JSON object with a fixed field order.</summary>
    public string ToJson()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(c, $"{{\"points\":{Points},\"twos\":{Twos},\"threes\":{Threes},");
        sb.Append(c, $"\"two_attempts\":{TwoAttempts},\"three_attempts\":{ThreeAttempts},");
        sb.Append(c, $"\"passes\":{Passes},\"steals\":{Steals},\"possession_s\":{PossessionSeconds:0.00},");
        sb.Append("\"player_points\":[").Append(string.Join(",", PlayerPoints)).Append("]}");
        return sb.ToString();
    }
}

/// <summary>
/// Counts the match's statistics after every frame: shots as the ball leaves a shooter, baskets as the score
/// reports them, passes as a player starts one, steals as the ball goes straight from one team to
/// the other in open play, and possession as the time a team holds the ball. It only reads the match, so with it
/// or without it the match plays the same. Sits beside <see cref="InGameState"/> on the main camera.
/// </summary>
public sealed class MatchStats : Component
{
    public InGameState? inGame;
    public Sphere? sphere;

    /// <summary>The user's team ("PlayerTeam", the local score).</summary>
    public TeamStats Home { get; } = new();

    /// <summary>The computer's team ("OponentTeam", the visiting score).</summary>
    public TeamStats Away { get; } = new();

    private Player[] _home = [];
    private Player[] _away = [];
    private Player_State[] _homeStates = [];
    private Player_State[] _awayStates = [];
    private GameObject? _lastOwner;
    private MatchScore? _score;

    /// <summary>Points of the baskets counted since the last after-frame step, per side: credited there, to the latest scorer.</summary>
    private int _pendingHome, _pendingAway;

    /// <summary>Index in its team of the last player of each team who shot, else who held the ball (−1 none).</summary>
    private int _homeScorer = -1, _awayScorer = -1;

    /// <summary>The number (1 to 4) of the human steering each team's scorer, 0 for none.</summary>
    private int _homeScorerHuman, _awayScorerHuman;

    /// <summary>Points each human scored with the players he steered, by his number (1 to 4; 0 is unused).</summary>
    public int[] HumanPoints { get; } = new int[Humans.PlayersLine.MaxHumans + 1];

    protected override void Start()
    {
        inGame ??= GetComponent<InGameState>();
        sphere ??= inGame?.sphere;
        _home = TeamOf(inGame?.match?.Home);
        _away = TeamOf(inGame?.match?.Away);
        _homeStates = _home.Select(p => p.state).ToArray();
        _awayStates = _away.Select(p => p.state).ToArray();
        Home.PlayerPoints = new int[_home.Length];
        Away.PlayerPoints = new int[_away.Length];
        _lastOwner = sphere?.owner;
        if (inGame is null) return;
        _score = inGame.Score;
        _score.BasketScored += Noted;
        _score.FullTime += Whistled;
    }

    protected override void OnDestroy()
    {
        if (_score is null) return;
        _score.BasketScored -= Noted;
        _score.FullTime -= Whistled;
    }

    /// <summary>The frame of the final whistle (−1 before it): that frame still counts, none after it.</summary>
    private long _whistleFrame = -1;

    private void Whistled(MatchScore score) => _whistleFrame = Time.FrameCount;

    private void Noted(Basket basket)
    {
        if (basket.Side == TeamSide.Home) _pendingHome += basket.Points;
        else _pendingAway += basket.Points;
    }

    private static Player[] TeamOf(List<GameObject>? team) =>
        team?.Select(go => go.GetComponent<Player>()).OfType<Player>().ToArray() ?? [];

    protected override void LateUpdate()
    {
        if (inGame is null || sphere is null) return;
        if (_whistleFrame >= 0 && Time.FrameCount > _whistleFrame) return;
        CountPasses(_home, _homeStates, Home);
        CountPasses(_away, _awayStates, Away);
        CountBall();
        CountScore();
    }

    private static void CountPasses(Player[] team, Player_State[] last, TeamStats stats)
    {
        for (int i = 0; i < team.Length; i++)
        {
            var now = team[i].state;
            if (now == Player_State.PASSING && last[i] != Player_State.PASSING) stats.Passes++;
            last[i] = now;
        }
    }

    private void CountBall()
    {
        var owner = sphere!.owner;
        if (owner is not null)
        {
            var (stats, index) = Find(owner);
            if (stats is not null)
            {
                stats.PossessionSeconds += Time.DeltaTime;
                // Whoever holds the ball last is credited with a basket nobody shot (a tip-in).
                if (!ReferenceEquals(owner, _lastOwner)) SetScorer(stats, index, owner);
            }
        }

        if (_lastOwner is not null && !ReferenceEquals(owner, _lastOwner))
        {
            var (lastStats, lastIndex) = Find(_lastOwner);
            if (owner is null && lastStats is not null && _lastOwner.GetComponent<Player>() is { state: Player_State.SHOOTING })
            {
                // The ball left the shooter's hand: his team took a shot of the value its distance makes it.
                if (Ring.PointsFor(sphere.distThrowed) == 3) lastStats.ThreeAttempts++;
                else lastStats.TwoAttempts++;
                SetScorer(lastStats, lastIndex, _lastOwner);
            }
            else if (owner is not null && lastStats is not null && owner.Tag != _lastOwner.Tag && inGame!.state == GameState.PLAYING)
            {
                if (Find(owner).Stats is { } thief) thief.Steals++;
            }
        }
        _lastOwner = owner;
    }

    /// <summary>Credits the frame's baskets after the ball's owner was looked at, so a tip-in goes to whoever last held it.</summary>
    private void CountScore()
    {
        Credit(_pendingHome, Home, _homeScorer);
        Credit(_pendingAway, Away, _awayScorer);
        if (_pendingHome > 0 && _homeScorerHuman > 0) HumanPoints[_homeScorerHuman] += _pendingHome;
        if (_pendingAway > 0 && _awayScorerHuman > 0) HumanPoints[_awayScorerHuman] += _pendingAway;
        _pendingHome = _pendingAway = 0;
    }

    private static void Credit(int points, TeamStats stats, int scorer)
    {
        if (points <= 0) return;
        stats.Points += points;
        if (points == 3) stats.Threes++;
        else stats.Twos++;
        if (scorer >= 0 && scorer < stats.PlayerPoints.Length) stats.PlayerPoints[scorer] += points;
    }

    private void SetScorer(TeamStats stats, int index, GameObject player)
    {
        // The human steering the scorer as he shot (or took the ball) is credited too; 0 is the computer.
        int human = sphere?.SeatHolding(player) is { Human: not null } seat ? seat.Number : 0;
        if (ReferenceEquals(stats, Home))
        {
            _homeScorer = index;
            _homeScorerHuman = human;
        }
        else
        {
            _awayScorer = index;
            _awayScorerHuman = human;
        }
    }

    private (TeamStats? Stats, int Index) Find(GameObject go)
    {
        for (int i = 0; i < _home.Length; i++)
            if (ReferenceEquals(_home[i].GameObject, go)) return (Home, i);
        for (int i = 0; i < _away.Length; i++)
            if (ReferenceEquals(_away[i].GameObject, go)) return (Away, i);
        return (null, -1);
    }

    /// <summary>
    /// The players of a team as the result table names them, in the order of <see cref="TeamStats.PlayerPoints"/>:
    /// by their position on court, in the player's words (the scene's object names are the team sheet's own).
    /// </summary>
    public IReadOnlyList<string> NamesOf(TeamStats stats) =>
        (ReferenceEquals(stats, Home) ? _home : _away).Select(p => RoleName(p.type)).ToArray();

    /// <summary>The playing positions of a team's players, in the order of <see cref="TeamStats.PlayerPoints"/>.</summary>
    public IReadOnlyList<TypePlayer> TypesOf(TeamStats stats) =>
        (ReferenceEquals(stats, Home) ? _home : _away).Select(p => p.type).ToArray();

    public static string RoleName(TypePlayer type) => type switch
    {
        TypePlayer.POINTGUARD => "Point guard",
        TypePlayer.SHOOTINGGUARD => "Shooting guard",
        TypePlayer.SMALLFORWARD => "Small forward",
        TypePlayer.POWERFORWARD => "Power forward",
        _ => "Center",
    };
}
