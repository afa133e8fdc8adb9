using System.Numerics;
using HoopNations.Engine.Core;

namespace HoopNations.Game.Hud;

/// <summary>Spins its object about its own vertical axis, 25 degrees a second of scaled time (the menu's globe).</summary>
public sealed class GiraTierra : Component
{
    public const float DegreesPerSecond = 25f;

    protected override void Update() => Transform.RotateAroundOwnAxis(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime);
}
