using HoopNations.Game.Online.Protocol;

namespace HoopNations.Game.Online;

public enum ProblemKind
{
    /// <summary>The port to host on is taken by another program, or not ours to use.</summary>
    PortUnavailable,
    /// <summary>What was typed is not an address and port.</summary>
    BadAddress,
    /// <summary>Nobody answered at the address (nothing listening, or unreachable).</summary>
    NoAnswer,
    /// <summary>The host turned the connection down without saying why.</summary>
    Refused,
    /// <summary>The host already has an opponent.</summary>
    HostFull,
    /// <summary>The two builds differ: both are named.</summary>
    VersionMismatch,
    /// <summary>The opponent left the match.</summary>
    OpponentLeft,
    /// <summary>This player left the lobby or the match.</summary>
    YouLeft,
    /// <summary>This player stopped hosting before anyone joined.</summary>
    HostingStopped,
    /// <summary>Nothing came from the opponent for too long.</summary>
    ConnectionLost,
    /// <summary>The opponent sent too much, or too much that was malformed, and was cut off.</summary>
    Misbehaved,
    /// <summary>The two games' states differ.</summary>
    Desync,
}

/// <summary>
/// Why an online session could not go on, with what the message names. The game's screens turn it into words from
/// the word tables; <see cref="Describe"/> is the command line's English.
/// </summary>
public sealed record OnlineProblem(ProblemKind Kind, string Where = "", OnlineIdentity Mine = default, OnlineIdentity Theirs = default, string Detail = "")
{
    public string Describe() => Kind switch
    {
        ProblemKind.PortUnavailable => $"cannot host on port {Where}: it is in use by another program or not allowed",
        ProblemKind.BadAddress => $"'{Where}' is not an address and port (for example 192.168.1.20:47520)",
        ProblemKind.NoAnswer => $"no game answered at {Where}: is the host running, and is the address right?",
        ProblemKind.Refused => $"the host at {Where} refused the connection",
        ProblemKind.HostFull => $"the host at {Where} already has an opponent",
        ProblemKind.VersionMismatch => $"the versions differ: this game is {Mine}, the other is {Theirs}",
        ProblemKind.OpponentLeft => "the opponent left the match",
        ProblemKind.YouLeft => "you left the match",
        ProblemKind.HostingStopped => $"hosting on port {Where} stopped",
        ProblemKind.ConnectionLost => "the connection to the opponent was lost",
        ProblemKind.Misbehaved => $"the opponent was cut off: {Detail}",
        ProblemKind.Desync => "the two games went out of step",
        _ => Kind.ToString(),
    };
}
