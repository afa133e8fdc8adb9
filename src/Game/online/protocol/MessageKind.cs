namespace HoopNations.Game.Online.Protocol;

/// <summary>The first byte of every message. Numbers are part of the wire format: never renumber.</summary>
public enum MessageKind : byte
{
    /// <summary>A peer's lobby state: its team and whether it is ready (the host adds seed, match length and delay).</summary>
    Lobby = 1,
    /// <summary>Host to client: the match begins with these settings at frame 0.</summary>
    Start = 2,
    /// <summary>A run of consecutive frames' inputs, the newest last (earlier ones repeated for loss).</summary>
    Inputs = 3,
    /// <summary>A peer's hash of the match state after a frame.</summary>
    StateHash = 4,
    Ping = 5,
    Pong = 6,
    /// <summary>The peer stops: the match finished, it left, or it found the games out of step.</summary>
    Bye = 7,
    /// <summary>The match ended: the last frame and the hash of the state after it.</summary>
    Final = 8,
    /// <summary>A human paused or resumed the match: the pause's serial number and whether it is now paused.</summary>
    Pause = 9,
}

/// <summary>Why a peer says goodbye.</summary>
public enum ByeReason : byte
{
    Finished = 0,
    Left = 1,
    Desync = 2,
}

/// <summary>Why a message was dropped; each is counted.</summary>
public enum DropReason
{
    Empty,
    UnknownKind,
    BadLength,
    FrameOutOfWindow,
    ValueOutOfRange,
    WrongPhase,
    Conflicting,
}
