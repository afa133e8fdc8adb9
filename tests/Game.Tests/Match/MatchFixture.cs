/*
 * Builds a small match scene by hand inside a SceneHarness, so that tests can drive the rules
 * frame by frame. The constructor makes a temporary data folder, fills the preferences, registers
 * scene names that only record being loaded, and then loads a scene made by Build. Build works in
 * dependency order: info and context, ball, rules, HUD, and last the players, because AddPlayer
 * reads Ball, Game and Context. Time stands at scale 0 until a test calls Unfreeze; after that,
 * harness steps or FramesUntil move play on.
 */
using System.Numerics;
using HoopNations.Engine.Audio;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;
using HoopNations.Engine.Physics;
using HoopNations.Engine.Storage;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Hud;
using HoopNations.Game.Humans;
using HoopNations.Game.Match;

namespace HoopNations.Game.Tests.Match;

/// <summary>
/// A small match without the court: the state machine, the banner, the clock, the ball and ten players
/// whose own behaviour is switched off, so a test sees exactly what the state machine and the court
/// triggers write. Players start selectable; the match starts frozen, as the real one does.
/// </summary>
internal sealed class MatchFixture : IDisposable
{
    /// <summary>
    /// Handed to the harness as its frame time, so 60 steps make one second at time scale 1.
    /// </summary>
    public const float Frame = 1f / 60f;

    public static readonly Vector3 ThrowPlayerSpot = new(0f, 0f, -14.5f);
    public static readonly Vector3 ThrowOponentSpot = new(0f, 0f, 14.5f);

    public readonly string DataFolder;
    public readonly SceneHarness H;
    /// <summary>
    /// From here to Context the fields are null until Build runs inside H.Load. Clock stays null
    /// when Options.WithClock is false.
    /// </summary>
    public InGameState Game = null!;
    public Cartelones Banner = null!;
    public ScorerTimeHUD Clock = null!;
    public ScoreHUD Score = null!;
    public Sphere Ball = null!;
    public RigidBody BallBody = null!;
    public SonidosBola BallSounds = null!;
    public AguantaInfo Info = null!;
    public Transform Center = null!;
    public MatchContext Context = null!;
    /// <summary>
    /// Filled in the order of the positions, so Home[0] stands on the first home position; Away
    /// works the same way.
    /// </summary>
    public readonly List<Player> Home = new();
    public readonly List<Player> Away = new();
    /// <summary>
    /// Gets a name each time one of the registered scenes loads, so a test can see where the match
    /// led without building that scene.
    /// </summary>
    public readonly List<string> LoadedScenes = new();

    public sealed record Options
    {
        public GameState State { get; init; } = GameState.PLAYING;
        /// <summary>
        /// Null means DefaultHome, while an empty array gives a team with no players.
        /// </summary>
        public Vector3[]? HomePositions { get; init; }
        public Vector3[]? AwayPositions { get; init; }
        public Vector3 BallPosition { get; init; } = new(0f, 1f, 0f);
        public bool WithClock { get; init; } = true;
        public bool WithAwayTeam { get; init; } = true;
        public Action<Preferences>? StoredPrefs { get; init; }
    }

    public static readonly Vector3[] DefaultHome =
    {
        new(-4f, 0f, -3f), new(4f, 0f, -3f), new(-2f, 0f, -7f), new(2f, 0f, -7f), new(0f, 0f, -10f),
    };

    public static readonly Vector3[] DefaultAway =
    {
        new(-4f, 0f, 3f), new(4f, 0f, 3f), new(-2f, 0f, 7f), new(2f, 0f, 7f), new(0f, 0f, 10f),
    };

