using HoopNations.Engine.Core;
using HoopNations.Game.Humans;

namespace HoopNations.Game.Match;

/// <summary>
/// One pair of hands on one side of the match: the human (or, for a home side nobody plays, the computer's
/// driver) who steers a player, the player he steers, and his frame's axes and requests. The ball keeps a seat
/// for the home side always (the user's: its fields are the ball's own) and one more for every other human.
/// </summary>
public sealed class Seat
{
    public Seat(TeamSide side, Human? human, int number)
    {
        Side = side;
        Human = human;
        Number = number;
    }

    public TeamSide Side { get; }

    /// <summary>The human in the seat; none when the computer's driver steers the home side.</summary>
    public Human? Human { get; internal set; }

    /// <summary>1 to 4: the "P1" … "P4" of his marker, by his place in the list of humans.</summary>
    public int Number { get; internal set; }

    public string Label => "P" + Number;

    /// <summary>The player he steers, and the one under his marker (the same after each reselection).</summary>
    public GameObject? inputPlayer, lastCandidatePlayer;

    /// <summary>Seconds since his player was last chosen.</summary>
    public float timeToSelectAgain;

    /// <summary>The movement axes of his intent; not clamped.</summary>
    public float fHorizontal, fVertical;

    /// <summary>A pass or a shot is asked for in this frame.</summary>
    public bool bPassButton, bShootButton;

    /// <summary>A shot asked for on screen and not carried out yet.</summary>
    public bool shootButtonEnded;

    /// <summary>His marker, when the scene gave him one.</summary>
    public Transform? marker;

    /// <summary>The intent read for him this frame.</summary>
    public InputIntent Intent { get; private set; }

    /// <summary>Takes this frame's intent: a key held asks every frame; the on-screen shoot asks once and stands.</summary>
    public void Take(InputIntent intent)
    {
        Intent = intent;
        fVertical = intent.Move.Y;
        fHorizontal = intent.Move.X;
        if (intent.ShootTapped) shootButtonEnded = true;
        bPassButton = intent.PassHeld;
        bShootButton = intent.ShootHeld || shootButtonEnded;
    }
}
