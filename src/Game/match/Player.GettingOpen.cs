using System.Numerics;
using HoopNations.Game.Content;

namespace HoopNations.Game.Match;

/// <summary>
/// At a level that helps a newcomer, the team-mates of a carrier on a side people play do not just hold their
/// spots: each runs to a lane of his own ahead of the ball, clear of the defenders, and shows for the pass there,
/// so the carrier always has someone to pass to.
/// </summary>
public partial class Player
{
    /// <summary>
    /// The lanes of the team-mates, in team order past the carrier: across from the carrier (units, + to his right as
    /// the team attacks) and how much of the level's distance ahead of him. The first lane is the cut to the basket
    /// and only falls back to this straight run when the carrier is already close to it.
    /// </summary>
    private static readonly (float Across, float AheadShare)[] OpenLanes = [(0f, 1f), (-3.5f, 0.6f), (3.5f, 0.6f), (0f, 1.6f)];

    /// <summary>The cutter stops this short of the basket (flat), inside the driver's close-shot distance.</summary>
    private const float CutShortOfBasket = 0.5f;

    /// <summary>A cut shorter than this is no cut: the carrier stands nearly under the basket himself.</summary>
    private const float MinimumCut = 1f;

    /// <summary>A defender nearer than this to a lane's spot pushes the spot away from him, across the court.</summary>
    private const float OpenClearance = 2.5f;

    /// <summary>Spots stay this far inside the side lines and the baselines.</summary>
    private const float OpenSideMargin = 1f, OpenEndMargin = 2f;

    /// <summary>A team-mate this near his open spot stands and faces the ball.</summary>
    private const float OpenArrival = 0.4f;

    /// <summary>
    /// The spot this player gets open at while a team-mate on a side people play carries the ball, or null when he
    /// holds his spot as the rules have it (at a level without it, on the computer's own side, on a loose ball, or
    /// when he carries it himself).
    /// </summary>
    private Vector3? OpenSpot()
    {
        float ahead = Computer.OpenAheadDistance;
        if (ahead <= 0f || !PlaysByUserRules || sphere?.owner is not { } holder) return null;
        if (ReferenceEquals(holder, GameObject) || holder.Tag != Tag) return null;
        int lane = LaneAmong(holder);
        if (lane < 0) return null;

        var carrier = holder.Transform.Position;
        float attack = forwardReset.Z >= 0f ? 1f : -1f;
        var (across, share) = OpenLanes[lane % OpenLanes.Length];
        var spot = new Vector3(carrier.X + across * attack, Transform.Position.Y, carrier.Z + attack * ahead * share);
        if (lane == 0 && CutToBasket(carrier, ahead) is { } cut) spot = cut;
        spot = AwayFromDefenders(spot);
        float maxX = CourtDimensions.HalfWidth - OpenSideMargin;
        float maxZ = CourtDimensions.HalfLength - OpenEndMargin;
        return new Vector3(Math.Clamp(spot.X, -maxX, maxX), spot.Y, Math.Clamp(spot.Z, -maxZ, maxZ));
    }

    /// <summary>Up to <paramref name="ahead"/> from the carrier on the line to the basket, short of it; null when the carrier is nearly there.</summary>
    private Vector3? CutToBasket(Vector3 carrier, float ahead)
    {
        if (dunkTransformation is null) return null;
        var to = Flat(dunkTransformation.Position - carrier);
        float distance = to.Length();
        float run = MathF.Min(ahead, distance - CutShortOfBasket);
        if (run <= MinimumCut) return null;
        return new Vector3(carrier.X, Transform.Position.Y, carrier.Z) + to / distance * run;
    }

    /// <summary>His place among his team-mates other than <paramref name="holder"/>, in team order (-1: not in the team).</summary>
    private int LaneAmong(Engine.Core.GameObject holder)
    {
        int lane = 0;
        foreach (var mate in OwnTeam)
        {
            if (ReferenceEquals(mate, holder)) continue;
            if (ReferenceEquals(mate, GameObject)) return lane;
            lane++;
        }
        return -1;
    }

    /// <summary>Both teams' lists are the match's home and away lists, whichever side he plays on.</summary>
    private List<Engine.Core.GameObject> OwnTeam => IsUserTeam ? players : oponents;
    private List<Engine.Core.GameObject> OtherTeam => IsUserTeam ? oponents : players;

    /// <summary>Slides the spot across the court, away from each defender too near it.</summary>
    private Vector3 AwayFromDefenders(Vector3 spot)
    {
        var shifted = spot;
        foreach (var defender in OtherTeam)
        {
            var d = defender.Transform.Position;
            float gap = new Vector2(spot.X - d.X, spot.Z - d.Z).Length();
            if (gap >= OpenClearance) continue;
            float side = spot.X >= d.X ? 1f : -1f;
            shifted.X += side * (OpenClearance - gap);
        }
        return shifted;
    }

    /// <summary>Runs to the open spot and, once there, stands facing the ball.</summary>
    private void GetOpen(Vector3 spot)
    {
        var d = spot - Transform.Position;
        if (new Vector2(d.X, d.Z).Length() < OpenArrival)
        {
            LookFlatAt(BallPosition);
            PlayClip(ClipIdle);
            return;
        }
        LookFlatAt(spot);
        PlayClip(ClipWalk);
        MoveForward(AutomaticSpeed * Speed);
    }
}
