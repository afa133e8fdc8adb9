using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Physics;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Match;

/// <summary>
/// One player's record. The fields marked "scene" are set on the player object by the scene builder
/// (the defaults below apply when it leaves them); the rest are filled at set-up or by the behaviour,
/// which lives in the other parts of this class.
/// </summary>
public partial class Player : Component
{
    // Scene: who he is. No behaviour reads these.
    public new string? Name;
    public TypePlayer type = TypePlayer.CENTER;

    /// <summary>Scene: multiplies his walking and running speeds.</summary>
    public float Speed = 1f;

    public float Strong = 1f;
    public float Control = 1f;

    /// <summary>The displacement the controlled or attacking movement applied in the latest frame.</summary>
    public Vector3 actualVelocityPlayer;

    /// <summary>Scene: the ball.</summary>
    public Sphere? sphere;

    /// <summary>All objects tagged "PlayerTeam", in the engine's order.</summary>
    public List<GameObject> players = new();

    /// <summary>All objects tagged "OponentTeam".</summary>
    public List<GameObject> oponents = new();

    /// <summary>His origin spot: where he stood when the scene started.</summary>
    public Vector3 resetPosition;

    /// <summary>His facing at scene start; the sign of its z says which way his team attacks.</summary>
    public Vector3 forwardReset;

    /// <summary>The spot an automatic player holds.</summary>
    public Vector3 currentPosition;

    /// <summary>Scene: the target of his shots and attacking runs, at the hoop his team attacks.</summary>
    public Transform? dunkTransformation;

    /// <summary>The head bone of his rig.</summary>
    public Transform? headTransform;

    /// <summary>While true he cannot be chosen, cannot take the ball by contact and does not reposition.</summary>
    public bool temporallyUnselectable = true;

    /// <summary>Countdown that keeps <see cref="temporallyUnselectable"/> true while it is not below 0.</summary>
    public float timeToBeSelectable = 1f;

    /// <summary>He stands in the key area.</summary>
    public bool inArea;

    /// <summary>Scene: radius around <see cref="currentPosition"/> within which an automatic player stands still.</summary>
    public float maxDistanceFromPosition = 20f;

    /// <summary>Scene: the node of his rig where a held ball sits.</summary>
    public Transform? nodeAnimationBall;

    /// <summary>
    /// What he is doing. Only his own behaviour writes it; the match, the ball and the court ask for a change
    /// through the requests in <c>Player.Requests.cs</c>.
    /// </summary>
    public Player_State state { get; private set; } = Player_State.PREPARE_TO_KICK_OFF;

    /// <summary>Pass countdown of an attacking computer player.</summary>
    public float timeToPass = 1f;

    /// <summary>Scene: the match state machine.</summary>
    public InGameState? inGame;

    /// <summary>The match's pieces, handed by the scene builder.</summary>
    public MatchContext? match;

    /// <summary>Body rotation times head rotation at scene start.</summary>
    public Quaternion initialRotation = Quaternion.Identity;

    public float timeToWaitPass;
    public float periodTimeToWaitPass = 2f;
    public float periodTimeToRepos = 1f;
    public float timeToRePos;
    public float timeToPause;
    public float periodTimeToPause = 1f;
    public float timeToResume;
    public float periodTimeToResume = 2f;

    /// <summary>His own capsule.</summary>
    public CapsuleCollider? capsuleCollider;

    public float radiusCapsule;

    /// <summary>The game-info component on "ObjetoInfo".</summary>
    public AguantaInfo? infoScript;

    /// <summary>The object named "ObjetoInfo".</summary>
    public GameObject? info;

    /// <summary>His copy of the sound switch at scene start: shot sound and dribble bounces.</summary>
    public bool sonido = true;
}
