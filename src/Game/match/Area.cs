using HoopNations.Engine.Core;
using HoopNations.Engine.Physics;

namespace HoopNations.Game.Match;

/// <summary>The key under a basket: tells each player whether he stands in it (his shot depends on it).</summary>
public sealed class Area : Component
{
    protected override void OnTriggerEnter(Collider other) => SetInArea(other.GameObject, true);

    protected override void OnTriggerExit(Collider other) => SetInArea(other.GameObject, false);

    internal static void SetInArea(GameObject go, bool inside)
    {
        if (go.GetComponent<Player>() is { } player) player.inArea = inside;
    }
}
