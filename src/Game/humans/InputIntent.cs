using System.Numerics;

namespace HoopNations.Game.Humans;

/// <summary>
/// What one human asks of the game in one frame, from every device he plays with: a small value, so a frame of it
/// can be kept, compared or sent. Only the player that human steers acts on it.
/// </summary>
public struct InputIntent
{
    /// <summary>
    /// Where to run: x to the right of the view, y ahead of it. The devices add up unclamped, so the keyboard and
    /// the on-screen stick pushed together reach 2 (the game has always summed them).
    /// </summary>
    public Vector2 Move;

    /// <summary>The pass is held on some control (a key, a pad button, the on-screen button).</summary>
    public bool PassHeld;

    /// <summary>The pass went down this frame, or up.</summary>
    public bool PassPressed, PassReleased;

    /// <summary>A shoot key or pad button is held: it asks for a shot every frame it is down.</summary>
    public bool ShootHeld;

    /// <summary>A shoot key or pad button went down this frame.</summary>
    public bool ShootPressed;

    /// <summary>
    /// The on-screen shoot button was let go this frame. It shoots on release, and the request stands until a shot
    /// is carried out (the ball keeps it).
    /// </summary>
    public bool ShootTapped;

    /// <summary>The pause key went down this frame.</summary>
    public bool PausePressed;

    /// <summary>The change-camera key went down this frame.</summary>
    public bool CameraViewPressed;
}
