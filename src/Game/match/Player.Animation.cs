using HoopNations.Engine.Animation;
using HoopNations.Engine.Rendering;
using HoopNations.Game.Content;

namespace HoopNations.Game.Match;

/// <summary>The player's clips, reached through the rig's animation component, and the events they raise.</summary>
public partial class Player : IAnimationEventReceiver
{
    /// <summary>The clips' events, each to its handler (the names are the clips' own, see <see cref="ClipEvents"/>).</summary>
    public bool OnAnimationEvent(AnimationEvent e)
    {
        switch (e.FunctionName)
        {
            case ClipEvents.BallBounce: suena(); return true;
            case ClipEvents.PassRelease: _EventPass(); return true;
            case ClipEvents.PassEnd: _EventEndPass(); return true;
            case ClipEvents.ShotRelease: _EventThrow(); return true;
            default: return false;
        }
    }

    private Animation? _animation;

    private Animation? Clips => _animation ??= GetComponentInChildren<Animation>();

    /// <summary>Starts the clip and stops the others; a clip already playing runs on.</summary>
    internal void PlayClip(string clip)
    {
        var clips = Clips;
        if (clips is null || clips.IsPlaying(clip)) return;
        clips.Play(clip);
    }

    internal bool IsClipPlaying(string clip) => Clips?.IsPlaying(clip) ?? false;

    internal void SetClipSpeed(string clip, float speed)
    {
        var state = Clips?[clip];
        if (state is not null) state.Speed = speed;
    }

    /// <summary>A plain mesh on the player (a stand-in shape of the scene editor) is hidden; the skinned body shows.</summary>
    private void HidePlainMeshRenderer()
    {
        var plain = GetComponentInChildren<MeshRenderer>();
        if (plain is not null) plain.Enabled = false;
    }
}
