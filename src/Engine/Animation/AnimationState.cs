namespace HoopNations.Engine.Animation;

/// <summary>The playback of one clip on one object: its time, speed and whether it plays.</summary>
public sealed class AnimationState
{
    /// <summary>The clip's bones and curves resolved on the owner's hierarchy, in the clip's path order (see Animation.Sample).</summary>
    internal Core.Transform?[] BoundBones = [];
    internal BoneCurves?[] BoundCurves = [];
    /// <summary>The indices of the bound bones a frame poses: all of them, or in a run nobody watches those the game reads.</summary>
    internal int[] PosedBones = [];
    internal int BoundGeneration = -1;

    internal AnimationState(Animation owner, AnimationClip clip, string name)
    {
        Owner = owner;
        Clip = clip;
        Name = name;
        WrapMode = clip.WrapMode;
    }

    internal Animation Owner { get; }
    public AnimationClip Clip { get; }
    public string Name { get; }
    public float Length => Clip.Length;

    /// <summary>Multiplies the frame time; 0 holds the current pose, and the speed stays set across plays.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Starts as the clip's own wrap mode; may be changed per object.</summary>
    public WrapMode WrapMode { get; set; }

    public bool IsPlaying { get; internal set; }

    /// <summary>Time within the clip in seconds (0..Length). Setting it moves the pose without firing events.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, Length);
            NeedsSample = true;
            // Events at the new time itself are still ahead.
            FireFromStart = true;
        }
    }

    /// <summary>Time as a fraction of the clip's length (0..1).</summary>
    public float NormalizedTime
    {
        get => _time / Length;
        set => Time = value * Length;
    }

    /// <summary>Completed passes of a looping clip since it was started.</summary>
    public int LoopCount { get; internal set; }

    private float _time;

    /// <summary>Bumped at every start and stop, so an event handler that restarts or stops the clip ends the pass.</summary>
    internal int Session;

    /// <summary>The next advance includes events exactly at the current time (a fresh start, or a time set by hand).</summary>
    internal bool FireFromStart;

    /// <summary>The pose must be applied even if time does not move (a start at speed 0).</summary>
    internal bool NeedsSample;

    internal void SetTimeRaw(float time) => _time = time;

    internal void Start()
    {
        _time = 0f;
        LoopCount = 0;
        IsPlaying = true;
        FireFromStart = true;
        NeedsSample = true;
        Session++;
    }

    internal void Halt()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Session++;
    }
}
