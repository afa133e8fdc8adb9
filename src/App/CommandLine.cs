/*
 * Turns the argument array into an AppOptions, or into null after printing help, the version or
 * the list of problems. The static Option objects are both what Build registers on a root command
 * and the keys Parse later reads values with. Parse works in two stages: the library and the
 * custom parsers convert the text first, then range and combination checks run on the converted
 * values and gather their complaints in one list. Fail prints that list with the usage. The small
 * public checks and ParseTeams keep no state, so they can be called without a parse.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace HoopNations.App;

/// <summary>The app's options and their parsing. Malformed options print the usage and exit with code 2.</summary>
public static class CommandLine
{
    /// <summary>
    /// Parse does not end the process itself: it returns null with helpShown false when the
    /// arguments were bad, which is the case this code belongs to.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>The smallest window that still shows a usable match screen.</summary>
    public const int MinWidth = 320;
    /// <summary>
    /// TryParseSize enforces this together with MinWidth, and the --size message prints both, so a
    /// change here reaches the check and its wording at once.
    /// </summary>
    public const int MinHeight = 240;

    /// <summary>
    /// The options are fields because the same instance must be registered in Build and handed to
    /// GetValue in Parse. Value types are declared nullable so that null means "not given", which
    /// Parse relies on for its defaults and its "goes with" checks.
    /// </summary>
    private static readonly Option<string?> SceneOption = new("--scene") { Description = "The scene to start with (default: the main menu, PanInicio)." };
    /// <summary>The match clock's factor for --simulate: from real time to fast enough that a match still plays out.</summary>
    public const float MinFactor = 1f, MaxFactor = 600f;

    /// <summary>
    /// The method group long.TryParse binds to the TryParse delegate below, which picks the
    /// overload that takes text, style and culture. The lower limit of 1 is not checked here but in
    /// Parse.
    /// </summary>
    private static readonly Option<long?> FramesOption = new("--frames") { Description = "Quit after N frames.", CustomParser = r => Whole<long>(r, long.TryParse) };
    private static readonly Option<string?> ScreenshotOption = new("--screenshot") { Description = "Write the last frame as PNG to FILE before quitting." };
    /// <summary>
    /// No range check follows for the seed: any int is accepted, negative ones included, because
    /// the sign is allowed by Whole.
    /// </summary>
    private static readonly Option<int?> SeedOption = new("--seed") { Description = "Seed for the random numbers (default: from the clock).", CustomParser = r => Whole<int>(r, int.TryParse) };
    private static readonly Option<string?> DataDirOption = new("--data-dir") { Description = "Folder for preferences, log and screenshots (default: $XDG_DATA_HOME/hoopnations or ~/.local/share/hoopnations)." };
    /// <summary>
    /// Kept as text and split by TryParseSize. The default in this description is typed out, so it
    /// has to change along with the 1280 and 720 in Parse.
    /// </summary>
    private static readonly Option<string?> SizeOption = new("--size") { Description = "Window size as WxH (default 1280x720)." };
    private static readonly Option<bool> FullscreenOption = new("--fullscreen") { Description = "Open full screen." };
    private static readonly Option<bool> DebugPhysicsOption = new("--debug-physics") { Description = "Draw the colliders over the scene." };
    private static readonly Option<bool> AutoplayOption = new("--autoplay") { Description = "The computer plays the user's team too." };
    private static readonly Option<int?> SimulateOption = new("--simulate") { Description = "Play N whole matches headless with autoplay and print one JSON line per match.", CustomParser = r => Whole<int>(r, int.TryParse) };
    /// <summary>
    /// The limits in this description are plain text, while Parse checks against MinFactor and
    /// MaxFactor; change them together. The 30 for --simulate is filled in where AppOptions is
    /// built.
    /// </summary>
    private static readonly Option<float?> FactorOption = new("--factor") { Description = "Match clock factor, match seconds per real second, from 1 (real time) to 600: for --simulate (default 30) and for a match in the window (default: the length chosen in the options).", CustomParser = Number };
    private static readonly Option<int?> JobsOption = new("--jobs") { Description = "With --simulate: play the matches in J worker processes at once (same lines, same order; default 1).", CustomParser = r => Whole<int>(r, int.TryParse) };
    /// <summary>
    /// Hidden leaves the option out of the usage, yet it still parses. Its name comes from
    /// SimulationWorker instead of being typed again, so there is one spelling to keep.
    /// </summary>
    private static readonly Option<bool> SimulateWorkerOption = new(Commands.SimulationWorker.Option) { Hidden = true };
    /// <summary>More workers than this only wait for cores.</summary>
    public const int MaxJobs = 256;
    private static readonly Option<int?> MonkeyOption = new("--monkey") { Description = "Send random input for SECONDS of game time from the main menu, headless, and print a summary line (with --seed S).", CustomParser = r => Whole<int>(r, int.TryParse) };
    private static readonly Option<bool> NoReflectionOption = new("--no-reflection") { Description = "Draw the court floor without its reflection (for slow machines)." };
    private static readonly Option<bool> NoReplayOption = new("--no-replay") { Description = "Show no instant replay of a basket." };
    private static readonly Option<bool> NoDemoOption = new("--no-demo") { Description = "Play no demo match behind the idle main menu." };
    /// <summary>
    /// Whole only ensures an int; IsReflectionSize decides in Parse whether it is a permitted size.
    /// The numbers in this text repeat MinReflectionSize and MaxReflectionSize by hand.
    /// </summary>
    private static readonly Option<int?> ReflectionSizeOption = new("--reflection-size") { Description = "Size in pixels of the floor's reflection picture: a power of two from 64 to 2048 (default 256).", CustomParser = r => Whole<int>(r, int.TryParse) };
    private static readonly Option<bool> MonkeyWindowOption = new("--monkey-window") { Description = "Run --monkey in a window instead of headless." };
    /// <summary>
    /// The parser takes any text here; Parse narrows it to the two words, compared
    /// case-sensitively, and passes on only whether it was "classic".
    /// </summary>
    private static readonly Option<string?> BracketScreenOption = new("--bracket-screen")
    {
        Description = "Which bracket screen the tournament shows: retained (default) or classic (the immediate-mode grid).",
    };
    private static readonly Option<string?> DifficultyOption = new("--difficulty")
    {
        Description = "How hard the computer plays: easy, normal or hard (default: the stored choice, else normal).",
    };
    private static readonly Option<string?> EventsOption = new("--events")
    {
        Description = "Write each match's events (kick-off, pass, steal, shot, basket, inbound, end) to FILE, one JSON line each.",
    };

    private static readonly Option<string?> PlayersOption = new("--players")
    {
        Description = "The humans and their sides, e.g. left:home,right:away (devices keyboard, left, right, pad1 to pad4, mouse); skips the players screen.",
    };

    private static readonly Option<int?> HostOption = new("--host") { Description = "Host an online match on UDP port PORT (the usual one is 47520) and wait for an opponent.", CustomParser = r => Whole<int>(r, int.TryParse) };
    private static readonly Option<string?> JoinOption = new("--join") { Description = "Join the online match hosted at ADDRESS:PORT." };
    private static readonly Option<bool> HeadlessOption = new("--headless") { Description = "With --host or --join: play without a window, ready at once, ten times as fast as real time." };
    private static readonly Option<string?> NetSimulateOption = new("--net-simulate") { Description = "With --host or --join: add LATENCY_MS of round trip and lose LOSS_PERCENT of the datagrams each way (trying a bad link)." };
    private static readonly Option<string?> LanSearchOption = new("--lan-search") { Description = "The address the online screen asks for games on the LAN (the LAN's broadcast address, 255.255.255.255, unless given)." };
    private static readonly Option<string?> ReplayOnlineOption = new("--replay-online") { Description = "Play an online match's input log FILE again and print its final line." };
    private static readonly Option<string?> TeamsOption = new("--teams")
    {
        Description = "Start a match between two teams: HOME,AWAY, each a name from the catalogue (Brazil, \"Korea Republic\") or its number (1 to 32).",
    };
    private static readonly Option<string?> WriteIconOption = new("--write-icon") { Description = "Write the game's icon as PNG to FILE and exit (packaging)." };
    /// <summary>
    /// The range in the text mirrors MinIconSize and MaxIconSize, and the default mirrors
    /// GameIcon.DefaultSize, which Parse puts in when the option is absent.
    /// </summary>
    private static readonly Option<int?> IconSizeOption = new("--icon-size") { Description = "Size in pixels of the icon --write-icon writes, from 16 to 1024 (default 256).", CustomParser = r => Whole<int>(r, int.TryParse) };
    private static readonly Option<string?> ProvokeCrashOption = new("--provoke-crash") { Description = "Crash on purpose after the first frame, on the main or a worker thread (checks the crash report in the log)." };
    private static readonly Option<int?> BenchRenderOption = new("--bench-render") { Description = "Draw N frames of one fixed moment of a match unpaced and print the frame times beside bare raylib drawing the same counts (with --screenshot FILE, the moment too).", CustomParser = r => Whole<int>(r, int.TryParse) };

    /// <summary>
    /// Func cannot describe an out parameter, so this delegate exists to let Whole take
    /// int.TryParse and long.TryParse alike.
    /// </summary>
    private delegate bool TryParse<T>(string text, NumberStyles style, IFormatProvider provider, out T value);

    /// <summary>A whole-number option's value, or an error that says so in words (not the parser's type name).</summary>
    private static T? Whole<T>(ArgumentResult result, TryParse<T> parse) where T : struct
    {
        // Without a token the text is empty, which no number parses from, so that case ends in the
        // same error as a misspelt number.
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Only digits with an optional leading sign pass: "-5" is read and left to the range
        // checks in Parse, while "1,000", "1.0" and " 5" fail. A number too large for T, such as
        // 3000000000 for an int, also fails here.
        if (parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        // The error lands in the parse result's Errors, from which Parse collects it; the null
        // returned next is therefore not mistaken for an absent option.
        result.AddError($"{OptionName(result)} wants a whole number, not '{text}'.");
        return null;
    }

    private static float? Number(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // The Float style also takes a decimal point and an exponent, so "1e2" gives 100. The
        // invariant culture makes "1.5" mean the same on a machine whose decimal mark is a comma.
        // NaN can get through here and is stopped by the range check in Parse.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return value;
        result.AddError($"{OptionName(result)} wants a number, not '{text}'.");
        return null;
    }

    /// <summary>
    /// An option's argument has the option's result as its parent, which is where the name for the
    /// message comes from; the fallback words cover a parent of another kind.
    /// </summary>
    private static string OptionName(ArgumentResult result) => (result.Parent as OptionResult)?.Option.Name ?? "the option";

    /// <summary>
    /// Makes a new root command around the shared option objects. An option declared above but left
    /// out of this list is not recognised on the command line. Help and version come with
    /// RootCommand itself.
    /// </summary>
    public static RootCommand Build()
    {
        var root = new RootCommand("Hoop Nations: five-a-side basketball between national teams.")
        {
            SceneOption, FramesOption, ScreenshotOption, SeedOption, DataDirOption, SizeOption, FullscreenOption,
            DebugPhysicsOption, AutoplayOption, SimulateOption, FactorOption, JobsOption, SimulateWorkerOption, BenchRenderOption, MonkeyOption, MonkeyWindowOption,
            BracketScreenOption, DifficultyOption, TeamsOption, PlayersOption, EventsOption, HostOption, JoinOption, HeadlessOption, NetSimulateOption, LanSearchOption, ReplayOnlineOption,
            NoReflectionOption, ReflectionSizeOption, WriteIconOption, NoReplayOption, NoDemoOption,
            IconSizeOption, ProvokeCrashOption,
        };
        return root;
    }

    /// <summary>Parses <paramref name="args"/>; on failure writes why and the usage to <paramref name="error"/> and returns null.</summary>
    public static AppOptions? Parse(string[] args, TextWriter error, out bool helpShown, TextWriter? output = null)
    {
        // Set before any return, so a null result with helpShown still false means the arguments
        // were refused, and one with true means the user got the text they asked for.
        helpShown = false;
        var root = Build();
        var result = root.Parse(args);
        // Help is looked for before the errors, so "--frames abc --help" prints the help instead
        // of a complaint. Invoking the parse result runs the library's own help action, written to
        // the given output.
        if (args.Any(a => a is "--help" or "-h" or "-?"))
        {
            helpShown = true;
            result.Invoke(new InvocationConfiguration { Output = output ?? Console.Out, Error = error });
            return null;
        }
        // Answered here, without invoking the library's version action, so the text printed is
        // AppVersion.Current.
        if (args.Contains("--version"))
        {
            helpShown = true;
            (output ?? Console.Out).WriteLine(AppVersion.Current);
            return null;
        }
        // Starts with what the library and the custom parsers reported; the list is then shared by
        // the checks that follow.
        var problems = result.Errors.Select(e => e.Message).ToList();
        var playersText = result.GetValue(PlayersOption);
        Game.Humans.Human[]? players = null;
        if (playersText is not null)
        {
            // A null array means the text was not understood and why holds the reason. This runs
            // ahead of the first exit so a bad --players is reported along with the parser's own
            // errors.
            players = Game.Humans.PlayersLine.Parse(playersText, out var why);
            if (players is null) problems.Add($"--players: {why}");
        }

        // First exit: the checks below read converted numbers, so they run only once conversion
        // has succeeded throughout. "--frames abc --size 1x1" therefore reports just the frames,
        // while "--frames 0 --size 1x1" gets past this point and reports both.
        if (problems.Count > 0) return Fail(root, problems, error);
        var size = result.GetValue(SizeOption);
        int width = 1280, height = 720;
        // Without --size the call is skipped and 1280x720 stands. A failed call overwrites width
        // and height, but it also adds a problem, so those values do not reach AppOptions.
        if (size is not null && !TryParseSize(size, out width, out height))
            problems.Add($"--size wants WxH with whole numbers of at least {MinWidth}x{MinHeight}, not '{size}'.");
        var frames = result.GetValue(FramesOption);
        // A null does not match the pattern "is < 1", so an option that was not given passes. The
        // similar checks below lean on the same rule.
        if (frames is < 1) problems.Add("--frames wants a positive number.");
        var simulate = result.GetValue(SimulateOption);
        if (simulate is < 1) problems.Add("--simulate wants a positive number of matches.");
        var jobs = result.GetValue(JobsOption);
        if (jobs is < 1 or > MaxJobs) problems.Add($"--jobs wants a whole number from 1 to {MaxJobs}.");
        // Separate from the range check, so "--jobs 0" without --simulate yields both messages. It
        // tests for null, before the default of 1 is applied, because afterwards a given 1 could
        // not be told from none.
        if (jobs is not null && simulate is null) problems.Add("--jobs goes with --simulate N.");
        var bench = result.GetValue(BenchRenderOption);
        if (bench is < 1) problems.Add("--bench-render wants a positive number of frames.");
        var monkey = result.GetValue(MonkeyOption);
        if (monkey is < 1) problems.Add("--monkey wants a positive number of seconds.");
        bool monkeyWindow = result.GetValue(MonkeyWindowOption);
        if (monkeyWindow && monkey is null) problems.Add("--monkey-window goes with --monkey SECONDS.");
        var factor = result.GetValue(FactorOption);
        // Written as "not inside the range" on purpose of NaN: its comparisons are all false, so
        // this form refuses it, whereas "below the minimum or above the maximum" would let it
        // through.
        if (factor is { } f && !(f >= MinFactor && f <= MaxFactor))
            problems.Add($"--factor wants a number from {MinFactor:0} (real time) to {MaxFactor:0}, not {f.ToString(CultureInfo.InvariantCulture)}.");
        var dataDir = result.GetValue(DataDirOption);
        // Null means the option is absent and is allowed; a value that is empty or only spaces is
        // refused here, before it can be used as a path.
        if (dataDir is not null && string.IsNullOrWhiteSpace(dataDir)) problems.Add("--data-dir wants a folder name, not a blank one.");
        var reflectionSize = result.GetValue(ReflectionSizeOption);
        if (reflectionSize is { } rs && !IsReflectionSize(rs))
            problems.Add($"--reflection-size wants a power of two from {MinReflectionSize} to {MaxReflectionSize}, not {rs}.");

        var bracket = result.GetValue(BracketScreenOption);
        // The parentheses make "not" cover all three alternatives; without them it would apply to
        // null alone.
        if (bracket is not (null or "retained" or "classic")) problems.Add($"--bracket-screen wants retained or classic, not '{bracket}'.");

        var iconSize = result.GetValue(IconSizeOption);
        if (iconSize is { } icon && !IsIconSize(icon)) problems.Add($"--icon-size wants a whole number from {MinIconSize} to {MaxIconSize}, not {icon}.");
        var provokeCrash = result.GetValue(ProvokeCrashOption);
        if (provokeCrash is not null && !CrashCheck.IsPlace(provokeCrash))
            problems.Add($"--provoke-crash wants {CrashCheck.OnMainThread} or {CrashCheck.OnWorkerThread}, not '{provokeCrash}'.");
        var difficultyText = result.GetValue(DifficultyOption);
        Game.GameInfo.Difficulty? difficulty = null;
        if (difficultyText is not null)
        {
            if (Game.GameInfo.DifficultyLevels.TryParse(difficultyText, out var level)) difficulty = level;
            else problems.Add($"--difficulty wants easy, normal or hard, not '{difficultyText}'.");
        }

        var hostPort = result.GetValue(HostOption);
        // "or" joins the two patterns, not the two conditions, so the range test applies only when
        // a port was given. Port 0 is refused along with negative numbers.
        if (hostPort is { } hp && hp is < 1 or > 65535) problems.Add($"--host wants a port from 1 to 65535, not {hostPort}.");
        var join = result.GetValue(JoinOption);
        if (hostPort is not null && join is not null) problems.Add("--host and --join go one at a time: a machine hosts or joins.");
        bool headless = result.GetValue(HeadlessOption);
        if (headless && hostPort is null && join is null) problems.Add("--headless goes with --host PORT or --join ADDRESS:PORT.");
        Game.Online.Net.LinkConditions? netSimulate = null;
        if (result.GetValue(NetSimulateOption) is { } simText)
        {
            // ParseLink gives null both for malformed text and for numbers out of range, so the
            // one message states the form and the limits together.
            if (ParseLink(simText) is { } link) netSimulate = link;
            else problems.Add($"--net-simulate wants LATENCY_MS,LOSS_PERCENT (0 to {Game.Online.Net.LinkConditions.MaxRoundTripMs} ms, 0 to 100 %), not '{simText}'.");
        }
        var lanSearch = System.Net.IPAddress.Broadcast;
        if (result.GetValue(LanSearchOption) is { } lanText)
        {
            // IPAddress.TryParse accepts IPv6 as well, so the address family is checked
            // separately: "::1" parses but is refused. Broadcast stays in place when the option is
            // absent.
            if (System.Net.IPAddress.TryParse(lanText, out var parsed) && parsed.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork) lanSearch = parsed;
            else problems.Add($"--lan-search wants an IPv4 address (such as 255.255.255.255 or 127.0.0.1), not '{lanText}'.");
        }
        var teamsText = result.GetValue(TeamsOption);
        (int Home, int Away)? teams = null;
        if (teamsText is not null)
        {
            // ParseTeams words its own problem, because it alone knows whether the form or one of
            // the names was wrong.
            if (ParseTeams(teamsText, out var pair, out var why)) teams = pair;
            else problems.Add(why);
        }

        // Second exit: the checks since the first one have all run, so the user sees their
        // complaints in one go.
        if (problems.Count > 0) return Fail(root, problems, error);

        // From here the values have passed their checks. The "--no-…" switches are turned round
        // into positive settings that default to true. Defaults replace nulls here, so SizeGiven
        // and FactorGiven keep what would otherwise be lost: a Factor of 30 may be typed or
        // assumed, and only FactorGiven tells which.
        return new AppOptions
        {
            Scene = result.GetValue(SceneOption),
            Frames = frames,
            Screenshot = result.GetValue(ScreenshotOption),
            Seed = result.GetValue(SeedOption),
            DataDir = dataDir,
            Width = width,
            Height = height,
            Fullscreen = result.GetValue(FullscreenOption),
            SizeGiven = size is not null,
            DebugPhysics = result.GetValue(DebugPhysicsOption),
            Autoplay = result.GetValue(AutoplayOption),
            Simulate = simulate,
            Factor = factor ?? 30f,
            Jobs = jobs ?? 1,
            SimulateWorker = result.GetValue(SimulateWorkerOption),
            BenchRender = bench,
            Monkey = monkey,
            Reflection = !result.GetValue(NoReflectionOption),
            ReflectionSize = reflectionSize ?? Game.LaunchOptions.DefaultReflectionSize,
            MonkeyWindow = monkeyWindow,
            ClassicBracket = bracket == "classic",
            WriteIcon = result.GetValue(WriteIconOption),
            IconSize = iconSize ?? Game.Content.GameIcon.DefaultSize,
            ProvokeCrash = provokeCrash,
            Replay = !result.GetValue(NoReplayOption),
            Demo = !result.GetValue(NoDemoOption),
            Difficulty = difficulty,
            Teams = teams,
            Players = players,
            Events = result.GetValue(EventsOption),
            HostPort = hostPort,
            Join = join,
            Headless = headless,
            NetSimulate = netSimulate,
            LanSearch = lanSearch,
            ReplayOnline = result.GetValue(ReplayOnlineOption),
            FactorGiven = factor is not null,
        };
    }

    /// <summary>
    /// Returns null in the type of Parse so that a caller can report and leave in one statement.
    /// The problems come first, one per line, then a blank line and the usage.
    /// </summary>
    private static AppOptions? Fail(RootCommand root, List<string> problems, TextWriter error)
    {
        foreach (var p in problems) error.WriteLine($"hoopnations: {p}");
        error.WriteLine();
        WriteUsage(root, error);
        return null;
    }

    private static void WriteUsage(RootCommand root, TextWriter error)
    {
        // Gets the usage by parsing a help request and invoking it, with the normal output
        // redirected to the error writer, so standard output stays free of it after a failure.
        var help = root.Parse("--help");
        help.Invoke(new InvocationConfiguration { Output = error, Error = error });
    }

    /// <summary>Reads "HOME,AWAY" into two catalogue indices, or says which part names no team.</summary>
    private static Game.Online.Net.LinkConditions? ParseLink(string text)
    {
        var parts = text.Split(',');
        // The style None admits digits only: "80,5" gives 80 ms and 5 %, while "-80,5" and "80, 5"
        // give null.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int latency)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int loss)) return null;
        // The limits are not repeated here; LinkConditions.IsValid decides whether the pair is
        // usable.
        var link = new Game.Online.Net.LinkConditions(latency, loss);
        return link.IsValid ? link : null;
    }

    /// <summary>
    /// Resolves both names through the shared team catalogue. On success teams holds the two
    /// catalogue values and problem is empty; on failure teams stays at its default and problem is
    /// a complete message, so read teams only after a true result.
    /// </summary>
    public static bool ParseTeams(string text, out (int Home, int Away) teams, out string problem)
    {
        teams = default;
        var catalogue = Game.Frontend.TeamCatalogue.Shared;
        var parts = text.Split(',');
        if (parts.Length != 2)
        {
            problem = $"--teams wants HOME,AWAY (two teams, a comma between them), not '{text}'.";
            return false;
        }
        var home = catalogue.Lookup(parts[0]);
        var away = catalogue.Lookup(parts[1]);
        // Names one culprit at a time: when both parts are unknown the home part is reported, and
        // the away part shows up only once home is found.
        var unknown = home is null ? parts[0] : away is null ? parts[1] : null;
        if (unknown is not null)
        {
            problem = $"--teams: '{unknown.Trim()}' is no team; give a name as the team selection shows it or a number from 1 to {catalogue.Count}.";
            return false;
        }
        // Both lookups are known to be non-null at this point, since a missing one would have set
        // unknown and returned above.
        teams = (home!.Value, away!.Value);
        problem = "";
        return true;
    }

    /// <summary>Reflection pictures smaller than this show only blobs; larger ones cost far more than they show.</summary>
    public const int MinReflectionSize = 64;
    /// <summary>
    /// Inclusive, and itself a power of two, so the largest size named in the messages is one
    /// IsReflectionSize accepts.
    /// </summary>
    public const int MaxReflectionSize = 2048;

    /// <summary>The sizes the icon painter draws: the desktop's smallest icon to well past its largest.</summary>
    public const int MinIconSize = 16, MaxIconSize = 1024;

    public static bool IsIconSize(int size) => size is >= MinIconSize and <= MaxIconSize;

    /// <summary>
    /// A power of two has a single bit set, and subtracting one clears it and sets those below: 256
    /// &amp; 255 is 0 and passes, 300 &amp; 299 is 296 and fails. Zero would pass the bit test too,
    /// but the lower limit excludes it.
    /// </summary>
    public static bool IsReflectionSize(int size) =>
        size is >= MinReflectionSize and <= MaxReflectionSize && (size & (size - 1)) == 0;

    /// <summary>
    /// Reads digits, an x of either case, and digits: "1280x720" passes, "1280x", "1x2x3" and
    /// "-800x600" do not. Both limits are inclusive. After a false result the out values may hold
    /// what was read so far, as with "800x100", so don't use them.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // The out parameters need a value before the return for a wrong number of parts, which
        // comes ahead of the parsing.
        width = height = 0;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        return width >= MinWidth && height >= MinHeight && width <= 16384 && height <= 16384;
    }
}
