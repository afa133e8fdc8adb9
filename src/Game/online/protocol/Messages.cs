namespace HoopNations.Game.Online.Protocol;

/// <summary>
/// A peer's lobby state. Only the host's carries the seed, the match length and the input delay; only the client's
/// may say that the computer plays its side (the away side has no driver of its own that goes through inputs).
/// </summary>
public readonly record struct LobbyMessage(byte Team, bool Ready, bool FromHost, int Seed, ushort ClockFactor, byte InputDelay, bool Computer = false);

/// <summary>The settings both peers play the match with, as the host fixed them.</summary>
/// <param name="AwayByComputer">The client let the computer play: the away side has no human seat on either machine.</param>
public readonly record struct StartMessage(int Seed, ushort ClockFactor, byte InputDelay, byte HomeTeam, byte AwayTeam, bool AwayByComputer = false);

public readonly record struct StateHashMessage(int Frame, ulong Hash);

/// <summary>A ping carries the sender's clock (echoed in the pong) and whether the sender has the match paused.</summary>
public readonly record struct PingMessage(uint Stamp, bool Paused);

/// <summary>
/// The humans' pause as one register both peers keep: each press makes the serial one higher than the highest seen,
/// and the higher serial wins, so a pause or a resume by either human reaches both, whoever pressed last.
/// </summary>
public readonly record struct PauseMessage(ushort Serial, bool Paused);

/// <summary>One decoded message; <see cref="Kind"/> says which field holds it. Inputs stay in the decoder's buffer.</summary>
public readonly struct Message
{
    public MessageKind Kind { get; init; }
    public LobbyMessage Lobby { get; init; }
    public StartMessage Start { get; init; }
    public StateHashMessage Hash { get; init; }
    public PingMessage Ping { get; init; }
    public PauseMessage Pause { get; init; }
    /// <summary>The pong's echoed stamp.</summary>
    public uint PongStamp { get; init; }
    public ByeReason Bye { get; init; }
    /// <summary>For <see cref="MessageKind.Inputs"/>: the frame of the first input and how many follow.</summary>
    public int FirstFrame { get; init; }
    public int InputCount { get; init; }
    /// <summary>For <see cref="MessageKind.Inputs"/>: the first of our frames the sender still lacks.</summary>
    public int AckFrame { get; init; }
}
