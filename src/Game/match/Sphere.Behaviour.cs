using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.Physics;
using HoopNations.Game.Match.Autoplay;

namespace HoopNations.Game.Match;

/// <summary>
/// The ball's per-frame step: merges the on-screen controls with the keys and axes, stops the spin of a
/// held ball, and in open play picks the player the user steers and the opponent who goes for the ball.
/// </summary>
public partial class Sphere
{
    /// <summary>Distance start value of the controlled-player search: larger than any court distance.</summary>
    private const float NearestPlayerStart = 1_000_000f;

    /// <summary>Distance start value of the chasing-opponent search.</summary>
    private const float NearestOponentStart = 100_000f;

    /// <summary>The controlled player is re-chosen at most this often, so the marker does not flicker between two.</summary>
    private const float ReselectPeriod = 0.5f;

    /// <summary>The marker floats this far above the controlled player's feet.</summary>
    private const float MarkerLift = 0.1f;

    private RigidBody? _body;

    /// <summary>The ball's own rigid body (none in a scene without physics).</summary>
    internal RigidBody? Body => _body ??= GetComponent<RigidBody>();

    protected override void Start()
    {
        players = Runtime.FindGameObjectsWithTag(Tags.PlayerTeam);
        oponents = Runtime.FindGameObjectsWithTag(Tags.OponentTeam);
        inGame = Runtime.FindWithTag(Tags.MainCamera)?.GetComponent<InGameState>();
        blobPlayerSelected = Runtime.FindWithTag(Tags.PlayerSelected)?.Transform;
        _body = GetComponent<RigidBody>();
        // The computer plays the user's team through the same inputs (a demo or a simulation).
        if (LaunchOptions.Of(Runtime).Autoplay) AutoplayDriver.Install(Runtime);
    }

    protected override void Update()
    {
        MergeInput();
        StopSpinOfHeldBall();
        if (inGame is null || inGame.state != GameState.PLAYING) return;
        ActivateNearestPlayer();
        if (owner is null || owner.Tag == Tags.PlayerTeam) ActivateNearestOponent();
    }

    private void MergeInput()
    {
        float joyH = 0f, joyV = 0f;
        // Without a joystick the keys and axes steer alone.
        if (joystick is not null)
        {
            joyH = joystick.horizontalValue;
            joyV = joystick.verticalValue;
        }
        // Keyboard and joystick add up unclamped: both pushed fully reach ±2.
        fVertical = Input.GetAxis(InputState.Vertical) + joyV;
        fHorizontal = Input.GetAxis(InputState.Horizontal) + joyH;
        bPassButton = false;
        bShootButton = false;
        bPassButton = Input.GetKey(Key.Z) || passButtonEnded;
        bShootButton = Input.GetKey(Key.X) || shootButtonEnded;
    }

    /// <summary>A held ball does not spin, except while the user's carrier is on the move.</summary>
    private void StopSpinOfHeldBall()
    {
        if (owner is null) return;
        bool userStanding = fHorizontal == 0f && fVertical == 0f && owner.Tag == Tags.PlayerTeam;
        if (!userStanding && owner.Tag != Tags.OponentTeam) return;
        var body = Body;
        if (body is null || body.IsKinematic) return;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Chooses the controlled player (the selectable team-mate nearest to the ball) and places the marker.</summary>
    public void ActivateNearestPlayer()
    {
        var nearest = NearestSelectable(players, NearestPlayerStart, promoteOthers: false);

        timeToSelectAgain += Time.DeltaTime;
        if (timeToSelectAgain > ReselectPeriod)
        {
            timeToSelectAgain = 0f;
            inputPlayer = nearest;
            lastCandidatePlayer = nearest;
        }

        if (inputPlayer is null || lastCandidatePlayer is null) return;

        if (blobPlayerSelected is not null)
        {
            var marker = blobPlayerSelected;
            var p = lastCandidatePlayer.Transform.Position;
            var spot = new Vector3(p.X, p.Y + MarkerLift, p.Z);
            marker.Position = spot;
            marker.LookAt(spot + new Vector3(fHorizontal, 0f, fVertical));
        }

        var controlled = inputPlayer.GetComponent<Player>();
        if (controlled is null) return;
        if (controlled.state is Player_State.MOVE_AUTOMATIC or Player_State.RESTING or Player_State.CONTROLLING)
            controlled.state = Player_State.CONTROLLING;
    }

    /// <summary>Sends the opponent nearest to the ball after it; the other selectable opponents hold their spots.</summary>
    public void ActivateNearestOponent()
    {
        var nearest = NearestSelectable(oponents, NearestOponentStart, promoteOthers: true);
        if (nearest is null)
        {
            if (oponents.Count == 0) return;
            nearest = oponents[0];
        }
        var chaser = nearest.GetComponent<Player>();
        if (chaser is not null) chaser.state = Player_State.STOLE_BALL;
    }

    /// <summary>
    /// The selectable player of the list nearest to the ball (the earlier wins a tie); with
    /// <paramref name="promoteOthers"/> every selectable one is set to move by himself on the way.
    /// </summary>
    private GameObject? NearestSelectable(List<GameObject> team, float start, bool promoteOthers)
    {
        var ball = Transform;
        GameObject? nearest = null;
        float best = start;
        for (int i = 0; i < team.Count; i++)
        {
            var player = team[i].GetComponent<Player>();
            if (player is null || player.temporallyUnselectable) continue;
            if (promoteOthers) player.state = Player_State.MOVE_AUTOMATIC;
            float d = ball.InverseTransformPoint(team[i].Transform.Position).Length();
            if (d < best)
            {
                best = d;
                nearest = team[i];
            }
        }
        return nearest;
    }
}
