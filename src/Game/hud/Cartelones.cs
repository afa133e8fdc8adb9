using HoopNations.Engine.Core;

namespace HoopNations.Game.Hud;

/// <summary>
/// The end-of-match banner's record: which picture to show. The match state machine sets
/// <see cref="cartel"/> and enables the component when the match ends; the drawing lives in the other
/// part of this class.
/// </summary>
public partial class Cartelones : Component
{
    public const int Win = 3;
    public const int Loss = 4;
    public const int Draw = 5;

    /// <summary>3 = the user won, 4 = lost, 5 = draw; anything else shows nothing.</summary>
    public int cartel;

    /// <summary>
    /// Cleared when the scene wakes, not at start: the banner starts switched off, so its start would run only
    /// when the match's end enables it, and would wipe the picture just chosen.
    /// </summary>
    protected override void Awake() => cartel = 0;
}
