using HoopNations.Engine.Core;
using HoopNations.Game.Content;

namespace HoopNations.Game.Hud;

/// <summary>
/// Starts the confetti when a screen shows a victory: the match's result banner switched on with the win picture
/// (<see cref="carteles"/>), or a screen's champion mark switched on (<see cref="campeon"/>, the bracket). It
/// follows what is shown rather than the screens' internals.
/// </summary>
public sealed class ConfetiAlGanar : Component
{
    public Cartelones? carteles;
    public GameObject? campeon;
    public LluviaConfetis? lluvia;
    private bool _started;

    protected override void Update()
    {
        if (_started || lluvia is null) return;
        bool won = carteles is { Enabled: true, cartel: Cartelones.Win };
        bool champion = campeon is { ActiveInHierarchy: true };
        if (!won && !champion) return;
        ConfettiBuilder.Start(lluvia);
        _started = true;
    }
}
