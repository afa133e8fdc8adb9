using System.Globalization;
using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Humans;
using HoopNations.Game.Localization;
using HoopNations.Game.Online.Net;
using HoopNations.Game.Online.Protocol;
using HoopNations.Game.Services;

namespace HoopNations.Game.Online.Screen;

/// <summary>
/// The online screen, from the choice to the result: host on a port or join an address (typed in), then the lobby
/// (both players, their teams, the host's match length, ready, the input delay), the match shown in the window
/// while lockstep runs it, and its end with a way back to the menu. Arrows, Enter and Escape work everywhere; the
/// mouse clicks the same buttons. Every word is from the word tables.
/// </summary>
public sealed class OnlineScreen : Component
{
    public const int DefaultPort = 47520;
    /// <summary>Waiting this long for the opponent's input says so on screen.</summary>
    public const long WaitingNoticeMs = 500;
    private const int MaxFieldLength = 64;
    private const int ProgressLogFrames = 600;
    /// <summary>The pause button's size and margin in the match screen's units (a 1280 × 720 canvas), as a local match has it.</summary>
    private const float PauseWidth = 100, PauseHeight = 72, PauseMargin = 24;

    private enum Stage { Choose, Session, Over }

    private Stage _stage = Stage.Choose;
    private int _focus;
    private string _port = DefaultPort.ToString(CultureInfo.InvariantCulture);
    private string _address = "127.0.0.1:" + DefaultPort.ToString(CultureInfo.InvariantCulture);
    private OnlineSession? _session;
    private LanSearch? _search;
    private int _searchedPort;
    private OnlineMatch? _match;
    private OnlineMatchView? _view;
    private LockstepRunner? _runner;
    private InputLog? _log;
    private InputIntent _lastLocal;
    private string _result = "", _finalScore = "";
    private CardResult _cardResult = CardResult.None;
    private readonly OnlineMatchCard _card = new();
    /// <summary>What the choice screen says on coming back to it (hosting stopped, you left), until the next choice.</summary>
    private string _notice = "";
    /// <summary>The pause panel's focused button: 0 resume, 1 leave.</summary>
    private int _pauseFocus;
    private GuiStyle? _title, _text, _button, _focusButton, _notes;
    private readonly InputDevice[] _devices = [InputDevice.Keyboard];

    /// <summary>Where the screen stands (tests and the log read it).</summary>
    public string StageName => _stage == Stage.Session ? _session!.Phase.ToString() : _stage.ToString();

    public OnlineSession? Session => _session;

    /// <summary>What the choice screen says after a session there ended (hosting stopped, you left); empty otherwise.</summary>
    public string Notice => _notice;

    /// <summary>The hosts found on the LAN that the choice lists (empty while it does not look).</summary>
    public IReadOnlyList<LanHost> LanHosts => _search?.Hosts ?? [];

    /// <summary>The line at the top of the end card.</summary>
    public string Result => _result;

    protected override void Start()
    {
        if (LaunchOptions.Of(Runtime).Online is not { } launch) return;
        // The choice screen a player comes back to keeps what the command line asked for.
        if (launch.HostPort is { } port)
        {
            _port = port.ToString(CultureInfo.InvariantCulture);
            Begin(host: true, _port, launch);
        }
        else if (launch.Join is { } address)
        {
            _address = address;
            Begin(host: false, address, launch);
        }
    }

