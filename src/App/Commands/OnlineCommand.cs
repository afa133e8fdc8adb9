/*
 * Plays one online match without the game's window, or replays a logged one, and reports it in a
 * single line on the output writer; progress and errors go to the error writer. Run opens a
 * session as host or client, waits in WaitForStart until play begins, then ticks a lockstep runner
 * over the match and its input log until the session has ended and lingered. Finish turns the
 * outcome into report files, the result line and the exit code. Replay needs no session: it steps
 * a fresh match through a log and compares state hashes.
 */
using System.Globalization;
using HoopNations.Engine.Platform;
using HoopNations.Game.Frontend;
using HoopNations.Game.Online;
using HoopNations.Game.Online.Protocol;

namespace HoopNations.App.Commands;

/// <summary>
/// `--host PORT` / `--join ADDRESS:PORT` (with `--headless`, `--autoplay`, `--factor`, `--seed`, `--net-simulate`):
/// one online match, ending with the line
/// `online: role=host|client frames=N score=H-A final_hash=X result=finished|abandoned|desync|refused`.
/// `--replay-online FILE` plays a match's input log again and ends with the same kind of line.
/// Exit code 0 for a finished match (or a replay that reached the logged hash), 1 otherwise.
/// </summary>
public static class OnlineCommand
{
    /// <summary>How long a host waits for an opponent, and a client for the host's start, before giving up.</summary>
    private const long LobbyTimeoutMs = 120_000;

    /// <summary>
    /// Expects HostPort or Join to be set: without a port the role is client, and Join is then used
    /// as non-null.
    /// </summary>
    public static int Run(AppOptions options, TextWriter output, TextWriter error)
    {
        var role = options.HostPort is not null ? OnlineRole.Host : OnlineRole.Client;
        var identity = Identity();
        // A side takes only its own half of --teams, with 0 for the host and 1 for the client by
        // default. The clock factor is rounded to a whole number, halves to the even one (2.5
        // becomes 2), and clamped before the cast so it fits a ushort.
        var settings = new SessionSettings
        {
            Identity = identity,
            TeamCount = TeamCatalogue.Shared.Count,
            Team = (byte)(role == OnlineRole.Host ? options.Teams?.Home ?? 0 : options.Teams?.Away ?? 1),
            Seed = options.Seed ?? Environment.TickCount,
            ClockFactor = (ushort)Math.Clamp((int)MathF.Round(options.Factor), LockstepLimits.MinClockFactor, LockstepLimits.MaxClockFactor),
            Simulate = options.NetSimulate,
            Computer = role == OnlineRole.Client && options.Autoplay,
        };
        using var session = role == OnlineRole.Host
            ? OnlineSession.Host(options.HostPort!.Value, settings)
            : OnlineSession.Join(options.Join!, settings);
        // A session can be over as soon as it is made; then nothing is announced, WaitForStart
        // returns false at once and Finish reports the problem.
        if (role == OnlineRole.Host && !session.IsOver) error.WriteLine($"online: hosting on port {session.ListenPort}, version {identity}");

        if (!WaitForStart(session, error)) return Finish(session, role, null, null, options, output, error);

        var start = session.Start;
        error.WriteLine($"online: playing seed {start.Seed}, clock factor {start.ClockFactor}, input delay {start.InputDelay} frames, teams {start.HomeTeam}-{start.AwayTeam}");
        using var match = new OnlineMatch(start, options.Autoplay);
        var log = new InputLog(start, identity);
        var runner = new LockstepRunner(session, new LoggedGame(match, log), paced: !options.Headless);
        bool told = false;
        // Being over is not enough to leave: ticking continues until the session is done lingering
        // as well.
        while (!(session.IsOver && session.DoneLingering))
        {
            bool ran = runner.Tick();
            // told holds the pause state last announced, so a line is printed only when it
            // changes, and none once the session is over.
            if (session.Paused != told && !session.IsOver)
            {
                told = session.Paused;
                error.WriteLine(!told ? "online: the match goes on"
                    : session.HumansPaused ? "online: the opponent paused the match" : "online: no word from the opponent: the match is paused");
            }
            // Sleeps only when the tick ran nothing. After one that did, the next follows
            // immediately, so frames that are due are not held back.
            if (!ran) Thread.Sleep(1);
        }
        // Must come before Finish, which writes the log out; Replay later compares its own hash
        // with this value.
        log.FinalHash = session.FinalHash;
        return Finish(session, role, match, log, options, output, error);
    }

