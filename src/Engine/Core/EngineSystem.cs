namespace HoopNations.Engine.Core;

/// <summary>
/// A subsystem the runtime drives at fixed points of the frame (physics, animation, interface layout ...).
/// Systems are created on first use with <see cref="Runtime.GetSystem{T}"/> and run in ascending <see cref="Order"/>.
/// </summary>
public abstract class EngineSystem
{
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => 0;

    /// <summary>After input is read: pointer events go to the retained interface.</summary>
    public virtual void PointerPhase() { }

    /// <summary>One fixed physics step, after the components' physics-step hooks; raises contact and trigger callbacks.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>After the per-frame steps and timed routines, before the after-frame steps (clips are evaluated here).</summary>
    public virtual void AnimationPhase(float dt) { }

    /// <summary>After the after-frame steps: layout and size-changed notices, before drawing.</summary>
    public virtual void LatePhase() { }

    /// <summary>After a scene has been built.</summary>
    public virtual void OnSceneLoaded(string sceneName) { }
}
