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

    /// <summary>The player of the user's team whom the user steers.</summary>
    public GameObject? inputPlayer;

    /// <summary>The player under the marker; equals <see cref="inputPlayer"/> after each reselection.</summary>
    public GameObject? lastCandidatePlayer;

    /// <summary>The user's team (objects tagged "PlayerTeam"), from the match at start.</summary>
    public List<GameObject> players = new();

    /// <summary>The opponents (objects tagged "OponentTeam"), from the match at start.</summary>
    public List<GameObject> oponents = new();

    /// <summary>The marker under the controlled player (tagged "PlayerSelected"), found at start.</summary>
    public Transform? blobPlayerSelected;

    /// <summary>Seconds since the controlled player was last chosen.</summary>
    public float timeToSelectAgain;

    /// <summary>Movement axes of the home human's intent (keys, pad and the touch joystick added up); not clamped.</summary>
    public float fHorizontal, fVertical;

    /// <summary>A pass or a shot is asked for in this frame.</summary>
    public bool bPassButton, bShootButton;

    /// <summary>
    /// The pass is held. The design's name says "ended", but it has always been true from the press to the
    /// release: it is the intent's <see cref="InputIntent.PassHeld"/>.
    /// </summary>
    public bool passButtonEnded => _intent.PassHeld;

    /// <summary>A shot was asked for on screen and has not been carried out yet (a shot's end clears it).</summary>
    public bool shootButtonEnded;

    /// <summary>The frame's intent of the human steering the user's team.</summary>
    private InputIntent _intent;

    /// <summary>The touch joystick; set by the scene.</summary>
    public IScreenStick? joystick;

    /// <summary>The match state machine on the main camera, from the match at start.</summary>
    public InGameState? inGame;

    /// <summary>The match's pieces, handed by the scene builder.</summary>
    public MatchContext? match;
}
