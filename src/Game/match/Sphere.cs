using HoopNations.Engine.Core;
using HoopNations.Game.Humans;

namespace HoopNations.Game.Match;

/// <summary>
/// The ball's record: who holds it, who the user steers, the frame's intent of the human steering him (merged
/// from his devices) and the last shot's distance. Every match component reads and writes these fields directly. Everything is zero
/// or none when built; the per-frame logic lives in the other part of this class.
/// </summary>
public partial class Sphere : Component
{
    /// <summary>Distance from the ball to the shooter's target at the last shot; the hoop counts points by it.</summary>
    public float distThrowed;

    /// <summary>The player holding the ball, or none.</summary>
    public GameObject? owner;

    /// <summary>Who threw the pass now in flight to a team-mate; none once anybody holds the ball.</summary>
    public GameObject? passer;

    /// <summary>The home side's seat: the user's (or, when nobody plays the home side, the computer driver's).</summary>
    public Seat User { get; } = new(TeamSide.Home, null, 1);

    /// <summary>The player of the user's team whom the user steers.</summary>
    public GameObject? inputPlayer { get => User.inputPlayer; set => User.inputPlayer = value; }

    /// <summary>The player under the marker; equals <see cref="inputPlayer"/> after each reselection.</summary>
    public GameObject? lastCandidatePlayer { get => User.lastCandidatePlayer; set => User.lastCandidatePlayer = value; }

    /// <summary>The user's team (objects tagged "PlayerTeam"), from the match at start.</summary>
    public List<GameObject> players = new();

    /// <summary>The opponents (objects tagged "OponentTeam"), from the match at start.</summary>
    public List<GameObject> oponents = new();

    /// <summary>The marker under the controlled player (tagged "PlayerSelected"), found at start.</summary>
    public Transform? blobPlayerSelected;

    /// <summary>Seconds since the controlled player was last chosen.</summary>
    public float timeToSelectAgain { get => User.timeToSelectAgain; set => User.timeToSelectAgain = value; }

    /// <summary>Movement axes of the home human's intent (keys, pad and the touch joystick added up); not clamped.</summary>
    public float fHorizontal { get => User.fHorizontal; set => User.fHorizontal = value; }

    /// <inheritdoc cref="fHorizontal"/>
    public float fVertical { get => User.fVertical; set => User.fVertical = value; }

    /// <summary>A pass is asked for in this frame.</summary>
    public bool bPassButton { get => User.bPassButton; set => User.bPassButton = value; }

    /// <summary>A shot is asked for in this frame.</summary>
    public bool bShootButton { get => User.bShootButton; set => User.bShootButton = value; }

    /// <summary>
    /// The pass is held. The design's name says "ended", but it has always been true from the press to the
    /// release: it is the intent's <see cref="InputIntent.PassHeld"/>.
    /// </summary>
    public bool passButtonEnded => User.Intent.PassHeld;

    /// <summary>A shot was asked for on screen and has not been carried out yet (a shot's end clears it).</summary>
    public bool shootButtonEnded { get => User.shootButtonEnded; set => User.shootButtonEnded = value; }

    /// <summary>Every seat of the match: <see cref="User"/> first, then one for each other human, in the list's order.</summary>
    public List<Seat> seats = new();

    /// <summary>Scene: the markers of the humans after the user, by their place in the list of humans.</summary>
    public Dictionary<int, Transform> seatMarkers = new();

    /// <summary>The touch joystick; set by the scene.</summary>
    public IScreenStick? joystick;

    /// <summary>The match state machine on the main camera, from the match at start.</summary>
    public InGameState? inGame;

    /// <summary>The match's pieces, handed by the scene builder.</summary>
    public MatchContext? match;
}