    public MatchFixture(Options? options = null, int seed = 1)
    {
        options ??= new Options();
        // The GUID gives each fixture its own folder, so tests running side by side do not share
        // stored files.
        DataFolder = Path.Combine(Path.GetTempPath(), "hoop-match-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        H = new SceneHarness(seed: seed, frameTime: Frame, dataFolder: DataFolder);
        // Must come before H.Load, so that the components already find the stored values when they
        // are built.
        options.StoredPrefs?.Invoke(H.Runtime.Prefs);
        foreach (var name in new[] { SceneNames.MainMenu, SceneNames.Bracket })
            H.Runtime.Scenes.Register(name, _ => LoadedScenes.Add(name));
        H.Load("MatchFixture", rt => Build(rt, options));
        H.Step(); // starts run; the match is frozen
    }

    private void Build(Runtime rt, Options o)
    {
        rt.Time.TimeScale = 0f;
        var info = rt.CreateObject(AguantaInfo.ObjectName);
        info.AddComponent<AudioSource>(a => { a.Clip = Clip("music"); a.Loop = true; });
        Info = info.AddComponent<AguantaInfo>();
        // Created before the ball and the players because they keep a reference to it; its Ball
        // and Rules are set below, once those objects exist.
        Context = new MatchContext { Info = Info, Humans = Roster.Of(rt) };

        var ballObject = rt.CreateObject("Ball", Tags.Ball);
        ballObject.Transform.Position = o.BallPosition;
        BallBody = ballObject.AddComponent<RigidBody>();
        ballObject.AddComponent<AudioSource>();
        Ball = ballObject.AddComponent<Sphere>(s => { s.Enabled = false; s.match = Context; });
        BallSounds = ballObject.AddComponent<SonidosBola>(s => { s.bote = Clip("bote"); s.tiro = Clip("tiro"); s.infoScript = Info; });
        Context.Ball = Ball;

        Center = Spot(rt, "center", Vector3.Zero);
        var camera = rt.CreateObject("Main Camera", Tags.MainCamera);
        Banner = camera.AddComponent<Cartelones>(c => c.Enabled = false);
        Game = camera.AddComponent<InGameState>(g =>
        {
            g.state = o.State;
            g.sphere = Ball;
            g.throwPlayer = Spot(rt, "throwPlayer", ThrowPlayerSpot);
            g.throwOponent = Spot(rt, "throwOponent", ThrowOponentSpot);
            g.center = Center;
            g.match = Context;
        });
        // The rules and the context refer to each other, so this half of the link has to wait
        // until Game exists.
        Context.Rules = Game;

        var hud = rt.CreateObject("HUD");
        if (o.WithClock)
        {
            Clock = hud.AddComponent<ScorerTimeHUD>(c => c.inGame = Game);
            Game.scorerTime = Clock;
        }
        Score = hud.AddComponent<ScoreHUD>(s => s.inGame = Game);

        foreach (var p in o.HomePositions ?? DefaultHome) Home.Add(AddPlayer(rt, Tags.PlayerTeam, p, facingZ: 1f));
        if (o.WithAwayTeam)
            foreach (var p in o.AwayPositions ?? DefaultAway) Away.Add(AddPlayer(rt, Tags.OponentTeam, p, facingZ: -1f));
    }

    private Player AddPlayer(Runtime rt, string tag, Vector3 position, float facingZ)
    {
        // The number is the list's count before this player joins it, since the caller adds him
        // only after the return: the first one gets 1.
        var go = rt.CreateObject($"{tag} {(tag == Tags.PlayerTeam ? Home.Count : Away.Count) + 1}", tag);
        go.Transform.Position = position;
        go.Transform.LookAt(position + new Vector3(0f, 0f, facingZ));
        var node = rt.CreateObject("ball node", go.Transform);
        node.Transform.LocalPosition = new Vector3(0f, 1f, 0.5f);
        Context.AddPlayer(go);
        return go.AddComponent<Player>(p =>
        {
            p.Enabled = false; // the state machine alone decides in these tests
            p.sphere = Ball;
            p.inGame = Game;
            p.match = Context;
            p.nodeAnimationBall = node.Transform;
            p.temporallyUnselectable = false;
            p.timeToBeSelectable = -1f;
        });
    }

    private static Transform Spot(Runtime rt, string name, Vector3 position)
    {
        var go = rt.CreateObject(name);
        go.Transform.Position = position;
        return go.Transform;
    }

    /// <summary>
    /// 441 zero samples at 44100 a second make a hundredth of a second of silence, enough where a
    /// component just needs a clip.
    /// </summary>
    public static AudioClip Clip(string name) => new(name, new float[441], 44100);

    public Runtime Rt => H.Runtime;

    /// <summary>The tap on tap-to-play.</summary>
    public void Unfreeze() => Rt.Time.TimeScale = 1f;

    /// <summary>Frames until <paramref name="done"/> holds (fails the test past the limit).</summary>
    public int FramesUntil(Func<bool> done, int maxFrames = 2000)
    {
        // The condition is tested before each step, so one that already holds returns 0 and no
        // frame passes.
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return i;
            H.Step();
        }
        Assert.Fail($"Condition not reached within {maxFrames} frames (state {Game.state}).");
        // Assert.Fail throws, so this is not reached; the compiler still needs a return here.
        return maxFrames;
    }

    public void Dispose()
    {
        H.Dispose();
        // The harness is disposed first, so that it is done with the folder. An IOException only
        // leaves the folder behind and does not fail the test.
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
