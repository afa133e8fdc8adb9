using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Physics;
using HoopNations.Game.Humans;
using HoopNations.Game.Match.Autoplay;

namespace HoopNations.Game.Match;

/// <summary>
/// The ball's per-frame step: takes the frame's intent of the human steering the user's team, stops the spin of a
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

    // Who held the ball when this step last looked, and for how long (a loose ball counts as held by nobody).
    private GameObject? _holder;
    private float _heldFor;

    /// <summary>
    /// Seconds the ball has been with its current owner (or loose), as of this frame's step; 0 when it changed hands
    /// since (in a contact of this frame's physics).
    /// </summary>
    public float HeldFor => ReferenceEquals(owner, _holder) ? _heldFor : 0f;

    /// <summary>The ball's own rigid body (none in a scene without physics).</summary>
    internal RigidBody? Body => _body ??= GetComponent<RigidBody>();

    protected override void Start()
    {
        if (match is not null)
        {
            players = match.Home;
            oponents = match.Away;
            inGame = match.Rules ?? inGame;
            blobPlayerSelected = match.Marker;
            _humans = match.Humans;
        }
        _body = GetComponent<RigidBody>();
        // The computer plays the user's team through the same inputs (a demo or a simulation).
        if (LaunchOptions.Of(Runtime).Autoplay) AutoplayDriver.Install(Runtime);
    }

    protected override void Update()
    {
        TrackHolder();
        MergeInput();
        StopSpinOfHeldBall();
        if (inGame is null || inGame.state != GameState.PLAYING) return;
        ActivateNearestPlayer();
        if (owner is null || owner.Tag == Tags.PlayerTeam) ActivateNearestOponent();
    }

    private void TrackHolder()
    {
        if (ReferenceEquals(owner, _holder))
        {
            _heldFor += Time.DeltaTime;
            return;
        }
        _holder = owner;
        _heldFor = 0f;
    }


    private Roster? _humans;

    /// <summary>
    /// The home human's intent becomes the frame's axes and requests. A key held asks for a pass or a shot every
    /// frame it is down; the on-screen shoot button asks once and the request stands until a shot is carried out.
    /// </summary>
    private void MergeInput()
    {
        var humans = _humans ??= Roster.Of(Runtime);
        // Without a joystick the keys and axes steer alone.
        humans.Screen.Stick = joystick;
        humans.Read(Input, DeviceBindings.Of(Runtime), Time.FrameCount);
        _intent = humans.First(TeamSide.Home)?.Intent ?? default;

        fVertical = _intent.Move.Y;
        fHorizontal = _intent.Move.X;
        if (_intent.ShootTapped) shootButtonEnded = true;
        bPassButton = _intent.PassHeld;
        bShootButton = _intent.ShootHeld || shootButtonEnded;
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
        controlled.TakeControl();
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
        chaser?.ChaseBall();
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
            if (promoteOthers) player.PlayOn();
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
