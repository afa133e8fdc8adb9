using HoopNations.Engine.Input;

namespace HoopNations.Game.Frontend;

/// <summary>
/// The back key as the screens that act "while it is held" see it: held counts only once the key has gone
/// down on this screen, so a key still held from the screen before (the one that opened this one) does not
/// leave this screen too.
/// </summary>
public sealed class BackKeyWatch
{
    private bool _armed;

    /// <summary>Call once a frame. The back key is Escape or gamepad B.</summary>
    public bool Held(InputState input)
    {
        if (!input.GetBackKey())
        {
            _armed = true;
            return false;
        }
        if (input.GetBackKeyDown()) _armed = true;
        return _armed;
    }
}
