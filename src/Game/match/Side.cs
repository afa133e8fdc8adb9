using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Physics;
using HoopNations.Game.Content;

namespace HoopNations.Game.Match;

/// <summary>
/// An out-of-bounds volume along a sideline or a baseline. In open play the ball entering it stops play
/// for an inbound from where it crossed, and a player without the ball who wanders in is sent back.
/// A ball that came in while play was stopped (an inbound is thrown from behind the line) and is still in
/// the volume <see cref="StayOutSeconds"/> into open play is out as well: it never came onto the court.
/// </summary>
public sealed class Side : Component
{
    /// <summary>How long a player sent back stays unselectable.</summary>
    public const float SentBackUnselectableSeconds = 0.5f;

    /// <summary>
    /// Open play a ball may spend in the volume without having entered it during open play. An inbound thrown
    /// from half a metre behind the line leaves the volume in a tenth of a second.
    /// </summary>
    public const float StayOutSeconds = 1f;

    /// <summary>The thrower of an inbound stands at most this far behind the line, however far out the ball got.</summary>
    public const float FarthestInbound = 1f;

    public Sphere? sphere;

    /// <summary>Scene: along a baseline (true) or a sideline (false).</summary>
    public bool baseLine;

    /// <summary>The match's pieces, handed by the scene builder.</summary>
    public MatchContext? match;

    private InGameState? _inGame;
    private bool _ballInside;
    private float _ballStaySeconds;

    protected override void Start()
    {
        sphere = match?.Ball;
        _inGame = match?.Rules;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == Tags.Ball) _ballInside = true;
        Entered(other.GameObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag != Tags.Ball) return;
        _ballInside = false;
        _ballStaySeconds = 0f;
    }

    protected override void Update()
    {
        if (!_ballInside || _inGame is not { state: GameState.PLAYING } || sphere is null)
        {
            _ballStaySeconds = 0f;
            return;
        }
        _ballStaySeconds += Time.DeltaTime;
        if (_ballStaySeconds > StayOutSeconds) CallOut(_inGame, sphere, baseLine);
    }

    internal void Entered(GameObject go)
    {
        if (_inGame is not { state: GameState.PLAYING } inGame || sphere is null) return;

        if (go.Tag is Tags.PlayerTeam or Tags.OponentTeam && go != sphere.owner && go.GetComponent<Player>() is { } player)
        {
            player.SendOffCourtBack(SentBackUnselectableSeconds);
        }

        if (go.Tag == Tags.Ball) CallOut(inGame, sphere, baseLine);
    }

    /// <summary>Stops play for an inbound from where the ball went out, by the team that did not touch it last.</summary>
    internal static void CallOut(InGameState inGame, Sphere ball, bool baseLine) =>
        CallOut(inGame, ball, baseLine, InboundPoint(ball.Transform.Position, baseLine));

    /// <summary>Stops play for an inbound from <paramref name="from"/>, by the team that did not touch the ball last.</summary>
    internal static void CallOut(InGameState inGame, Sphere ball, bool baseLine, Vector3 from)
    {
        ball.owner = null;
        inGame.BallOut(from, baseLine);
    }

    /// <summary>−1 or +1: which end or side of the court a coordinate lies on (the centre line counts as +).</summary>
    internal static float Sign(float v) => v < 0f ? -1f : 1f;

    /// <summary>
    /// Where the thrower stands for a ball that went out at <paramref name="ball"/>: the ball's own point, drawn in
    /// to <see cref="FarthestInbound"/> behind the line it crossed and along it onto the court's length or width.
    /// </summary>
    public static Vector3 InboundPoint(Vector3 ball, bool baseLine)
    {
        float halfX = CourtDimensions.HalfWidth + (baseLine ? 0f : FarthestInbound);
        float halfZ = CourtDimensions.HalfLength + (baseLine ? FarthestInbound : 0f);
        return new Vector3(Math.Clamp(ball.X, -halfX, halfX), ball.Y, Math.Clamp(ball.Z, -halfZ, halfZ));
    }
}
