using System.Numerics;
using HoopNations.Engine.Animation;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using static HoopNations.Game.Content.PlayerSkeleton;

namespace HoopNations.Game.Content;

/// <summary>
/// Builds a player: a root object at his feet with the <see cref="Animation"/> holding every clip and a plain
/// placeholder mesh (for the match to hide), the scaled skeleton with the ball node, and the skinned body dressed
/// by one kit material.
/// </summary>
public static class PlayerRig
{
    /// <summary>A few skin tones to vary a team.</summary>
    public static readonly Color[] SkinTones =
    [
        new(0.96f, 0.8f, 0.69f),
        new(0.87f, 0.67f, 0.52f),
        new(0.68f, 0.48f, 0.34f),
        new(0.45f, 0.3f, 0.2f),
        new(0.3f, 0.2f, 0.14f),
    ];

    /// <summary>Heights in metres, from a point guard to a centre.</summary>
    public static readonly float[] Heights = [1.86f, 1.93f, 1.98f, 2.03f, 2.09f];

    public const float MinHeight = 1.5f, MaxHeight = 2.4f;

    /// <summary>Name of the object that carries the skinned body.</summary>
    public const string BodyName = "Player01:Body";

    /// <summary>
    /// A body drawn shorter than this many pixels shows its coarse mesh: at this size the face is a few pixels and
    /// a limb's five sides read as round as eight. At 1280 x 720 the far half of the court and the floor's
    /// reflection draw coarse bodies (about 40 % fewer triangles a frame); a bigger window shows more of the fine.
    /// </summary>
    public const float CoarseBodyBelowPixels = 110f;

    /// <summary>
    /// A body drawn shorter than this shows its least mesh (four sides round a tube, a third of the rings): the
    /// floor's reflection picture (256 pixels for the whole view) draws players 20 to 40 pixels tall, where a limb is
    /// a pixel or two wide; the main view at 1280 x 720 draws even the farthest player taller than this.
    /// </summary>
    public const float LeastBodyBelowPixels = 48f;

    /// <summary>The placeholder shows where the player stands before the body is drawn: a grey pill of his size.</summary>
    private const float PlaceholderRadius = 0.3f;

    private static readonly Lazy<IReadOnlyList<AnimationClip>> Clips = new(PlayerClips.CreateAll);

    /// <summary>The clips every player shares (clips are data; each player has his own playback state).</summary>
    public static IReadOnlyList<AnimationClip> SharedClips => Clips.Value;

    /// <summary>Builds a player wearing <paramref name="kit"/> on a material of his own.</summary>
    public static GameObject Build(Runtime runtime, Transform? parent, Texture2D kit, Color skinTone, float height, string name = "Player") =>
        Build(runtime, parent, new Material(Shader.Standard, "Kit") { MainTexture = kit }, skinTone, height, name);

    /// <summary>Builds a player whose body uses <paramref name="kitMaterial"/> as given (shared with whoever else holds it).</summary>
    public static GameObject Build(Runtime runtime, Transform? parent, Material kitMaterial, Color skinTone, float height, string name = "Player")
    {
        ArgumentNullException.ThrowIfNull(kitMaterial);
        if (!(height >= MinHeight && height <= MaxHeight))
            throw new ArgumentOutOfRangeException(nameof(height), height, $"A player's height must lie within {MinHeight}..{MaxHeight} m.");
        float scale = height / ReferenceHeight;

        // Built at the origin so the rest pose is the bind pose, then moved under the parent.
        var root = runtime.CreateObject(name);
        var skeleton = runtime.CreateObject(SkeletonNode, root.Transform);
        skeleton.Transform.LocalScale = new Vector3(scale);

        var bones = new Transform[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            var def = Bones[i];
            var parentBone = def.Parent < 0 ? skeleton.Transform : bones[def.Parent];
            var bone = runtime.CreateObject(def.Name, parentBone).Transform;
            bone.LocalPosition = def.Offset;
            bone.LocalRotation = def.RestRotation;
            bones[i] = bone;
        }
        var ballNode = runtime.CreateObject(BallNode, skeleton.Transform).Transform;
        ballNode.LocalPosition = new Vector3(0, 1f, 0.5f) / scale;

        var body = runtime.CreateObject(BodyName, root.Transform);
        var skinned = body.AddComponent<SkinnedMeshRenderer>();
        // The body's three meshes only show: a run nobody watches goes without them (they were a tenth of its match builds).
        if (runtime.DrawsScene) Dress(skinned, bones, skinTone, scale);
        skinned.Bones = bones;
        skinned.RootBone = bones[0];
        skinned.SharedMaterial = kitMaterial;
        skinned.CastsShadow = true;

        var placeholder = root.AddComponent<MeshRenderer>();
        placeholder.Mesh = Placeholder(height);
        placeholder.SharedMaterial = new Material(Shader.Standard, "Placeholder") { Color = new Color(0.6f, 0.6f, 0.62f) };

        var animation = root.AddComponent<Animation>();
        foreach (var clip in SharedClips) animation.AddClip(clip);
        // A held ball follows its node, so play reads it even where nobody watches the body.
        animation.PoseAlways(ballNode);

        if (parent is not null) root.Transform.SetParent(parent, keepWorld: false);
        return root;
    }

    private static void Dress(SkinnedMeshRenderer skinned, Transform[] bones, Color skinTone, float scale)
    {
        var mesh = PlayerMeshBuilder.Build(skinTone, scale);
        mesh.BindPoses = bones.Select(b => b.WorldToLocal).ToArray();
        skinned.Mesh = mesh;
        var coarse = PlayerMeshBuilder.Build(skinTone, scale, coarse: true);
        coarse.BindPoses = mesh.BindPoses;
        skinned.LowDetailMesh = coarse;
        skinned.LowDetailBelowPixels = CoarseBodyBelowPixels;
        var least = PlayerMeshBuilder.Build(skinTone, scale, BodyDetail.Least);
        least.BindPoses = mesh.BindPoses;
        skinned.LeastDetailMesh = least;
        skinned.LeastDetailBelowPixels = LeastBodyBelowPixels;
    }

    /// <summary>The skinned body under a player built here.</summary>
    public static SkinnedMeshRenderer? Body(GameObject player) =>
        player.Transform.Find(BodyName)?.GameObject.GetComponent<SkinnedMeshRenderer>();

    public static Transform? FindBallNode(GameObject player) => player.Transform.FindDeep(BallNode);

    private static Mesh Placeholder(float height)
    {
        var mesh = Primitives.Capsule(PlaceholderRadius, height);
        var lift = new Vector3(0, height * 0.5f, 0);
        mesh.Vertices = mesh.Vertices.Select(v => v + lift).ToArray();
        mesh.Name = "PlayerPlaceholder";
        mesh.MarkChanged();
        return mesh;
    }
}