    private static bool WaitForStart(OnlineSession session, TextWriter error)
    {
        // One deadline for the whole wait; refused players do not extend it. The "two minutes" in
        // the message below is LobbyTimeoutMs in words.
        long until = OnlineSession.WallClock() + LobbyTimeoutMs;
        int refusalsTold = 0;
        while (!session.IsOver && session.Phase != SessionPhase.Playing)
        {
            session.Update();
            // Headless and windowless alike, this player is ready as soon as the lobby opens.
            if (session.Phase == SessionPhase.Lobby) session.SetReady(true);
            // Skips the refusals already told, so with two told and three listed only the third is
            // printed. Skip takes the count when called, so raising it inside the loop does not
            // shift the sequence.
            foreach (var refused in session.RefusedBuilds.Skip(refusalsTold))
            {
                error.WriteLine($"online: refused a player of version {refused}; this game is {Identity()}");
                refusalsTold++;
            }
            if (OnlineSession.WallClock() > until)
            {
                error.WriteLine("online: nobody came to play within two minutes");
                session.Leave();
                return false;
            }
            Thread.Sleep(2);
        }
        // The loop also ends when the session is over, so only the Playing phase counts as a
        // start.
        return session.Phase == SessionPhase.Playing;
    }

    private static int Finish(OnlineSession session, OnlineRole role, OnlineMatch? match, InputLog? log, AppOptions options, TextWriter output, TextWriter error)
    {
        if (session.Problem is { } problem) error.WriteLine("online: " + problem.Describe());
        string result = session.Phase switch
        {
            SessionPhase.Finished => "finished",
            SessionPhase.Desync => "desync",
            SessionPhase.Refused => "refused",
            _ => match is null && session.Problem is not null ? "refused" : "abandoned",
        };
        var folder = options.DataDir ?? DataFolder.Default();
        // A folder that can't be prepared becomes null and does not stop the method, so the result
        // line is still printed.
        if (DataFolder.Prepare(folder, out _) is null) folder = null;
        foreach (var file in OnlineReports.Write(folder, session, log, w => error.WriteLine("online: " + w)))
            error.WriteLine($"online: wrote {file}");
        // Prefers the session's final hash, then the match's current state, and falls back to 0
        // when no match began.
        ulong hash = session.FinalHash ?? match?.StateHash() ?? 0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"online: role={Role(role)} frames={match?.Frames ?? 0} score={match?.ScoreHome ?? 0}-{match?.ScoreAway ?? 0} final_hash={hash:x16} result={result}"));
        return result == "finished" ? 0 : 1;
    }

    public static int Replay(string path, TextWriter output, TextWriter error)
    {
        InputLog? log;
        string problem;
        try
        {
            using var reader = new StreamReader(path);
            log = InputLog.Read(reader, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"replay-online: cannot read {path}: {e.Message}");
            return 1;
        }
        // The file could be opened but its content was not accepted; problem says why.
        if (log is null)
        {
            error.WriteLine($"replay-online: {path}: {problem}");
            return 1;
        }
        // Only a warning: the hash comparison at the end decides the result.
        if (log.Identity != Identity()) error.WriteLine($"replay-online: the log was played by {log.Identity}; this game is {Identity()}: the match may go differently");
        using var match = new OnlineMatch(log.Start, autoplay: false);
        foreach (var (home, away) in log.Frames)
        {
            if (match.IsOver) break;
            match.Step(home, away);
        }
        ulong hash = match.StateHash();
        // A log without a final hash compares as unequal, so its replay is reported as desync.
        bool same = log.FinalHash == hash;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"online: role=replay frames={match.Frames} score={match.ScoreHome}-{match.ScoreAway} final_hash={hash:x16} result={(same ? "finished" : "desync")}"));
        if (!same) error.WriteLine($"replay-online: the log ended at {log.FinalHash:x16}, the replay at {hash:x16}");
        return same ? 0 : 1;
    }

    private static string Role(OnlineRole role) => role == OnlineRole.Host ? "host" : "client";

    /// <summary>
    /// Worked out on first use and kept in _identity, since the settings, the refusal messages and
    /// the replay check ask for the same value.
    /// </summary>
    private static OnlineIdentity Identity() => _identity ??= OnlineIdentity.ForThisBuild(AppVersion.Current);

    private static OnlineIdentity? _identity;
}
