using System.Globalization;
using System.Text;
using HoopNations.Engine.Core;

namespace HoopNations.Game.Match;

/// <summary>
/// The match told as events, one JSON line each (kick-off, pass, steal, shot, basket, inbound, end), with the match
/// time, the team, the player's shirt number and the human who steered him ("P1" …, or null for the computer). It
/// only reads the match. Each line goes, as the event happens, to the file the command line names (--events) and to
/// the data folder's <c>events/</c>, which keeps the last few matches (see <see cref="EventsFile"/> for how a file is
/// made, so that no special file or symlink is ever written through).
/// </summary>
public sealed class MatchEvents : Component
{
    /// <summary>The data folder keeps this many matches' events.</summary>
    public const int KeptMatches = 5;

    public const string FolderName = "events";

    /// <summary>Scene: the shirt numbers of a team's five, in the team's order.</summary>
    public int[] shirtNumbers = [];

    public InGameState? inGame;
    public Sphere? sphere;

    /// <summary>Scene: where --events asked the lines to go, when it did.</summary>
    public string? file;

    /// <summary>Scene: the data folder's copy of this match's events (none in simulations and tests).</summary>
    public string? keptFile;

    private readonly List<string> _lines = new();
    private EventsFile? _toFile, _toKept;
    private Player[] _home = [], _away = [];
    private Player_State[] _homeStates = [], _awayStates = [];
    private GameObject? _lastOwner;
    private GameState _lastState;
    private bool _kickedOff;

    /// <summary>Each side's last shooter: a basket is his.</summary>
    private GameObject? _homeShooter, _awayShooter;
    private MatchScore? _score;

    /// <summary>Every line written so far.</summary>
    public IReadOnlyList<string> Lines => _lines;

    protected override void Start()
    {
        inGame ??= GetComponent<InGameState>();
        sphere ??= inGame?.sphere;
        _home = TeamOf(Tags.PlayerTeam);
        _away = TeamOf(Tags.OponentTeam);
        _homeStates = _home.Select(p => p.state).ToArray();
        _awayStates = _away.Select(p => p.state).ToArray();
        _lastState = inGame?.state ?? GameState.SCORED;
        OpenFiles();
        if (inGame is null) return;
        _score = inGame.Score;
        _score.BasketScored += Scored;
        _score.FullTime += Ended;
    }

    protected override void OnDestroy()
    {
        if (_score is not null)
        {
            _score.BasketScored -= Scored;
            _score.FullTime -= Ended;
        }
        CloseFiles();
    }

    /// <summary>Opens the files the lines go to as they happen: the one --events names, and the data folder's copy.</summary>
    private void OpenFiles()
    {
        if (!string.IsNullOrEmpty(file)) _toFile = EventsFile.Open(file, Runtime.Log);
        if (string.IsNullOrEmpty(keptFile)) return;
        PruneKept(Path.GetDirectoryName(Path.GetFullPath(keptFile))!);
        _toKept = EventsFile.Open(keptFile, Runtime.Log);
    }

    private void CloseFiles()
    {
        _toFile?.Dispose();
        _toKept?.Dispose();
        _toFile = _toKept = null;
    }

    /// <summary>Leaves room for this match: the oldest files go until fewer than <see cref="KeptMatches"/> remain.</summary>
    private void PruneKept(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            var old = new DirectoryInfo(folder).GetFiles("match-*.jsonl").OrderBy(f => f.Name, StringComparer.Ordinal).ToList();
            for (int i = 0; i <= old.Count - KeptMatches; i++) old[i].Delete();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning($"events: cannot tidy {folder}: {ex.Message}");
        }
    }

    private Player[] TeamOf(string tag) =>
        Runtime.FindGameObjectsWithTag(tag).Select(go => go.GetComponent<Player>()).OfType<Player>().ToArray();

    protected override void LateUpdate()
    {
        if (inGame is null || sphere is null) return;
        var state = inGame.state;
        if (state == GameState.PLAYING && !_kickedOff)
        {
            _kickedOff = true;
            Write("kickoff", null);
        }
        if (state == GameState.THROW_IN_DOING && _lastState != GameState.THROW_IN_DOING) Write("inbound", inGame.candidateToThrowIn);
        _lastState = state;
        Passes(_home, _homeStates);
        Passes(_away, _awayStates);
        Ball();
    }

    private void Passes(Player[] team, Player_State[] last)
    {
        for (int i = 0; i < team.Length; i++)
        {
            var now = team[i].state;
            if (now == Player_State.PASSING && last[i] != Player_State.PASSING) Write("pass", team[i].GameObject);
            last[i] = now;
        }
    }

    private void Ball()
    {
        var owner = sphere!.owner;
        var last = _lastOwner;
        _lastOwner = owner;
        if (last is null || ReferenceEquals(owner, last)) return;
        if (owner is null && last.GetComponent<Player>() is { state: Player_State.SHOOTING })
        {
            float distance = sphere.distThrowed;
            if (last.Tag == Tags.PlayerTeam) _homeShooter = last;
            else _awayShooter = last;
            Write("shot", last, $",\"distance\":{distance.ToString("0.00", CultureInfo.InvariantCulture)},\"points\":{Ring.PointsFor(distance)}");
            return;
        }
        if (owner is not null && owner.Tag != last.Tag && inGame!.state == GameState.PLAYING) Write("steal", owner);
    }

    private void Scored(Basket basket) =>
        Write("basket", basket.Side == TeamSide.Home ? _homeShooter : _awayShooter, $",\"points\":{basket.Points},\"score\":\"{basket.Local}-{basket.Visiting}\"", basket.Side);

    private void Ended(MatchScore score)
    {
        Write("end", null, $",\"score\":\"{score.Local}-{score.Visiting}\"");
        CloseFiles();
    }

    private void Write(string kind, GameObject? player, string extra = "", TeamSide? side = null)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        float t = inGame?.Score.Seconds ?? 0f;
        sb.Append(c, $"{{\"event\":\"{kind}\",\"time\":{t.ToString("0.00", c)}");
        var team = side ?? (player is null ? null : player.Tag == Tags.PlayerTeam ? TeamSide.Home : TeamSide.Away);
        sb.Append(",\"team\":").Append(team is null ? "null" : team == TeamSide.Home ? "\"home\"" : "\"away\"");
        sb.Append(",\"player\":").Append(player is null ? "null" : NumberOf(player).ToString(c));
        var human = player is null ? null : HumanOf(player);
        sb.Append(",\"human\":").Append(human is null ? "null" : $"\"{human}\"");
        sb.Append(extra).Append('}');
        var line = sb.ToString();
        _lines.Add(line);
        _toFile?.WriteLine(line);
        _toKept?.WriteLine(line);
    }

    /// <summary>The human steering <paramref name="player"/> now: a seat with a person in it.</summary>
    private string? HumanOf(GameObject player) => sphere?.SeatHolding(player) is { Human: not null } seat ? seat.Label : null;

    private int NumberOf(GameObject player)
    {
        var team = player.Tag == Tags.PlayerTeam ? _home : _away;
        for (int i = 0; i < team.Length; i++)
            if (ReferenceEquals(team[i].GameObject, player)) return i < shirtNumbers.Length ? shirtNumbers[i] : i + 1;
        return 0;
    }
}
