/*
 * Records both sides' inputs for each lockstep frame and turns them into text and back. LoggedGame
 * wraps the game being driven and appends each pair as it is stepped, so an entry's index is its
 * frame number, from 0. Write and Read handle the same lines in the same order, so a change to one
 * line's format needs the matching change in the other. The final hash is not computed here:
 * whoever holds the log sets it before Write.
 */
using System.Globalization;
using System.Text;
using HoopNations.Game.Online.Protocol;

namespace HoopNations.Game.Online;

/// <summary>
/// Every frame's two inputs of an online match with the settings it was played with: enough to play the match
/// again offline to the same final hash. A text file: a header, one line of hex per frame, the final hash.
/// </summary>
public sealed class InputLog
{
    /// <summary>
    /// Read compares this line whole, so a log whose first line ends in another number is refused.
    /// </summary>
    private const string Magic = "hoopnations online input log 1";
    /// <summary>The longest log read back (a match at real time is under 20,000 frames).</summary>
    public const int MaxFrames = 1_000_000;

    private readonly List<(NetInput Home, NetInput Away)> _frames = [];

    public InputLog(StartMessage start, OnlineIdentity identity)
    {
        Start = start;
        Identity = identity;
    }

    public StartMessage Start { get; }
    public OnlineIdentity Identity { get; }
    public IReadOnlyList<(NetInput Home, NetInput Away)> Frames => _frames;
    public ulong? FinalHash { get; set; }

    public void Add(NetInput home, NetInput away) => _frames.Add((home, away));

    public string Write()
    {
        // The invariant culture keeps a negative seed's minus sign the same on every machine; Read
        // parses with it too.
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(Magic).Append('\n');
        sb.Append(c, $"version {Identity.Version} content {Identity.ContentHash:x16}\n");
        sb.Append(c, $"seed {Start.Seed} factor {Start.ClockFactor} delay {Start.InputDelay} teams {Start.HomeTeam} {Start.AwayTeam} away {(Start.AwayByComputer ? "computer" : "human")}\n");
        sb.Append(c, $"frames {_frames.Count}\n");
        // Six bytes make twelve hex digits: home's two axes and buttons, then away's. The signed
        // axes are cast to bytes, so a MoveX of -1 is written as ff.
        foreach (var (home, away) in _frames)
            sb.Append(c, $"{(byte)home.MoveX:x2}{(byte)home.MoveY:x2}{home.Buttons:x2}{(byte)away.MoveX:x2}{(byte)away.MoveY:x2}{away.Buttons:x2}\n");
        if (FinalHash is { } hash) sb.Append(c, $"final {hash:x16}\n");
        return sb.ToString();
    }

    /// <summary>Reads a log back; null with the reason when anything in it is not as written.</summary>
    public static InputLog? Read(TextReader reader, out string problem)
    {
        problem = "";
        var c = CultureInfo.InvariantCulture;
        if (reader.ReadLine() != Magic) return Fail("it is not an online input log", out problem);
        var version = (reader.ReadLine() ?? "").Split(' ');
        // The line must split into exactly four parts, so a version text with a space in it would
        // not read back.
        if (version is not ["version", var v, "content", var content] || !ulong.TryParse(content, NumberStyles.AllowHexSpecifier, c, out ulong hash))
            return Fail("its version line is damaged", out problem);
        var settings = (reader.ReadLine() ?? "").Split(' ');
        // Only the seed may carry a sign. Factor and delay must also lie within LockstepLimits, so
        // a delay of 11 is refused.
        if (settings is not ["seed", var seedText, "factor", var factorText, "delay", var delayText, "teams", var homeText, var awayText, "away", "computer" or "human"]
            || !int.TryParse(seedText, NumberStyles.AllowLeadingSign, c, out int seed)
            || !ushort.TryParse(factorText, NumberStyles.None, c, out ushort factor) || !LockstepLimits.IsClockFactor(factor)
            || !byte.TryParse(delayText, NumberStyles.None, c, out byte delay) || !LockstepLimits.IsInputDelay(delay)
            || !byte.TryParse(homeText, NumberStyles.None, c, out byte home) || !byte.TryParse(awayText, NumberStyles.None, c, out byte away))
            return Fail("its settings line is damaged", out problem);
        var count = (reader.ReadLine() ?? "").Split(' ');
        // NumberStyles.None refuses a minus sign, so the count cannot be negative, and the cap is
        // checked before any frame is read.
        if (count is not ["frames", var framesText] || !int.TryParse(framesText, NumberStyles.None, c, out int frames) || frames > MaxFrames)
            return Fail("its frame count is damaged", out problem);
        var log = new InputLog(new StartMessage(seed, factor, delay, home, away, settings[^1] == "computer"), new OnlineIdentity(v, hash));
        for (int i = 0; i < frames; i++)
        {
            var line = reader.ReadLine();
            // The length is tested before the slices are taken, so a short line fails here instead
            // of throwing.
            if (line is null || line.Length != 12 || !TryInput(line.AsSpan(0, 6), out var h) || !TryInput(line.AsSpan(6, 6), out var a))
                return Fail($"frame {i} is damaged", out problem);
            log.Add(h, a);
        }
        var final = (reader.ReadLine() ?? "").Split(' ');
        // A missing or unreadable final line does not fail the read: FinalHash just stays null.
        if (final is ["final", var finalText] && ulong.TryParse(finalText, NumberStyles.AllowHexSpecifier, c, out ulong finalHash)) log.FinalHash = finalHash;
        return log;
    }

    private static bool TryInput(ReadOnlySpan<char> hex, out NetInput input)
    {
        input = default;
        if (!byte.TryParse(hex[..2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte x)
            || !byte.TryParse(hex[2..4], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte y)
            || !byte.TryParse(hex[4..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte b)) return false;
        // The casts undo Write's: ff parses as 255 and becomes -1. Well-formed hex can still be
        // refused by IsValid.
        input = new NetInput((sbyte)x, (sbyte)y, b);
        return input.IsValid;
    }

    private static InputLog? Fail(string why, out string problem)
    {
        problem = why;
        return null;
    }
}

/// <summary>Passes frames on to the game and writes them into the log as they run.</summary>
public sealed class LoggedGame(ILockstepGame game, InputLog log) : ILockstepGame
{
    public NetInput LocalInput() => game.LocalInput();

    public void Step(NetInput home, NetInput away)
    {
        // Logged before the step, so the log holds this frame's inputs even if the step throws.
        log.Add(home, away);
        game.Step(home, away);
    }

    public ulong StateHash() => game.StateHash();
    public bool IsOver => game.IsOver;
}
