using HoopNations.Game.Online.Protocol;

namespace HoopNations.Game.Online;

/// <summary>What the lockstep runner plays: one deterministic frame at a time from both sides' inputs.</summary>
public interface ILockstepGame
{
    /// <summary>Our human's input for the frame one delay ahead (sampled when the runner can send it).</summary>
    NetInput LocalInput();

    /// <summary>One fixed 1/60 s frame with both humans' inputs.</summary>
    void Step(NetInput home, NetInput away);

    /// <summary>A hash of everything that decides the rest of the match.</summary>
    ulong StateHash();

    bool IsOver { get; }
}
