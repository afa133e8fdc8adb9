using HoopNations.Engine.Core;
using HoopNations.Game.Content;

namespace HoopNations.Game.Hud;

/// <summary>
/// Starts the confetti when the result banner shows that the user's team won: the match's end sets the banner's
/// picture and switches it on, and this follows the banner rather than the state machine's internals.
/// </summary>
public sealed class ConfetiAlGanar : Component
{
    public Cartelones? carteles;
    public LluviaConfetis? lluvia;
    private bool _started;

    protected override void Update()
    {
        if (_started || carteles is null || lluvia is null) return;
        if (!carteles.Enabled || carteles.cartel != Cartelones.Win) return;
        ConfettiBuilder.Start(lluvia);
        _started = true;
    }
}