    protected override void Update()
    {
        switch (_stage)
        {
            case Stage.Choose: UpdateChoose(); break;
            case Stage.Session: UpdateSession(); break;
            case Stage.Over:
                if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape)) BackToMenu();
                break;
        }
    }

    // ---- Choosing to host or to join.

    // Rows of the choice: host, join the typed address, the hosts found on the LAN, back.
    private const int HostRow = 0, JoinRow = 1, FirstFoundRow = 2;
    /// <summary>The LAN hosts the choice lists at most (the search may know a few more).</summary>
    private const int MaxListedHosts = 3;
    private int ListedHosts => Math.Min(MaxListedHosts, _search?.Hosts.Count ?? 0);
    private int BackRow => FirstFoundRow + ListedHosts;

    private void UpdateChoose()
    {
        UpdateSearch();
        int rows = BackRow + 1;
        // A host that went away takes its row with it: the focus stays on the same place, or the last row.
        _focus = Math.Min(_focus, BackRow);
        if (Input.GetKeyDown(Key.Up)) _focus = (_focus + rows - 1) % rows;
        if (Input.GetKeyDown(Key.Down)) _focus = (_focus + 1) % rows;
        if (_focus == 0) _port = Edit(_port, c => char.IsAsciiDigit(c), 5);
        if (_focus == 1) _address = Edit(_address, c => char.IsAsciiLetterOrDigit(c) || c is '.' or ':' or '-' or '[' or ']', MaxFieldLength);
        if (Input.GetKeyDown(Key.Escape)) BackToMenu();
        else if (Input.GetKeyDown(Key.Enter)) Act(_focus);
    }

    private string Edit(string field, Func<char, bool> allowed, int limit)
    {
        if (Input.GetKeyDown(Key.Backspace) && field.Length > 0) field = field[..^1];
        foreach (char c in Input.TypedText)
            if (allowed(c) && field.Length < limit) field += c;
        return field;
    }

    private void Act(int row)
    {
        _notice = "";
        var launch = new OnlineLaunch(null, null, null, Runtime.Random.Range(int.MinValue, int.MaxValue), StoredFactor());
        if (row == HostRow) Begin(host: true, _port, launch);
        else if (row == JoinRow) Begin(host: false, _address, launch);
        else if (row < BackRow)
        {
            _address = _search!.Hosts[row - FirstFoundRow].Address;
            Begin(host: false, _address, launch);
        }
        else BackToMenu();
    }

    /// <summary>
    /// While the choice shows, the screen looks for hosts on the LAN (where the launch options say to ask): on the
    /// game's port and on the port of the typed address.
    /// </summary>
    private void UpdateSearch()
    {
        int typed = NetLink.TryParsePort(_address);
        if (_search is not null && typed != _searchedPort) StopSearch();
        if (_search is null && LaunchOptions.Of(Runtime).LanSearch is { } target)
        {
            _searchedPort = typed;
            _search = new LanSearch(target, [DefaultPort, typed]);
            if (!_search.Working) Runtime.Log.Warning("online: cannot look for games on the LAN (no socket)");
        }
        _search?.Update();
    }

    private void StopSearch()
    {
        _search?.Dispose();
        _search = null;
    }

    private ushort StoredFactor()
    {
        int stored = Runtime.Prefs.GetInt(PreferenceKeys.FactorTiempo, PreferenceKeys.FactorTiempoDefault);
        return (ushort)(LockstepLimits.IsClockFactor(stored) ? stored : PreferenceKeys.FactorTiempoDefault);
    }

    private void Begin(bool host, string where, OnlineLaunch launch)
    {
        StopSearch();
        var settings = new SessionSettings
        {
            Identity = OnlineIdentity.ForThisBuild(LaunchOptions.Of(Runtime).Version),
            TeamCount = TeamCatalogue.Shared.Count,
            Team = (byte)(host ? 0 : 1),
            Seed = launch.Seed,
            ClockFactor = launch.ClockFactor,
            Simulate = launch.Simulate,
            Computer = !host && LaunchOptions.Of(Runtime).Autoplay,
        };
        if (host)
        {
            int port = int.TryParse(where, NumberStyles.None, CultureInfo.InvariantCulture, out int p) ? p : -1;
            _session = OnlineSession.Host(port, settings);
        }
        else _session = OnlineSession.Join(where, settings);
        _stage = Stage.Session;
        Runtime.Log.Info($"online: {(host ? "hosting on port " : "joining ")}{where}");
    }

    // ---- The lobby and the match.

    private void UpdateSession()
    {
        var session = _session!;
        if (_runner is not null)
        {
            int before = _runner.FramesRun;
            _runner.Tick();
            // A line every ten seconds of match, so a player's log shows how far a match got.
            if (_runner.FramesRun / ProgressLogFrames != before / ProgressLogFrames)
                Runtime.Log.Info($"online: frame {_runner.FramesRun}, {_match!.ScoreHome}-{_match.ScoreAway}, {_runner.FramesWaited} frames waited");
        }
        else session.Update();
        switch (session.Phase)
        {
            case SessionPhase.Lobby: UpdateLobby(session); break;
            case SessionPhase.Playing when _match is null: StartMatch(session); break;
            case SessionPhase.Playing: UpdatePause(session); break;
            case SessionPhase.Connecting:
                if (Input.GetKeyDown(Key.Escape)) Leave();
                break;
        }
        // Left for the choice screen: nothing of the session is ours any more.
        if (_session != session) return;
        _view?.Show();
        if (session.IsOver && session.DoneLingering) End(session);
    }

    private void UpdateLobby(OnlineSession session)
    {
        int teams = TeamCatalogue.Shared.Count;
        if (Input.GetKeyDown(Key.Left)) session.ChooseTeam((byte)((session.LocalTeam + teams - 1) % teams));
        if (Input.GetKeyDown(Key.Right)) session.ChooseTeam((byte)((session.LocalTeam + 1) % teams));
        if (session.Role == OnlineRole.Host && (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Down)))
            session.SetClockFactor((ushort)NextLength(session.ClockFactor, shorter: Input.GetKeyDown(Key.Up)));
        if (Input.GetKeyDown(Key.Enter)) session.SetReady(!session.LocalReady);
        if (Input.GetKeyDown(Key.Escape)) Leave();
    }

    /// <summary>
    /// The pause keys of a local match pause both machines; while paused (by either human) the arrows and Enter work
    /// the panel's resume and leave, and the same keys resume.
    /// </summary>
    private void UpdatePause(OnlineSession session)
    {
        bool toggle = false;
        foreach (var key in Hud.PauseKey.Keys) toggle |= Input.GetKeyDown(key);
        if (!session.HumansPaused)
        {
            if (toggle) Pause(session);
            return;
        }
        if (toggle)
        {
            session.SetPaused(false);
            return;
        }
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Down)) _pauseFocus = 1 - _pauseFocus;
        if (!Input.GetKeyDown(Key.Enter)) return;
        if (_pauseFocus == 0) session.SetPaused(false);
        else session.Leave();
    }

    private void Pause(OnlineSession session)
    {
        _pauseFocus = 0;
        session.SetPaused(true);
    }

    private static int NextLength(int factor, bool shorter)
    {
        foreach (var step in GUIOptions.Steps)
            if (step.Factor == factor) return shorter ? step.Shorter : step.Longer;
        return PreferenceKeys.FactorTiempoDefault;
    }

    private void StartMatch(OnlineSession session)
    {
        var start = session.Start;
        // With --autoplay the computer plays this side through the match's own keys; otherwise the window's keys do.
        bool autoplay = LaunchOptions.Of(Runtime).Autoplay;
        _match = new OnlineMatch(start, autoplay, autoplay ? null : LocalIntent);
        _log = new InputLog(start, OnlineIdentity.ForThisBuild(LaunchOptions.Of(Runtime).Version));
        _runner = new LockstepRunner(session, new LoggedGame(_match, _log), paced: true);
        _view = new OnlineMatchView(Runtime, _match, start.HomeTeam, start.AwayTeam);
        // The advert keeps out of play, as in a local match; the next screen's load brings it back.
        SingleLiveCopy.Live<BannerAds>(Runtime)?.HideBanner();
        Runtime.Log.Info($"online: the match starts (seed {start.Seed}, clock factor {start.ClockFactor}, input delay {start.InputDelay})");
    }

    private InputIntent LocalIntent()
    {
        _lastLocal = IntentReader.Read(Input, DeviceBindings.Of(Runtime), _devices, null, _lastLocal);
        return _lastLocal;
    }

    /// <summary>Stops hosting, or leaves the lobby, and goes back to the choice, which says which.</summary>
    private void Leave()
    {
        if (_session is null) return;
        _session.Leave();
        _notice = _session.Problem is { } left ? Describe(left) : "";
        Runtime.Log.Info($"online: {_session.Problem?.Describe()}");
        _session.Dispose();
        _session = null;
        _stage = Stage.Choose;
    }

    private void End(OnlineSession session)
    {
        _stage = Stage.Over;
        _result = session.Phase switch
        {
            SessionPhase.Finished => Word("onlineFinished"),
            SessionPhase.Desync => Word("onlineDesync"),
            _ => session.Problem is { } p ? Describe(p) : Word("onlineProblemLost"),
        };
        OnlineReports.Write(Runtime.DataFolder, session, _log, Runtime.Log.Warning);
        if (_match is not null)
        {
            _finalScore = $"{TeamName(session.Start.HomeTeam)} {_match.ScoreHome} - {_match.ScoreAway} {TeamName(session.Start.AwayTeam)}";
            int ours = session.Role == OnlineRole.Host ? _match.ScoreHome : _match.ScoreAway;
            int theirs = session.Role == OnlineRole.Host ? _match.ScoreAway : _match.ScoreHome;
            _cardResult = session.Phase != SessionPhase.Finished ? CardResult.None
                : ours > theirs ? CardResult.Win : ours < theirs ? CardResult.Loss : CardResult.Draw;
        }
        Runtime.Log.Info($"online: {session.Phase}: {session.Problem?.Describe() ?? "finished"} (frame {session.NextFrame}, hash {session.FinalHash:x16})");
        session.Dispose();
    }

    private void BackToMenu() => Runtime.Scenes.LoadScene(SceneNames.MainMenu);

    protected override void OnDestroy()
    {
        StopSearch();
        _session?.Leave();
        _session?.Dispose();
        _view?.Dispose();
        _match?.Dispose();
    }

    // ---- Words.

    private static string Word(string key) => LocalizationManager.Word(key) ?? key;

    /// <summary>A word with its places ({0}, {1}) filled: the tables' words are never format strings of their own.</summary>
    private static string Fill(string key, params object[] values)
    {
        var text = Word(key);
        for (int i = 0; i < values.Length; i++)
            text = text.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", Convert.ToString(values[i], CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return text;
    }

    private static string Describe(OnlineProblem problem) => problem.Kind switch
    {
        ProblemKind.PortUnavailable => Fill("onlineProblemPort", problem.Where),
        ProblemKind.BadAddress => Fill("onlineProblemAddress", problem.Where),
        ProblemKind.NoAnswer => Fill("onlineProblemNoAnswer", problem.Where),
        ProblemKind.Refused => Fill("onlineProblemRefused", problem.Where),
        ProblemKind.HostFull => Fill("onlineProblemFull", problem.Where),
        ProblemKind.VersionMismatch => Fill("onlineProblemVersion", problem.Mine, problem.Theirs),
        ProblemKind.OpponentLeft => Word("onlineProblemLeft"),
        ProblemKind.YouLeft => Word("onlineYouLeft"),
        ProblemKind.HostingStopped => Word("onlineHostingStopped"),
        ProblemKind.Misbehaved => Word("onlineProblemMisbehaved"),
        ProblemKind.Desync => Word("onlineDesync"),
        _ => Word("onlineProblemLost"),
    };

    private static string TeamName(int team) => TeamCatalogue.Shared.Teams[team].Name;

    // ---- Drawing.

    protected override void OnGUI()
    {
        float h = Runtime.Device.ScreenHeight, w = Runtime.Device.ScreenWidth;
        _title ??= new GuiStyle { Font = MenuLook.Display, TextColor = MenuLook.Gold, Alignment = TextAnchor.MiddleCenter };
        _text ??= new GuiStyle { Font = MenuLook.Display, Alignment = TextAnchor.MiddleCenter, WordWrap = true };
        _notes ??= new GuiStyle { Font = MenuLook.Display, Alignment = TextAnchor.MiddleCenter, WordWrap = true, TextColor = MenuLook.Gold };
        _notes.FontSize = h * 0.04f;
        _button ??= new GuiStyle { Font = MenuLook.Display, Alignment = TextAnchor.MiddleCenter, Background = Pictures.WhiteButton };
        _focusButton ??= _button.Clone();
        _title.FontSize = h * 0.07f;
        _text.FontSize = h * 0.035f;
        _button.FontSize = _focusButton.FontSize = h * 0.035f;

        switch (_stage)
        {
            case Stage.Choose: DrawChoose(w, h); break;
            case Stage.Session: DrawSession(_session!, w, h); break;
            case Stage.Over: DrawOver(w, h); break;
        }
    }

    /// <summary>The end card over the last frame of the match (a local match's result plate), and the way back.</summary>
    private void DrawOver(float w, float h)
    {
        // A finished match's plate says the result as a local one does; "Full time" and the score go beneath.
        string caption = _cardResult switch
        {
            CardResult.Win => Word("youwin"),
            CardResult.Loss => Word("youlose"),
            CardResult.Draw => Word("draw"),
            _ => _result,
        };
        string line = _cardResult == CardResult.None ? _finalScore : $"{_result}: {_finalScore}";
        _card.Draw(w, h, _cardResult, caption, line);
        float top = h * (OnlineMatchCard.BottomShare + 0.04f);
        if (ButtonAt(new Rect(w * 0.35f, top, w * 0.3f, h * 0.09f), Word("onlineBack"), focused: true)) BackToMenu();
    }

    private void DrawChoose(float w, float h)
    {
        Gui.Label(new Rect(0, h * 0.04f, w, h * 0.1f), Word("online"), _title!);
        if (_notice.Length > 0) Gui.Label(new Rect(0, h * 0.14f, w, h * 0.07f), _notice, _notes!);
        string Cursor(int row) => row == _focus && (Time.FrameCount / 30) % 2 == 0 ? "_" : "";
        ChooseRow(new Rect(w * 0.2f, h * 0.22f, w * 0.6f, h * 0.09f), $"{Word("onlineHost")} {_port}{Cursor(HostRow)}", HostRow);
        ChooseRow(new Rect(w * 0.2f, h * 0.33f, w * 0.6f, h * 0.09f), $"{Word("onlineJoin")} {_address}{Cursor(JoinRow)}", JoinRow);
        float y = 0.44f;
        if (_search is not null)
        {
            Gui.Label(new Rect(0, h * y, w, h * 0.05f), Word(ListedHosts == 0 ? "onlineLanLooking" : "onlineLanHosts"), _text!);
            y += 0.055f;
            // A click below begins a session and ends the search: the rows drawn are the ones listed now.
            var listed = _search.Hosts.Take(ListedHosts).ToArray();
            for (int i = 0; i < listed.Length && _stage == Stage.Choose; i++, y += 0.07f)
                ChooseRow(new Rect(w * 0.25f, h * y, w * 0.5f, h * 0.06f), Fill("onlineLanHost", listed[i].Name, listed[i].Version, listed[i].Address), FirstFoundRow + i);
            if (_stage != Stage.Choose) return;
            y += 0.01f;
        }
        ChooseRow(new Rect(w * 0.2f, h * y, w * 0.6f, h * 0.09f), Word("back"), BackRow);
        Gui.Label(new Rect(w * 0.1f, h * 0.8f, w * 0.8f, h * 0.09f), Word("onlineChooseHelp"), _text!);
    }

    private void ChooseRow(Rect rect, string caption, int row)
    {
        if (!ButtonAt(rect, caption, row == _focus)) return;
        _focus = row;
        Act(row);
    }

    private void DrawSession(OnlineSession session, float w, float h)
    {
        switch (session.Phase)
        {
            case SessionPhase.Connecting:
                string waiting = session.Role == OnlineRole.Host
                    ? Fill("onlineHosting", session.ListenPort)
                    : Fill("onlineConnecting", _address);
                Gui.Label(new Rect(0, h * 0.4f, w, h * 0.1f), waiting, _text!);
                break;
            case SessionPhase.Lobby:
                DrawLobby(session, w, h);
                break;
            default:
                DrawMatch(session, w, h);
                break;
        }
    }

    private void DrawLobby(OnlineSession session, float w, float h)
    {
        Gui.Label(new Rect(0, h * 0.06f, w, h * 0.12f), Word("online"), _title!);
        string Ready(bool ready) => Word(ready ? "onlineReady" : "onlineNotReady");
        var remote = session.RemoteLobby;
        string you = $"{Word("onlineYou")}: {TeamName(session.LocalTeam)} · {Ready(session.LocalReady)}";
        string them = remote is { } r ? $"{Word("onlineOpponent")}: {TeamName(r.Team)} · {Ready(r.Ready)}" : $"{Word("onlineOpponent")}: …";
        Gui.Label(new Rect(0, h * 0.25f, w, h * 0.08f), you, _text!);
        Gui.Label(new Rect(0, h * 0.34f, w, h * 0.08f), them, _text!);
        string length = Word("Duracion") + ": " + LengthCaption(session.ClockFactor);
        Gui.Label(new Rect(0, h * 0.45f, w, h * 0.08f), length, _text!);
        string delay = session.InputDelay == 0 ? "…" : Fill("onlineDelay", session.InputDelay, session.RoundTripMs);
        Gui.Label(new Rect(0, h * 0.54f, w, h * 0.08f), delay, _text!);
        if (ButtonAt(new Rect(w * 0.35f, h * 0.66f, w * 0.3f, h * 0.09f), Ready(!session.LocalReady) == Word("onlineReady") ? Word("onlineReady") : Word("onlineNotReady"), focused: true))
            session.SetReady(!session.LocalReady);
        Gui.Label(new Rect(w * 0.05f, h * 0.8f, w * 0.9f, h * 0.12f), Word(session.Role == OnlineRole.Host ? "onlineLobbyHelpHost" : "onlineLobbyHelp"), _text!);
    }

    private static string LengthCaption(int factor)
    {
        foreach (var step in GUIOptions.Steps)
            if (step.Factor == factor) return step.Caption + Word("minutes");
        return (90f / factor).ToString("0.#", CultureInfo.InvariantCulture) + " " + Word("minutes");
    }

    private void DrawMatch(OnlineSession session, float w, float h)
    {
        if (_match is null) return;
        var start = session.Start;
        var score = _match.Game.Score;
        string board = string.Create(CultureInfo.InvariantCulture,
            $"{TeamName(start.HomeTeam)} {_match.ScoreHome} - {_match.ScoreAway} {TeamName(start.AwayTeam)}   {score.Minutes:00}:{score.SecondsOfMinute:00}");
        var back = Gui.BackgroundColor;
        Gui.BackgroundColor = MenuLook.PlateColour;
        Gui.Box(new Rect(w * 0.2f, h * 0.02f, w * 0.6f, h * 0.08f), "", _button!);
        Gui.BackgroundColor = back;
        Gui.Label(new Rect(w * 0.2f, h * 0.02f, w * 0.6f, h * 0.08f), board, _text!);
        if (session.Phase != SessionPhase.Playing) return;
        if (session.HumansPaused)
        {
            DrawPausePanel(session, w, h);
            return;
        }
        // The pause button where a local match has it: the top right corner.
        float scale = h / MenuLook.ReferenceResolution.Y;
        var corner = new Rect(w - (PauseMargin + PauseWidth) * scale, PauseMargin * scale, PauseWidth * scale, PauseHeight * scale);
        if (ButtonAt(corner, "II", focused: false)) Pause(session);
        DrawKeyHints(session, w, h);
        string? notice = session.Paused ? Word("onlinePaused")
            : _runner is { WaitingMs: > WaitingNoticeMs } ? Word("onlineWaiting") : null;
        if (notice is not null) Gui.Label(new Rect(0, h * 0.42f, w, h * 0.1f), notice, _title!);
    }

    /// <summary>
    /// The local match's prompts for the keyboard this side plays on: the line of its keys at the bottom and, while
    /// this side's thrower waits for the pass (an inbound waits for it without a limit), the hint naming the key.
    /// </summary>
    private void DrawKeyHints(OnlineSession session, float w, float h)
    {
        if (_match is null || LaunchOptions.Of(Runtime).Autoplay) return;
        var bindings = DeviceBindings.Of(Runtime);
        string Key(GameAction action) =>
            bindings.For(DeviceKind.Keyboard, action) is { Count: > 0 } controls ? ControlNames.Of(Runtime, controls[0]) : "?";
        var ours = session.Role == OnlineRole.Host ? TeamSide.Home : TeamSide.Away;
        if (_match.Game.InboundAimer is { } aimer && aimer.Side == ours)
        {
            var plate = new Rect(w * 0.3f, h * 0.74f, w * 0.4f, h * 0.07f);
            var colour = Gui.BackgroundColor;
            Gui.BackgroundColor = MenuLook.PlateColour;
            Gui.Box(plate, "", _button!);
            Gui.BackgroundColor = colour;
            string hint = LocalizationManager.Word(Hud.PassHint.KeyWordKey) ?? Hud.PassHint.EnglishKeyText;
            Gui.Label(plate, string.Format(CultureInfo.InvariantCulture, hint, Key(GameAction.Pass)), _text!);
        }
        string keys = $"{Key(GameAction.Pass)} {Word("pass")}   ·   {Key(GameAction.Shoot)} {Word("shoot")}   ·   {Key(GameAction.Pause)} {Word("pause")}";
        Gui.Label(new Rect(0, h * 0.92f, w, h * 0.06f), keys, _notes!);
    }

    /// <summary>The pause panel of a local match, for both players: resume, or leave the match.</summary>
    private void DrawPausePanel(OnlineSession session, float w, float h)
    {
        var colour = Gui.BackgroundColor;
        Gui.BackgroundColor = MenuLook.Shadow;
        Gui.Box(new Rect(0, 0, w, h), "", _button!);
        Gui.BackgroundColor = MenuLook.PlateColour;
        var box = new Rect(w * 0.3f, h * 0.24f, w * 0.4f, h * 0.52f);
        Gui.Box(box, "", _button!);
        Gui.BackgroundColor = colour;
        Gui.Label(new Rect(box.X, box.Y + box.Height * 0.04f, box.Width, box.Height * 0.2f), Word("pause"), _title!);
        Gui.Label(new Rect(box.X + box.Width * 0.05f, box.Y + box.Height * 0.24f, box.Width * 0.9f, box.Height * 0.16f), Word("onlinePauseBoth"), _text!);
        var resume = new Rect(box.X + box.Width * 0.15f, box.Y + box.Height * 0.46f, box.Width * 0.7f, box.Height * 0.18f);
        var leave = new Rect(resume.X, box.Y + box.Height * 0.72f, resume.Width, resume.Height);
        if (ButtonAt(resume, Word("resume"), _pauseFocus == 0)) session.SetPaused(false);
        if (ButtonAt(leave, Word("quit"), _pauseFocus == 1)) session.Leave();
    }

    private bool ButtonAt(Rect rect, string caption, bool focused)
    {
        var color = Gui.BackgroundColor;
        Gui.BackgroundColor = focused ? MenuLook.Primary : MenuLook.Neutral;
        bool clicked = Gui.Button(rect, caption, focused ? _focusButton! : _button!);
        Gui.BackgroundColor = color;
        return clicked;
    }
}
