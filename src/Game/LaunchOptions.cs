using HoopNations.Engine.Core;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game;

/// <summary>
/// What the command line asks of the game for this run. The app puts it on the runtime before the first scene
/// loads (<see cref="ApplyTo"/>); scenes read their runtime's with <see cref="Of"/> when they are built.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>The options of <paramref name="runtime"/>'s run (the defaults when none were given).</summary>
    public static LaunchOptions Of(Runtime runtime) => runtime.Services.Get<LaunchOptions>();

    /// <summary>Makes these the options of <paramref name="runtime"/>'s run.</summary>
    public LaunchOptions ApplyTo(Runtime runtime)
    {
        runtime.Services.Set(this);
        return this;
    }

    /// <summary>The user's team is played by the computer through the same inputs a person has.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Overrides the stored difficulty for this run when set (not stored).</summary>
    public Difficulty? Difficulty { get; init; }

    /// <summary>Catalogue indices of the teams the run's first match is played by (from the command line), when set.</summary>
    public (int Home, int Away)? Teams { get; init; }

    /// <summary>Overrides the stored match clock factor when set.</summary>
    public float? ClockFactor { get; init; }

    /// <summary>The match's events go to this file as JSON lines (--events), when set.</summary>
    public string? EventsFile { get; init; }

    /// <summary>Skip the tap-to-play freeze (simulations).</summary>
    public bool SkipTapToPlay { get; init; }

    /// <summary>The bracket scene carries the classic immediate-mode grid instead of the retained bracket screen.</summary>
    public bool ClassicBracket { get; init; }

    /// <summary>The court floor mirrors the players (a slow machine may trade it away).</summary>
    public bool Reflection { get; init; } = true;

    /// <summary>Width and height of the floor's reflection picture, in pixels.</summary>
    public int ReflectionSize { get; init; } = DefaultReflectionSize;

    public const int DefaultReflectionSize = 256;

    /// <summary>Each basket is shown again, slowed, from beside the hoop during the pause after it.</summary>
    public bool Replay { get; init; } = true;

    /// <summary>
    /// The hall around a match sounds (crowd, whistle, buzzer). Off where nobody listens: simulations and the menu's
    /// demo, which would otherwise make the sounds for nothing.
    /// </summary>
    public bool HallSounds { get; init; } = true;

    /// <summary>The command line chose the window's size or full screen: the stored window mode and size wait for another run.</summary>
    public bool WindowFromCommandLine { get; init; }

    /// <summary>The game's version as an online peer names it (the app's); the content hash is added from the build.</summary>
    public string Version { get; init; } = "dev";

    /// <summary>An online match asked for on the command line, started by the online screen at once.</summary>
    public Online.OnlineLaunch? Online { get; init; }

    /// <summary>
    /// Where the online screen asks who hosts on the LAN: the broadcast address in a player's window, an address of
    /// its own in a test; null: it does not look.
    /// </summary>
    public System.Net.IPAddress? LanSearch { get; init; }

    /// <summary>A computer-versus-computer match plays behind the main menu when it is left alone.</summary>
    public bool Demo { get; init; } = true;
}
