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
        _humans ??= Roster.Of(Runtime);
        TakeSeats(_humans);
        DriveHomeSide(LaunchOptions.Of(Runtime).Autoplay);
    }

    /// <summary>
    /// The computer plays the user's team through the same inputs with --autoplay (a demo or a simulation), and a
    /// home side that no human plays through the home seat alone, so the humans' keys stay theirs.
    /// </summary>
    private void DriveHomeSide(bool autoplay)
    {
        if (autoplay)
        {
            AutoplayDriver.Install(Runtime);
            return;
        }
        if (User.Human is null)
        {
            AutoplayDriver.Install(Runtime).PressesKeys = false;
            return;
        }
        // A driver left deciding for an earlier match's empty home side stops; one a demo or a test installed stays.
        if (Runtime.FindSystem<AutoplayDriver>() is { PressesKeys: false } earlier) earlier.Active = false;
    }

    /// <summary>
    /// One seat for each human: the home side's first human takes the user's seat, every other human a seat of
    /// his own, numbered by his place in the list.
    /// </summary>
    internal void TakeSeats(Roster humans)
    {
        seats.Clear();
        seats.Add(User);
        var list = humans.All;
        // A tournament match is the user's team against the bracket's opponent: humans of the away side sit it out, so
        // it never turns into a versus match that the bracket would record (nor one that plays on past full time
        // whenever it is tied, as a tournament match must).
        bool tournament = match?.Info is { juegaTorneo: true };
        User.Human = humans.First(TeamSide.Home);
        User.Number = 1;
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], User.Human))
            {
                User.Number = i + 1;
                continue;
            }
            if (tournament && list[i].Side == TeamSide.Away)
            {
                Runtime.Log.Info($"P{i + 1} sits out the tournament match: the away side is the bracket's opponent.");
                continue;
            }
            seats.Add(new Seat(list[i].Side, list[i], i + 1) { marker = seatMarkers.GetValueOrDefault(i) });
        }
    }

    protected override void Update()
    {
        TrackHolder();
        MergeInput();
        StopSpinOfHeldBall();
        // Nobody is chosen or sent after the ball once the final whistle has gone.
        if (inGame is null || inGame.state != GameState.PLAYING || inGame.termino)
        {
            KeepMarkersOnPlayers();
            return;
        }
        ActivateNearestPlayer();
        for (int i = 1; i < seats.Count; i++) Select(seats[i], seats[i].Side == TeamSide.Home ? players : oponents, null);
        // A side with humans chases the ball itself; the computer's side sends one player after it.
        if (owner is null || owner.Tag == Tags.PlayerTeam)
            if (!HasSeats(TeamSide.Away)) ActivateNearestOponent();
        if (!SharedMatch) return;
        // With several people at the machine, the players nobody steers play on around them.
        PlayAlongside(players);
        if (HasSeats(TeamSide.Away)) PlayAlongside(oponents);
    }

    /// <summary>More than the one player's seat: humans on both sides, or several humans (and the driver) on one.</summary>
    public bool SharedMatch => seats.Count > 1;

    /// <summary>
    /// The players of a side with humans whom no seat steers move by themselves rather than stand: one resting since
    /// the last stop (or a pass) takes up his spot near the play again, as a player does once his human lets him go.
    /// Going for the ball stays the humans' part.
    /// </summary>
    private void PlayAlongside(List<GameObject> team)
    {
        for (int i = 0; i < team.Count; i++)
        {
            if (SeatHolding(team[i]) is not null) continue;
            if (team[i].GetComponent<Player>() is { temporallyUnselectable: false, state: Player_State.RESTING } player) player.PlayOn();
        }
    }

    private void TrackHolder()
    {
        if (owner is not null) passer = null;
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
    /// Each seat takes its human's intent; a home seat nobody sits in takes the computer driver's. A key held asks
    /// for a pass or a shot every frame it is down; the on-screen shoot button asks once and the request stands
    /// until a shot is carried out.
    /// </summary>
    private void MergeInput()
    {
        var humans = _humans ??= Roster.Of(Runtime);
        // Without a joystick the keys and axes steer alone.
        humans.Screen.Stick = joystick;
        humans.Read(Input, DeviceBindings.Of(Runtime), Time.FrameCount);
        if (seats.Count == 0) seats.Add(User);
        for (int i = 0; i < seats.Count; i++)
        {
            var seat = seats[i];
            seat.Take(seat.Human?.Intent ?? ComputerIntent());
        }
    }

    /// <summary>The computer driver's decisions of this frame as an intent, when it drives without pressing keys.</summary>
    private InputIntent ComputerIntent()
    {
        if (Runtime.FindSystem<AutoplayDriver>() is not { Active: true, PressesKeys: false } driver) return default;
        var c = driver.LastCommand;
        return new InputIntent { Move = new Vector2(c.Horizontal, c.Vertical), PassHeld = c.Pass, ShootHeld = c.Shoot };
    }

    /// <summary>Whether a human (or the computer's driver, for home) sits on <paramref name="side"/>.</summary>
    public bool HasSeats(TeamSide side)
    {
        if (side == TeamSide.Home) return true;
        for (int i = 1; i < seats.Count; i++)
            if (seats[i].Side == side) return true;
        return false;
    }

    /// <summary>The first seat of <paramref name="side"/>, or none.</summary>
    public Seat? FirstSeat(TeamSide side)
    {
        if (side == TeamSide.Home) return User;
        for (int i = 1; i < seats.Count; i++)
            if (seats[i].Side == side) return seats[i];
        return null;
    }

    /// <summary>The seat steering <paramref name="player"/>, or none.</summary>
    public Seat? SeatHolding(GameObject player)
    {
        if (ReferenceEquals(User.inputPlayer, player)) return User;
        for (int i = 1; i < seats.Count; i++)
            if (ReferenceEquals(seats[i].inputPlayer, player)) return seats[i];
        return null;
    }

    /// <summary>
    /// A pass from <paramref name="passer"/> to <paramref name="receiver"/> hands the passer's seat (on the home side,
    /// the user's whoever passed) to the receiver, unless another human of the side steers him.
    /// </summary>
    public void HandOver(GameObject passer, GameObject receiver)
    {
        var seat = SeatHolding(passer) ?? (passer.Tag == Tags.PlayerTeam ? User : null);
        if (seat is null || HeldByOther(seat, receiver)) return;
        seat.inputPlayer = receiver;
    }

    /// <summary>Another seat of <paramref name="seat"/>'s side steers <paramref name="player"/>.</summary>
    private bool HeldByOther(Seat seat, GameObject player)
    {
        for (int i = 0; i < seats.Count; i++)
        {
            var other = seats[i];
            if (ReferenceEquals(other, seat) || other.Side != seat.Side) continue;
            if (ReferenceEquals(other.inputPlayer, player)) return true;
        }
        return false;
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
    public void ActivateNearestPlayer() => Select(User, players, blobPlayerSelected);

    /// <summary>
    /// The control rule for one seat: at most every half second it takes the selectable player of its side nearest
    /// to the ball whom no other human of the side steers; its marker follows him and he is steered from then on.
    /// </summary>
    private void Select(Seat seat, List<GameObject> team, Transform? marker)
    {
        var nearest = NearestSelectable(team, NearestPlayerStart, promoteOthers: false, seat);

        seat.timeToSelectAgain += Time.DeltaTime;
        if (seat.timeToSelectAgain > ReselectPeriod)
        {
            seat.timeToSelectAgain = 0f;
            seat.inputPlayer = nearest;
            seat.lastCandidatePlayer = nearest;
        }

        if (seat.inputPlayer is null || seat.lastCandidatePlayer is null) return;

        if ((seat.marker ?? marker) is { } blob)
        {
            var p = seat.lastCandidatePlayer.Transform.Position;
            var spot = new Vector3(p.X, p.Y + MarkerLift, p.Z);
            blob.Position = spot;
            blob.LookAt(spot + new Vector3(seat.fHorizontal, 0f, seat.fVertical));
        }

        var controlled = seat.inputPlayer.GetComponent<Player>();
        if (controlled is null) return;
        controlled.TakeControl();
    }

    /// <summary>
    /// Out of open play nobody is chosen, but the players still move (an inbound puts its thrower behind the line,
    /// a basket sends everyone back): each marker stays under its player, and the human who aims an inbound sees
    /// his marker on the thrower whose pass he gives.
    /// </summary>
    private void KeepMarkersOnPlayers()
    {
        var aimer = inGame?.InboundAimer;
        for (int i = 0; i < seats.Count; i++)
        {
            var seat = seats[i];
            // Before the first choice of open play (the opening inbound) a seat marks his side's player nearest the ball.
            var marked = ReferenceEquals(seat, aimer) ? inGame!.candidateToThrowIn
                : seat.lastCandidatePlayer ?? NearestToBall(seat.Side == TeamSide.Home ? players : oponents);
            if (marked is null || (i == 0 ? blobPlayerSelected : seat.marker) is not { } blob) continue;
            var p = marked.Transform.Position;
            blob.Position = new Vector3(p.X, p.Y + MarkerLift, p.Z);
        }
    }

    /// <summary>The player of <paramref name="team"/> nearest to the ball, for a marker only: it chooses nobody.</summary>
    private GameObject? NearestToBall(List<GameObject> team)
    {
        var at = Transform.Position;
        GameObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var player in team)
        {
            float d = Vector3.DistanceSquared(player.Transform.Position, at);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = player;
        }
        return best;
    }

    /// <summary>Sends the opponent nearest to the ball after it; the other selectable opponents hold their spots.</summary>
    public void ActivateNearestOponent()
    {
        var nearest = NearestSelectable(oponents, NearestOponentStart, promoteOthers: true, null);
        if (nearest is null)
        {
            if (oponents.Count == 0) return;
            nearest = oponents[0];
        }
        var chaser = nearest.GetComponent<Player>();
        chaser?.ChaseBall();
    }

    /// <summary>
    /// The selectable player of the list nearest to the ball (the earlier wins a tie), passing over those that another
    /// human of <paramref name="seat"/>'s side steers; with
    /// <paramref name="promoteOthers"/> every selectable one is set to move by himself on the way.
    /// </summary>
    private GameObject? NearestSelectable(List<GameObject> team, float start, bool promoteOthers, Seat? seat)
    {
        var ball = Transform;
        GameObject? nearest = null;
        float best = start;
        for (int i = 0; i < team.Count; i++)
        {
            var player = team[i].GetComponent<Player>();
            if (player is null || player.temporallyUnselectable) continue;
            if (seat is not null && HeldByOther(seat, team[i])) continue;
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
