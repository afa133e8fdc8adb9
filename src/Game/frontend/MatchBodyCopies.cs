using HoopNations.Engine.Core;
using HoopNations.Engine.Rendering;
using HoopNations.Game.Content;
using HoopNations.Game.Match;

namespace HoopNations.Game.Frontend;

/// <summary>
/// The players of a match that runs in a runtime of its own (the menu's demo, an online match), shown in the
/// window's world: a body each, dressed in its team's kit (the away side in its second kit where the first ones
/// clash), on bones that take the match's poses whenever <see cref="Pose"/> is called.
/// </summary>
public sealed class MatchBodyCopies
{
    private readonly List<(SkinnedMeshRenderer Shown, Transform[] Bones, SkinnedMeshRenderer Source)> _bodies = [];

    /// <summary>Copies of every player of <paramref name="match"/>, built in <paramref name="shown"/> under <paramref name="parent"/>; <paramref name="prefix"/> names them.</summary>
    public static MatchBodyCopies Build(Runtime match, Runtime shown, Transform parent, string prefix, int home, int away)
    {
        var copies = new MatchBodyCopies();
        var catalogue = TeamCatalogue.Shared;
        var counts = new Dictionary<string, int>();
        foreach (var player in match.FindObjectsOfType<Player>())
        {
            if (PlayerRig.Body(player.GameObject) is not { } body) continue;
            var tag = player.GameObject.Tag;
            int index = counts.GetValueOrDefault(tag);
            counts[tag] = index + 1;
            int team = tag == Tags.PlayerTeam ? home : away;
            var root = shown.CreateObject(prefix + " " + player.GameObject.Name, parent);
            var bones = new Transform[body.Bones.Length];
            for (int i = 0; i < bones.Length; i++)
            {
                bones[i] = shown.CreateObject(body.Bones[i].GameObject.Name, root.Transform).Transform;
                bones[i].LocalScale = body.Bones[i].LossyScale;
            }
            var wears = tag == Tags.PlayerTeam ? KitChoice.First : catalogue.AwayKit(home, away);
            var kit = new Material(Shader.Standard, prefix + " kit") { MainTexture = catalogue.Kit(team, index % TeamCatalogue.KitSlots + 1, wears) };
            var copy = root.AddComponent<SkinnedMeshRenderer>(r =>
            {
                r.Mesh = body.Mesh;
                r.LowDetailMesh = body.LowDetailMesh;
                r.LowDetailBelowPixels = body.LowDetailBelowPixels;
                r.SharedMaterial = kit;
                r.CastsShadow = true;
                r.Bones = bones;
            });
            copies._bodies.Add((copy, bones, body));
        }
        return copies;
    }

    /// <summary>Every copy takes its player's pose of the match's latest frame.</summary>
    public void Pose()
    {
        foreach (var (_, bones, body) in _bodies)
        {
            if (body.IsDestroyed) continue;
            for (int i = 0; i < bones.Length && i < body.Bones.Length; i++)
            {
                bones[i].LocalPosition = body.Bones[i].Position;
                bones[i].LocalRotation = body.Bones[i].Rotation;
            }
        }
    }

    /// <summary>Removes the copies from <paramref name="shown"/>.</summary>
    public void Destroy(Runtime shown)
    {
        foreach (var (copy, _, _) in _bodies)
            if (!copy.IsDestroyed) shown.Destroy(copy.GameObject);
        _bodies.Clear();
    }
}
