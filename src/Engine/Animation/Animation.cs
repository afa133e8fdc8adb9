using System.Numerics;
using HoopNations.Engine.Core;

namespace HoopNations.Engine.Animation;

/// <summary>
/// Plays clips by name on the bones found under this object. One clip plays at a time: starting a clip stops the
/// others, and starting the clip that already plays leaves it running (callers repeat the call every frame).
/// The <see cref="AnimationSystem"/> advances the clips after the per-frame steps and calls their events on this
/// object's components.
/// </summary>
public sealed class Animation : Component
{
    private readonly Dictionary<string, AnimationState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimationState> _order = new();
    private readonly Dictionary<string, Transform?> _bones = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Dictionary<Transform, (Vector3 Position, Quaternion Rotation)> _fadeFrom = new();
    private readonly HashSet<Transform> _readByGame = new();
    private float _fadeLength;
    private float _fadeElapsed;

    /// <summary>States in the order their clips were added.</summary>
    public IReadOnlyList<AnimationState> States => _order;

    /// <summary>The state of the clip added under <paramref name="name"/>, or null.</summary>
    public AnimationState? this[string name] => _states.GetValueOrDefault(name);

    /// <summary>The clip that plays now, or null.</summary>
    public AnimationState? Current
    {
        get
        {
            foreach (var s in _order)
                if (s.IsPlaying) return s;
            return null;
        }
    }

    public bool IsPlaying(string name) => _states.TryGetValue(name, out var s) && s.IsPlaying;

    /// <summary>Whether any clip plays.</summary>
    public bool IsAnyPlaying => Current is not null;

    public AnimationState AddClip(AnimationClip clip) => AddClip(clip, clip.Name);

