using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Game.Content;

namespace HoopNations.Game.Match.Simulation;

/// <summary>
/// Watches one match from outside after every frame and counts what happened: baskets by value, passes,
/// steals, inbounds, the longest stretch of each non-open-play state and whether the ball got away.
/// It reads the match components' fields, listens to the score's baskets, and writes nothing.
/// </summary>
public sealed class MatchRecorder
{
    /// <summary>A ball this far beyond the court lines has left the arena (the out-of-bounds volumes should have caught it).</summary>
    public const float EscapeMargin = 10f;

    /// <summary>A ball this far below the floor has fallen through it.</summary>
    public const float BelowFloor = -1f;

    private static readonly GameState[] Watched = Enum.GetValues<GameState>().Where(s => s != GameState.PLAYING).ToArray();

    private readonly InGameState _inGame;
    private readonly ArenaGuard? _guard;
    private readonly Sphere _ball;
    private readonly Player[] _players;
    private readonly Player_State[] _lastStates;
    private readonly float[] _longest = new float[Enum.GetValues<GameState>().Length];
    private GameState _lastState;
    private float _stateSeconds;
    private float _deadSeconds;
    private float _longestDead;
    private readonly BallStillness _still = new();
    private float _longestStill;
    private GameObject? _lastOwner;

    public MatchRecorder(InGameState inGame, Sphere ball, IEnumerable<Player> players)
    {
        _inGame = inGame;
        _guard = inGame.GetComponent<ArenaGuard>();
        _ball = ball;
        _players = players.ToArray();
        _lastStates = _players.Select(p => p.state).ToArray();
        _lastState = inGame.state;
        _lastOwner = ball.owner;
        inGame.Score.BasketScored += Count;
    }

    public int LocalTwos { get; private set; }
    public int LocalThrees { get; private set; }
    public int VisitingTwos { get; private set; }
    public int VisitingThrees { get; private set; }
    public int Passes { get; private set; }
    public int Steals { get; private set; }
    public int Inbounds { get; private set; }
    public bool BallEscaped { get; private set; }

    /// <summary>The longest unbroken stretch without open play (a basket's pause and the inbound after it), in seconds of match time.</summary>
    public float LongestDeadBallSeconds => MathF.Max(_longestDead, _deadSeconds);

    /// <summary>
    /// The longest unbroken stretch of open play in which nobody held the ball and it lay still, in seconds of match
    /// time: a ball stuck where no player reaches it stops the match without stopping its state.
    /// </summary>
    public float LongestStillBallSeconds => MathF.Max(_longestStill, _still.Seconds);

    /// <summary>The longest unbroken stretch of each state other than open play, in seconds of match time.</summary>
    public IReadOnlyDictionary<GameState, float> LongestSeconds =>
        Watched.ToDictionary(s => s, s => MathF.Max(_longest[(int)s], s == _lastState ? _stateSeconds : 0f));

    /// <summary>Call once after each frame with that frame's scaled time.</summary>
    public void Observe(float dt)
    {
        ObserveState(dt);
        ObservePlayers();
        ObserveOwner();
        ObserveBall();
        ObserveStillness(dt);
    }

    private void ObserveStillness(float dt)
    {
        if (_inGame.state != GameState.PLAYING || _ball.owner is not null)
        {
            _longestStill = MathF.Max(_longestStill, _still.Seconds);
            _still.Reset();
            return;
        }
        _still.Observe(_ball.Transform.Position, dt);
    }

    private void ObserveState(float dt)
    {
        var state = _inGame.state;
        if (state != _lastState)
        {
            _longest[(int)_lastState] = MathF.Max(_longest[(int)_lastState], _stateSeconds);
            _stateSeconds = 0f;
            if (state == GameState.THROW_IN_CHASING) Inbounds++;
            _lastState = state;
        }
        _stateSeconds += dt;

        if (state == GameState.PLAYING)
        {
            _longestDead = MathF.Max(_longestDead, _deadSeconds);
            _deadSeconds = 0f;
        }
        else
        {
            _deadSeconds += dt;
        }
    }

    private void Count(Basket basket)
    {
        bool three = basket.Points == 3;
        if (basket.Side == TeamSide.Home)
        {
            if (three) LocalThrees++;
            else LocalTwos++;
        }
        else
        {
            if (three) VisitingThrees++;
            else VisitingTwos++;
        }
    }

    private void ObservePlayers()
    {
        for (int i = 0; i < _players.Length; i++)
        {
            var now = _players[i].state;
            if (now == Player_State.PASSING && _lastStates[i] != Player_State.PASSING) Passes++;
            _lastStates[i] = now;
        }
    }

    /// <summary>A steal is the ball going straight from a holder of one team to a player of the other in open play.</summary>
    private void ObserveOwner()
    {
        var owner = _ball.owner;
        if (owner is not null && _lastOwner is not null && !ReferenceEquals(owner, _lastOwner)
            && owner.Tag != _lastOwner.Tag && _inGame.state == GameState.PLAYING)
            Steals++;
        _lastOwner = owner;
    }

    /// <summary>The ball got away: seen far off the court here, or caught leaving the hall by the arena's guard.</summary>
    private void ObserveBall()
    {
        if (BallEscaped) return;
        if (_guard is { Escapes: > 0 }) { BallEscaped = true; return; }
        var p = _ball.Transform.Position;
        if (!IsFinite(p)) { BallEscaped = true; return; }
        if (p.Y < BelowFloor) { BallEscaped = true; return; }
        if (MathF.Abs(p.X) > CourtDimensions.HalfWidth + EscapeMargin || MathF.Abs(p.Z) > CourtDimensions.HalfLength + EscapeMargin)
            BallEscaped = true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
