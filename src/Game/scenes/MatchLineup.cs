using System.Numerics;
using HoopNations.Game.Match;

namespace HoopNations.Game.Scenes;

/// <summary>
/// The ten players of a match as scene data: where each stands at the start (his origin spot) and his
/// own values. The user's team lines up in the −z half facing +z, the opponents mirror it.
/// </summary>
public static class MatchLineup
{
    public sealed record Slot(string Name, TypePlayer Type, Vector3 HomeSpot, float Speed, float Strong, float Control);

    /// <summary>The user's team's spots; the opponents stand at the same spots mirrored through the centre.</summary>
    public static readonly Slot[] Slots =
    {
        new("Base", TypePlayer.POINTGUARD, new Vector3(0f, 0f, -2.5f), 1f, 1f, 1f),
        new("Escolta", TypePlayer.SHOOTINGGUARD, new Vector3(-4.5f, 0f, -5f), 1f, 1f, 1f),
        new("Alero", TypePlayer.SMALLFORWARD, new Vector3(4.5f, 0f, -5f), 1f, 1f, 1f),
        new("Ala-pivot", TypePlayer.POWERFORWARD, new Vector3(-2.5f, 0f, -9f), 1f, 1f, 1f),
        new("Pivot", TypePlayer.CENTER, new Vector3(2.5f, 0f, -9f), 1f, 1f, 1f),
    };

    /// <summary>An opponent's spot: the home spot turned half a turn about the centre.</summary>
    public static Vector3 AwaySpot(Slot slot) => new(-slot.HomeSpot.X, slot.HomeSpot.Y, -slot.HomeSpot.Z);
}
