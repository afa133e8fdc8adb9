using HoopNations.Engine.Core;

namespace HoopNations.Engine.Animation;

/// <summary>
/// Advances every enabled <see cref="Animation"/> once a frame (after the per-frame steps), fires the events its
/// clip passed, in time order and each once per pass, then poses the bones.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    /// <summary>A frame longer than this many whole loops of a clip fires the events of this many loops only.</summary>
    private const int MaxLoopsPerFrame = 64;

    private readonly List<Animation> _animations = new();
    private Animation[] _snapshot = [];

    internal void Register(Animation a)
    {
        if (!_animations.Contains(a)) _animations.Add(a);
    }

    internal void Unregister(Animation a) => _animations.Remove(a);

    public override void AnimationPhase(float dt)
    {
        if (_animations.Count == 0) return;
        // Event handlers may enable or disable animations; walk a copy.
        if (_snapshot.Length != _animations.Count) _snapshot = new Animation[_animations.Count];
        _animations.CopyTo(_snapshot);
        foreach (var a in _snapshot)
        {
            if (a.IsDestroyed || !a.IsActiveAndEnabled) continue;
            var state = a.Current;
            if (state is null) continue;
            Advance(a, state, dt);
            // An event may have started another clip; pose whichever plays now (or the last pose of a clip that ended).
            var now = a.Current ?? state;
            a.Sample(now, dt);
            now.NeedsSample = false;
        }
    }

    /// <summary>Moves the clip's time by dt × speed and fires the events passed on the way.</summary>
    private static void Advance(Animation a, AnimationState s, float dt)
    {
        float delta = dt * s.Speed;
        if (!(delta > 0f)) return; // held (speed 0, frozen time) or played backwards: nothing is passed forwards
        int session = s.Session;
        float from = s.Time;
        bool inclusive = s.FireFromStart;
        s.FireFromStart = false;
        float to = from + delta;

        for (int loops = 0; ; loops++)
        {
            float end = MathF.Min(to, s.Length);
            if (!FireEvents(a, s, session, from, end, inclusive)) return;
            if (to < s.Length)
            {
                s.SetTimeRaw(to);
                return;
            }
            // Reached the end of the clip.
            switch (s.WrapMode)
            {
                case WrapMode.Once:
                    s.SetTimeRaw(s.Length);
                    s.Halt();
                    return;
                case WrapMode.ClampForever:
                    s.SetTimeRaw(s.Length);
                    return;
            }
            s.LoopCount++;
            to -= s.Length;
            from = 0f;
            inclusive = true;
            if (loops + 1 >= MaxLoopsPerFrame)
            {
                s.SetTimeRaw(to % s.Length);
                return;
            }
        }
    }

    /// <summary>Fires events with from &lt; t ≤ to (from ≤ t when inclusive); false when a handler stopped or restarted the clip.</summary>
    private static bool FireEvents(Animation a, AnimationState s, int session, float from, float to, bool inclusive)
    {
        var events = s.Clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > to) break;
            if (e.Time < from || (!inclusive && e.Time == from)) continue;
            s.SetTimeRaw(e.Time);
            if (CallEvent(a, s, e) == 0) a.WarnMissingReceiver(s.Clip, e.FunctionName);
            if (s.Session != session || a.IsDestroyed) return false;
        }
        return true;
    }

    /// <summary>
    /// Hands one event to the clip's object, guarded: to its typed receivers if it has any, else to the components'
    /// methods of the event's name. The number of components that took it.
    /// </summary>
    private static int CallEvent(Animation a, AnimationState s, AnimationEvent e)
    {
        int receivers = 0;
        a.Runtime.Guard(a, $"event '{e.FunctionName}' of clip '{s.Clip.Name}'",
            () => receivers = HasTypedReceiver(a.GameObject)
                ? CallTyped(a.GameObject, e)
                : MethodCaller.CallOnObject(a.GameObject, e.FunctionName, e.Argument));
        return receivers;
    }

    private static bool HasTypedReceiver(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IAnimationEventReceiver && !components[i].IsDestroyed) return true;
        return false;
    }

    private static int CallTyped(GameObject go, AnimationEvent e)
    {
        int n = 0;
        var components = go.Components;
        // A receiver may add components as it acts: only those there before the event take it.
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not IAnimationEventReceiver receiver) continue;
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            if (receiver.OnAnimationEvent(e)) n++;
        }
        return n;
    }
}
