using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Physics;
using HoopNations.Game.Humans;
using HoopNations.Game.Match;
using HoopNations.Game.Match.Autoplay;
using HoopNations.Game.Online.Protocol;
using HoopNations.Game.Scenes;

namespace HoopNations.Game.Online;

/// <summary>
/// A whole match in a headless runtime of its own, one fixed 1/60 s frame per lockstep frame, from the host's seed,
/// clock factor and teams. Both humans are fed from the lockstep (home: the host's, away: the client's); this
/// machine's own human is read from its input (the autoplay driver's keys with --autoplay) and handed to the
/// lockstep for a later frame. The runtime keeps no stored preferences, so no result and no tournament key is
/// written. When the client lets the computer play (--autoplay), the away side seats no human and its inputs only
/// travel, are logged and go into the hash.
/// </summary>
public sealed class OnlineMatch : ILockstepGame, IDisposable
{
    public const float FrameTime = 1f / 60f;
    /// <summary>A match longer than this many times its clock's length (plus a minute) is cut off as over.</summary>
    private const float FrameBudgetFactor = 4f, FrameBudgetSlackSeconds = 60f;

    private readonly Runtime _runtime;
    private readonly Human _home = new(TeamSide.Home), _away = new(TeamSide.Away);
    private readonly InputDevice[] _localDevices = [InputDevice.Keyboard];
    private readonly InGameState _inGame;
    private readonly Sphere _ball;
    private readonly Player[] _players;
    private readonly long _budget;
    private InputIntent _lastLocal, _lastHome, _lastAway;
    private ulong _inputs = StateHasher.Offset;

    private readonly Func<InputIntent>? _localIntent;

    /// <param name="localIntent">This machine's human as the window reads him; null: read the match's own input (headless).</param>
    public OnlineMatch(StartMessage start, bool autoplay, Func<InputIntent>? localIntent = null)
    {
        _localIntent = localIntent;
        _runtime = new Runtime(new HeadlessPlatform(frameTime: FrameTime), new RuntimeOptions { Seed = start.Seed, LogToStandardError = false });
        new LaunchOptions
        {
            Autoplay = autoplay,
            SkipTapToPlay = true,
            ClockFactor = start.ClockFactor,
            Teams = (start.HomeTeam, start.AwayTeam),
            Replay = false,
            Demo = false,
        }.ApplyTo(_runtime);
        // The away side seats its human unless the client let the computer play it (both machines agree: it is in
        // the start message).
        if (start.AwayByComputer) Roster.Of(_runtime).Set(_home);
        else Roster.Of(_runtime).Set(_home, _away);
        GameScenes.RegisterAll(_runtime.Scenes);
        if (autoplay) AutoplayDriver.Install(_runtime);
        // The game-info object and the word lookup mark themselves the run's own in static fields; in a window the
        // screen's run owns them, and must have them back once the match's scene is built (as the menu's demo does).
        var screenInfo = GameInfo.AguantaInfo.Instance;
        var screenWords = Localization.LocalizationManager.instance;
        _runtime.LoadSceneNow(SceneNames.Match);
        if (screenInfo is not null) GameInfo.AguantaInfo.Instance = screenInfo;
        if (screenWords is not null) Localization.LocalizationManager.instance = screenWords;
        _inGame = _runtime.FindObjectOfType<InGameState>() ?? throw new InvalidOperationException("the match scene has no match state");
        _ball = _runtime.FindObjectOfType<Sphere>() ?? throw new InvalidOperationException("the match scene has no ball");
        _players = [.. _runtime.FindObjectsOfType<Player>()];
        _budget = (long)((InGameState.MatchMinutes * 60f / start.ClockFactor * FrameBudgetFactor + FrameBudgetSlackSeconds) / FrameTime);
    }

    public long Frames { get; private set; }
    public Runtime Runtime => _runtime;
    public InGameState Game => _inGame;
    public Sphere Ball => _ball;
    public int ScoreHome => _inGame.score_local;
    public int ScoreAway => _inGame.score_visiting;
    public bool IsOver => _inGame.termino || Frames >= _budget || _inGame.IsDestroyed;
    public int Exceptions => _runtime.ExceptionCount;

    public NetInput LocalInput()
    {
        var intent = _localIntent?.Invoke() ?? IntentReader.Read(_runtime.Input, DeviceBindings.Of(_runtime), _localDevices, null, _lastLocal);
        _lastLocal = intent;
        return IntentWire.ToNet(intent);
    }

    public void Step(NetInput home, NetInput away)
    {
        _lastHome = WithEdges(IntentWire.ToIntent(home), _lastHome);
        _lastAway = WithEdges(IntentWire.ToIntent(away), _lastAway);
        Roster.Supply(_home, _lastHome);
        Roster.Supply(_away, _lastAway);
        _inputs = StateHasher.Add(StateHasher.Add(_inputs, home), away);
        _runtime.Frame();
        Frames++;
    }

    /// <summary>Presses and releases follow from what was held the frame before, on both machines alike.</summary>
    private static InputIntent WithEdges(InputIntent intent, InputIntent last)
    {
        intent.PassPressed = intent.PassHeld && !last.PassHeld;
        intent.PassReleased = !intent.PassHeld && last.PassHeld;
        return intent;
    }

    public ulong StateHash()
    {
        var h = StateHasher.Offset;
        foreach (var player in _players)
        {
            h = StateHasher.Add(h, player.Transform.Position);
            h = StateHasher.Add(h, player.GetComponent<RigidBody>()?.Velocity ?? default);
        }
        h = StateHasher.Add(h, _ball.Transform.Position);
        h = StateHasher.Add(h, _ball.Body?.Velocity ?? default);
        h = StateHasher.Add(h, _inGame.score_local);
        h = StateHasher.Add(h, _inGame.score_visiting);
        h = StateHasher.Add(h, _inGame.Score.Seconds);
        h = StateHasher.Add(h, _runtime.Random.Seed);
        h = StateHasher.Add(h, _runtime.Random.Draws);
        return StateHasher.Add(h, _inputs);
    }

    public void Dispose() => _runtime.Dispose();
}
