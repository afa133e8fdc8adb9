using HoopNations.Engine.Core;
using HoopNations.Engine.Physics;

namespace HoopNations.Game.Match;

/// <summary>
/// An out-of-bounds volume along a sideline or a baseline. In open play the ball entering it stops play
/// for an inbound from where it crossed, and a player without the ball who wanders in is sent back.
/// </summary>
public sealed class Side : Component
{
    /// <summary>How long a player sent back stays unselectable.</summary>
    public const float SentBackUnselectableSeconds = 0.5f;

    public Sphere? sphere;

    /// <summary>Scene: along a baseline (true) or a sideline (false).</summary>
    public bool baseLine;

    private InGameState? _inGame;

    protected override void Start()
    {
        sphere = Runtime.FindObjectOfType<Sphere>(includeInactive: true);
        _inGame = Runtime.FindWithTag(Tags.MainCamera)?.GetComponent<InGameState>();
    }

    protected override void OnTriggerEnter(Collider other) => Entered(other.GameObject);

    internal void Entered(GameObject go)
    {
        if (_inGame is not { state: GameState.PLAYING } inGame || sphere is null) return;

        if (go.Tag is Tags.PlayerTeam or Tags.OponentTeam && go != sphere.owner && go.GetComponent<Player>() is { } player)
        {
            player.temporallyUnselectable = true;
            player.timeToBeSelectable = SentBackUnselectableSeconds;
            player.state = Player_State.GO_ORIGIN;
        }

        if (go.Tag == Tags.Ball)
        {
            sphere.owner = null;
            inGame.state = GameState.THROW_IN;
            inGame.positionSide = sphere.Transform.Position;
            inGame.baseLine = baseLine;
        }
    }
}
