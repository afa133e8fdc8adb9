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
    private readonly MatchBodyCopies _bodies;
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
        _bodies = MatchBodyCopies.Build(match.Runtime, shown, _world.Transform, "Online", homeTeam, awayTeam);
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

    /// <summary>Every body, the ball and the camera take the match's poses of its latest frame.</summary>
    public void Show()
    {
        _bodies.Pose();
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
