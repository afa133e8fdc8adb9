using System.Numerics;
using HoopNations.Game.Match;

namespace HoopNations.Game.Scenes;

/// <summary>
/// The ten players of a match as scene data: where each stands at the start (his origin spot) and his
/// own values. The user's team lines up in the −z half facing +z, the opponents mirror it.
/// </summary>
public static class MatchLineup
{
    public sealed record Slot(string Name, TypePlayer Type, Vector3 HomeSpot, float Speed, float Strong, float Control, float MaxDistance = 20f);

    /// <summary>
    /// How far an automatic player lets his spot be before he walks back to it: close enough that the team
    /// shapes up ahead of the ball when it has it and back at the origin spots when it has not.
    /// </summary>
    public const float SpotRadius = 4f;

    /// <summary>
    /// The user's team's spots; the opponents stand at the same spots mirrored through the centre. Speeds run
    /// from the guards, the quickest (a 5 m/s run × 1.4 is a 7 m/s sprint), to the centre; strength grows and
    /// ball control falls the other way.
    /// </summary>
    public static readonly Slot[] Slots =
    {
        new("Base", TypePlayer.POINTGUARD, new Vector3(0f, 0f, -2.5f), 1.4f, 0.85f, 1.2f, SpotRadius),
        new("Escolta", TypePlayer.SHOOTINGGUARD, new Vector3(-4.5f, 0f, -5f), 1.35f, 0.9f, 1.1f, SpotRadius),
        new("Alero", TypePlayer.SMALLFORWARD, new Vector3(4.5f, 0f, -5f), 1.3f, 1f, 1f, SpotRadius),
        new("Ala-pivot", TypePlayer.POWERFORWARD, new Vector3(-2.5f, 0f, -9f), 1.2f, 1.15f, 0.9f, SpotRadius),
        new("Pivot", TypePlayer.CENTER, new Vector3(2.5f, 0f, -9f), 1.15f, 1.25f, 0.85f, SpotRadius),
    };

    /// <summary>An opponent's spot: the home spot turned half a turn about the centre.</summary>
    public static Vector3 AwaySpot(Slot slot) => new(-slot.HomeSpot.X, slot.HomeSpot.Y, -slot.HomeSpot.Z);
}