    /// <summary>Adds a clip under a name; a clip added again under the same name replaces the old one.</summary>
    public AnimationState AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A clip needs a name on the object.", nameof(name));
        var state = new AnimationState(this, clip, name);
        if (_states.TryGetValue(name, out var old)) _order[_order.IndexOf(old)] = state;
        else _order.Add(state);
        _states[name] = state;
        return state;
    }

    /// <summary>
    /// Starts the named clip from its beginning and stops every other clip of this object. A clip that already
    /// plays keeps running. Returns false (with one warning per name) when there is no such clip.
    /// </summary>
    public bool Play(string name)
    {
        var state = Lookup(name);
        if (state is null) return false;
        if (state.IsPlaying) return true;
        _fadeFrom.Clear();
        StartOnly(state);
        return true;
    }

    /// <summary>
    /// Like <see cref="Play"/>, but blends from the pose the bones have now into the new clip over
    /// <paramref name="fadeLength"/> seconds.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = 0.25f)
    {
        var state = Lookup(name);
        if (state is null) return false;
        if (state.IsPlaying) return true;
        _fadeFrom.Clear();
        if (fadeLength > 0f)
        {
            foreach (var path in state.Clip.BonePaths)
            {
                var bone = Bone(path);
                if (bone is not null) _fadeFrom[bone] = (bone.LocalPosition, bone.LocalRotation);
            }
            _fadeLength = fadeLength;
            _fadeElapsed = 0f;
        }
        StartOnly(state);
        return true;
    }

    /// <summary>Stops every clip; the bones keep the pose they have.</summary>
    public void Stop()
    {
        foreach (var s in _order) s.Halt();
        _fadeFrom.Clear();
    }

    public void Stop(string name)
    {
        if (_states.TryGetValue(name, out var s)) s.Halt();
    }

    /// <summary>The bone at a path under this object: a slash path from here, or else the first descendant with that name.</summary>
    public Transform? Bone(string path)
    {
        if (_bones.TryGetValue(path, out var cached) && (cached is null || !cached.GameObject.IsDestroyed)) return cached;
        var found = path.Contains('/') ? Transform.Find(path) : Transform.FindDeep(path);
        _bones[path] = found;
        return found;
    }

    /// <summary>Forgets the bones found so far (after the hierarchy under this object was rebuilt).</summary>
    public void RebindBones()
    {
        _bones.Clear();
        _bindGeneration++;
    }

    /// <summary>
    /// Marks a bone the game reads, not only draws (the node a held ball follows). A run nobody watches
    /// (<see cref="RuntimeOptions.DrawScene"/> false) poses only such bones: the others only show, and posing a
    /// skeleton's worth of bones every frame was a sixth of such a run's frame.
    /// </summary>
    public void PoseAlways(Transform bone)
    {
        ArgumentNullException.ThrowIfNull(bone);
        if (_readByGame.Add(bone)) _bindGeneration++;
    }

    /// <summary>Bumped when the bones are forgotten or marked, so each state resolves its clip's bones again.</summary>
    private int _bindGeneration;

    /// <summary>
    /// The clip's bones and curves for <paramref name="state"/>, looked up by path once rather than twice a bone every
    /// frame; again after <see cref="RebindBones"/> or when the clip gained bones.
    /// </summary>
    private void Bind(AnimationState state)
    {
        var paths = state.Clip.BonePaths;
        if (state.BoundGeneration == _bindGeneration && state.BoundBones.Length == paths.Count) return;
        var bones = new Transform?[paths.Count];
        var curves = new BoneCurves?[paths.Count];
        for (int i = 0; i < paths.Count; i++)
        {
            bones[i] = Bone(paths[i]);
            curves[i] = state.Clip.GetCurves(paths[i]);
        }
        state.BoundBones = bones;
        state.BoundCurves = curves;
        state.PosedBones = PosedIndices(bones);
        state.BoundGeneration = _bindGeneration;
    }

    private int[] PosedIndices(Transform?[] bones)
    {
        var posed = new List<int>(bones.Length);
        for (int i = 0; i < bones.Length; i++)
            if (Runtime.DrawsScene || (bones[i] is { } bone && _readByGame.Contains(bone))) posed.Add(i);
        return posed.ToArray();
    }

    protected internal override void OnEnable() => Runtime.GetSystem<AnimationSystem>().Register(this);

    protected internal override void OnDisable() => Runtime.GetSystem<AnimationSystem>().Unregister(this);

    private AnimationState? Lookup(string name)
    {
        if (_states.TryGetValue(name, out var state)) return state;
        if (_warned.Add(name))
            Runtime.Log.Warning($"Animation on '{GameObject.Name}' has no clip named '{name}' (it has: {string.Join(", ", _states.Keys)}).");
        return null;
    }

    private void StartOnly(AnimationState state)
    {
        foreach (var s in _order)
            if (s != state) s.Halt();
        state.Start();
    }

    internal void WarnMissingReceiver(AnimationClip clip, string function)
    {
        if (_warned.Add(clip.Name + "\n" + function))
            Runtime.Log.Warning($"Event '{function}' of clip '{clip.Name}' on '{GameObject.Name}' found no component with that operation.");
    }

    /// <summary>Poses the bones from the state at its current time, blending out of a cross-fade.</summary>
    internal void Sample(AnimationState state, float dt)
    {
        float weight = 1f;
        if (_fadeFrom.Count > 0)
        {
            _fadeElapsed += dt;
            weight = Math.Clamp(_fadeElapsed / _fadeLength, 0f, 1f);
        }
        float loop = state.WrapMode == WrapMode.Loop ? state.Length : 0f;
        Bind(state);
        var bones = state.BoundBones;
        foreach (int i in state.PosedBones)
        {
            var bone = bones[i];
            // A bone destroyed since is looked up again, as a fresh lookup by path would.
            if (bone is not null && bone.GameObject.IsDestroyed) bone = bones[i] = Bone(state.Clip.BonePaths[i]);
            if (bone is null) continue;
            var curves = state.BoundCurves[i]!;
            bool fading = weight < 1f && _fadeFrom.TryGetValue(bone, out _);
            var from = fading ? _fadeFrom[bone] : default;
            if (curves.Position is { } p)
            {
                var v = p.Sample(state.Time, loop);
                bone.LocalPosition = fading ? Vector3.Lerp(from.Position, v, weight) : v;
            }
            if (curves.Rotation is { } r)
            {
                var q = r.Sample(state.Time, loop);
                bone.LocalRotation = fading ? Quaternion.Slerp(from.Rotation, q, weight) : q;
            }
        }
        if (weight >= 1f) _fadeFrom.Clear();
    }
}
