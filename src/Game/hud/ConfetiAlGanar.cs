using HoopNations.Engine.Core;
using HoopNations.Game.Content;
using HoopNations.Game.Tournament;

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
    /// <summary>The bracket's tournament: its champion mark is a victory only when the champion is the user's team.</summary>
    public Torneo? torneo;
    private bool _started;

    protected override void Update()
    {
        if (_started || lluvia is null) return;
        bool won = carteles is { Enabled: true, cartel: Cartelones.Win };
        bool champion = campeon is { ActiveInHierarchy: true } && (torneo is null || torneo.Champion == torneo.teamPlayer);
        if (!won && !champion) return;
        ConfettiBuilder.Start(lluvia);
        _started = true;
    }
}
