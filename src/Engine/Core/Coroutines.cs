using System.Collections;
using System.Reflection;

namespace HoopNations.Engine.Core;

/// <summary>Yield this from a routine to wait that many seconds of scaled time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this from a routine to wait that many seconds of real time (ignores the time scale).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to resume after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A running timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(routine);
    }

    internal Component Owner { get; }
    internal string? Name { get; }
    internal readonly Stack<IEnumerator> Stack = new();
    internal float WaitUntilScaled = float.NegativeInfinity;
    internal float WaitUntilUnscaled = float.NegativeInfinity;
    internal bool WaitsForEndOfFrame;
    internal Coroutine? WaitsFor;
    internal long ResumeFrame;
    public bool IsDone { get; internal set; }
}

/// <summary>
/// Runs timed routines. Routines resume after the per-frame steps (waits for seconds or a frame) or after the
/// drawing (waits for the end of the frame). A routine stops when its component is destroyed or its object
/// becomes inactive, as the scene would expect of a behaviour that is switched off.
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _snapshot = new();

    internal CoroutineScheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine, string? name = null)
    {
        var co = new Coroutine(owner, routine, name);
        // A routine runs to its first yield at once, as a caller expects.
        Advance(co, endOfFrame: false);
        if (!co.IsDone) _running.Add(co);
        return co;
    }

    internal Coroutine? StartByName(Component owner, string methodName)
    {
        var method = owner.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            _runtime.Log.Warning($"No routine named '{methodName}' on {owner.GetType().Name}.");
            return null;
        }
        var routine = (IEnumerator?)method.Invoke(owner, null);
        return routine is null ? null : Start(owner, routine, methodName);
    }

    internal void Stop(Coroutine? co)
    {
        if (co is null) return;
        co.IsDone = true;
        _running.Remove(co);
    }

    internal void StopByName(Component owner, string name)
    {
        foreach (var co in _running)
            if (co.Owner == owner && co.Name == name) co.IsDone = true;
        _running.RemoveAll(c => c.IsDone);
    }

    internal void StopAll(Component owner)
    {
        foreach (var co in _running)
            if (co.Owner == owner) co.IsDone = true;
        _running.RemoveAll(c => c.IsDone);
    }

    /// <summary>Resumes routines that wait for seconds, a frame or another routine.</summary>
    internal void RunFrameRoutines() => Run(endOfFrame: false);

    /// <summary>Resumes routines that wait for the end of the frame.</summary>
    internal void RunEndOfFrameRoutines() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        if (_running.Count == 0) return;
        _snapshot.Clear();
        _snapshot.AddRange(_running);
        foreach (var co in _snapshot)
        {
            if (co.IsDone) continue;
            if (!IsOwnerAlive(co)) { co.IsDone = true; continue; }
            if (co.WaitsForEndOfFrame != endOfFrame) continue;
            if (!IsReady(co)) continue;
            Advance(co, endOfFrame);
        }
        _running.RemoveAll(c => c.IsDone);
    }

    private static bool IsOwnerAlive(Coroutine co) =>
        !co.Owner.IsDestroyed && !co.Owner.GameObject.IsDestroyed && co.Owner.GameObject.ActiveInHierarchy;

    private bool IsReady(Coroutine co)
    {
        if (co.WaitsForEndOfFrame) return true;
        if (co.WaitsFor is { IsDone: false }) return false;
        if (_runtime.Time.FrameCount < co.ResumeFrame) return false;
        if (_runtime.Time.TimeSinceStart < co.WaitUntilScaled) return false;
        if (_runtime.Time.UnscaledTimeSinceStart < co.WaitUntilUnscaled) return false;
        return true;
    }

    private void Advance(Coroutine co, bool endOfFrame)
    {
        co.WaitsForEndOfFrame = false;
        co.WaitsFor = null;
        co.WaitUntilScaled = float.NegativeInfinity;
        co.WaitUntilUnscaled = float.NegativeInfinity;
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                co.IsDone = true;
                _runtime.ReportFailure(co.Owner, "Routine " + (co.Name ?? "(unnamed)"), ex);
                if (_runtime.ThrowComponentExceptions) throw;
                return;
            }
            if (!more)
            {
                co.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.ResumeFrame = _runtime.Time.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    co.WaitUntilScaled = _runtime.Time.TimeSinceStart + w.Seconds;
                    // Seconds count from the frame after the one that started the wait, as the runtime resumes
                    // routines once per frame.
                    co.ResumeFrame = _runtime.Time.FrameCount + 1;
                    return;
                case WaitForSecondsRealtime w:
                    co.WaitUntilUnscaled = _runtime.Time.UnscaledTimeSinceStart + w.Seconds;
                    co.ResumeFrame = _runtime.Time.FrameCount + 1;
                    return;
                case WaitForEndOfFrame:
                    co.WaitsForEndOfFrame = true;
                    // Started during end-of-frame processing: wait for the next frame's end.
                    co.ResumeFrame = endOfFrame ? _runtime.Time.FrameCount + 1 : _runtime.Time.FrameCount;
                    return;
                case Coroutine other:
                    co.WaitsFor = other;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    co.ResumeFrame = _runtime.Time.FrameCount + 1;
                    return;
            }
        }
        co.IsDone = true;
    }
}
