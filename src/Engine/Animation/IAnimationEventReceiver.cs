namespace HoopNations.Engine.Animation;

/// <summary>
/// A component that takes its object's clip events itself, by their names as constants, instead of having a method
/// of that name looked up and called. An object with such a component gets its events only this way.
/// </summary>
public interface IAnimationEventReceiver
{
    /// <summary>A clip of the object reached <paramref name="e"/>; true when this component acted on it.</summary>
    bool OnAnimationEvent(AnimationEvent e);
}
