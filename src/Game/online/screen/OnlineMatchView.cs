using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Game.Content;
using HoopNations.Game.Frontend;
using HoopNations.Game.Match;

namespace HoopNations.Game.Online.Screen;

/// <summary>
/// Shows an online match in the window: the match runs in its own headless runtime (lockstep decides when its frames
/// run), and this view puts a court of its own in the window's world with bodies that copy the match's bones, a
/// ball and a camera that copy its ball and camera. Between frames of the match it shows the last one again.
/// </summary>
public sealed class OnlineMatchView : IDisposable
{
    private readonly Runtime _shown;
    private readonly OnlineMatch _match;
    private readonly GameObject _world;
    private readonly Camera _camera;
    private readonly Transform _ball;
    private readonly List<(Transform[] Bones, SkinnedMeshRenderer Source)> _bodies = [];
    /// <summary>The humans' markers (ring and arrow) as the match moves and shows them, each beside its copy.</summary>
    private readonly List<(MeshRenderer Source, MeshRenderer Copy)> _marks = [];

    public OnlineMatchView(Runtime shown, OnlineMatch match, int homeTeam, int awayTeam)
    {
        _shown = shown;
        _match = match;
        _world = shown.CreateObject("Online match");
        CourtBuilder.Build(shown).Root.Transform.SetParent(_world.Transform);
        _camera = shown.CreateObject("Online camera", parent: _world.Transform).AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.ClearColor = new Color(0.07f, 0.075f, 0.1f, 1f);
        });
        _ball = BallBuilder.Build(shown, _world.Transform, "Online ball").Transform;
        BuildBodies(homeTeam, awayTeam);
        BuildMarkers();
        Show();
    }

    /// <summary>
    /// The match's own markers decide where the rings stand, which player carries the arrow and when it shows, as in
    /// a local match; the view copies their pieces.
    /// </summary>
    private void BuildMarkers()
    {
        foreach (var marker in _match.Runtime.FindObjectsOfType<Hud.PlayerMarker>())
        {
            foreach (var piece in new[] { marker.ring, marker.arrow })
            {
                if (piece is null) continue;
                var copy = _shown.CreateObject("Online " + piece.GameObject.Name, _world.Transform).AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = piece.Mesh;
                    r.SharedMaterial = piece.SharedMaterial;
                });
                _marks.Add((piece, copy));
            }
        }
    }

    private void BuildBodies(int home, int away)
    {
        var catalogue = TeamCatalogue.Shared;
        var counts = new Dictionary<string, int>();
        foreach (var player in _match.Runtime.FindObjectsOfType<Player>())
        {
            if (PlayerRig.Body(player.GameObject) is not { } body) continue;
            var tag = player.GameObject.Tag;
            int index = counts.GetValueOrDefault(tag);
            counts[tag] = index + 1;
            int team = tag == Tags.PlayerTeam ? home : away;
            var root = _shown.CreateObject("Online " + player.GameObject.Name, _world.Transform);
            var bones = new Transform[body.Bones.Length];
            for (int i = 0; i < bones.Length; i++)
            {
                bones[i] = _shown.CreateObject(body.Bones[i].GameObject.Name, root.Transform).Transform;
                bones[i].LocalScale = body.Bones[i].LossyScale;
            }
            var wears = tag == Tags.PlayerTeam ? KitChoice.First : catalogue.AwayKit(home, away);
            var kit = new Material(Shader.Standard, "Online kit") { MainTexture = catalogue.Kit(team, index % TeamCatalogue.KitSlots + 1, wears) };
            root.AddComponent<SkinnedMeshRenderer>(r =>
            {
                r.Mesh = body.Mesh;
                r.LowDetailMesh = body.LowDetailMesh;
                r.LowDetailBelowPixels = body.LowDetailBelowPixels;
                r.SharedMaterial = kit;
                r.CastsShadow = true;
                r.Bones = bones;
            });
            _bodies.Add((bones, body));
        }
    }

    /// <summary>Every body, the ball and the camera take the match's poses of its latest frame.</summary>
    public void Show()
    {
        foreach (var (bones, body) in _bodies)
        {
            if (body.IsDestroyed) continue;
            for (int i = 0; i < bones.Length && i < body.Bones.Length; i++)
            {
                bones[i].LocalPosition = body.Bones[i].Position;
                bones[i].LocalRotation = body.Bones[i].Rotation;
            }
        }
        foreach (var (source, copy) in _marks)
        {
            bool shown = !source.IsDestroyed && source.GameObject.ActiveInHierarchy;
            copy.GameObject.SetActive(shown);
            if (!shown) continue;
            copy.Transform.LocalPosition = source.Transform.Position;
            copy.Transform.LocalRotation = source.Transform.Rotation;
            copy.Transform.LocalScale = source.Transform.LossyScale;
        }
        _ball.LocalPosition = _match.Ball.Transform.Position;
        _ball.LocalRotation = _match.Ball.Transform.Rotation;
        _camera.Transform.Position = _match.Game.Transform.Position;
        _camera.Transform.Rotation = _match.Game.Transform.Rotation;
    }

    public void Dispose()
    {
        if (!_world.IsDestroyed) _shown.Destroy(_world);
    }
}
