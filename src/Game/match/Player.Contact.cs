using System.Numerics;
using HoopNations.Engine.Physics;

namespace HoopNations.Game.Match;

/// <summary>
/// What a player does when a body starts touching him: the ball is taken (a catch, a pick-up and a steal are
/// the same rule), and another player is pushed off so the two do not sink into each other.
/// </summary>
public partial class Player
{
    /// <summary>The ball is within reach between these heights in the player's frame ...</summary>
    private const float ReachBelow = -2f, ReachAbove = 2.2f;
    /// <summary>... and not further behind him than this.</summary>
    private const float ReachBehind = -1f;

    /// <summary>A pushed player ends this far clear of the other, so the pair does not touch again at once.</summary>
    private const float PushClearance = 0.05f;

    protected override void OnCollisionEnter(Collision collision) => ReceiveContact(collision);

    /// <summary>The contact handler; the physics step calls it once per new contact.</summary>
    internal void ReceiveContact(Collision collision)
    {
        var other = collision.GameObject;
        if (other.Tag == Tags.Ball && !temporallyUnselectable) TouchBall(other);
        if (other.Tag is Tags.PlayerTeam or Tags.OponentTeam) PushOff(collision);
    }

    private void TouchBall(Engine.Core.GameObject ball)
    {
        if (inGame is not null && inGame.state == GameState.PLAYING) inGame.lastTouched = GameObject;
        var p = Transform.InverseTransformPoint(ball.Transform.Position);
        if (p.Y <= ReachBelow || p.Y >= ReachAbove || p.Z <= ReachBehind) return;

        var ballComponent = sphere ?? ball.GetComponent<Sphere>();
        if (ballComponent is not null && ProtectedFromMe(ballComponent)) return;
        if (ballComponent is not null) ballComponent.owner = GameObject;
        var body = ball.GetComponent<RigidBody>();
        if (body is not null) body.Rotation = Quaternion.Identity;
        if (PlaysByComputerRules) state = Player_State.OPONENT_ATTACK;
        else if (PlaysByUserRules) state = Player_State.CONTROLLING;
    }

    /// <summary>
    /// At a level with protection, a player of the user's team who has just gained the ball keeps it against the
    /// computer's touches for a moment, long enough to look up; a marker does not take it while he marks; and a pass
    /// of the user's team gets through to its team-mate.
    /// </summary>
    private bool ProtectedFromMe(Sphere ball)
    {
        if (!PlaysByComputerRules) return false;
        if (ball.owner is null) return ball.passer is { } passer && passer.Tag == Tags.PlayerTeam && ball.HeldFor < Computer.PassLaneSeconds;
        if (ball.owner.Tag != Tags.PlayerTeam) return false;
        if (state == Player_State.STOLE_BALL && MarkingSpot() is not null) return true;
        return ball.HeldFor < Computer.UserProtectionSeconds;
    }

    /// <summary>Moves this player (only) out along the contact normal by his own penetration and a little more.</summary>
    private void PushOff(Collision collision)
    {
        if (collision.Contacts.Length == 0) return;
        var cp = collision.Contacts[0];
        var dir = new Vector3(cp.Normal.X, 0f, cp.Normal.Z);
        var pos = Transform.Position;
        var centre = capsuleCollider?.Center ?? Vector3.Zero;
        var axis = new Vector3(pos.X + centre.X, cp.Point.Y, pos.Z + centre.Z);
        float dd = Vector3.Distance(cp.Point, axis);
        Transform.Position = pos + dir * (radiusCapsule - dd + PushClearance);
    }
}
