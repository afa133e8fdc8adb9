using System.Text.Json;
using HoopNations.Engine.Core;

namespace HoopNations.Game.Tournament;

/// <summary>
/// The scores of the tournament matches the user played, by the bracket slot each decided: the match leaves its
/// final score here, the bracket files it under the slot of the match when it enters the result, and shows it
/// beside the winner's crest. They are kept in a file of their own beside the preferences
/// (<see cref="FileName"/>), never in them, so that a tournament continued after a restart still shows its scores
/// while the preferences keep only the keys the game has always stored. The file names the draw it belongs to;
/// scores of another draw are not shown.
/// </summary>
public sealed class TournamentScores
{
    public const string FileName = "tournament-scores.json";

    public static TournamentScores Of(Runtime runtime)
    {
        var scores = runtime.Services.Get<TournamentScores>();
        scores.Attach(runtime);
        return scores;
    }

    private Runtime? _runtime;
    private string? _path;
    private (int User, int Opponent)? _lastMatch;
    private int[] _draw = [];
    private readonly Dictionary<int, (int Winner, int Loser)> _bySlot = new();

    /// <summary>The last tournament match's final score, user's first, until the bracket files it.</summary>
    public (int User, int Opponent)? LastMatch
    {
        get => _lastMatch;
        set
        {
            _lastMatch = value;
            Save();
        }
    }

    /// <summary>The score of each decided match the user played, winner's first, by the slot its winner reached.</summary>
    public IReadOnlyDictionary<int, (int Winner, int Loser)> BySlot => _bySlot;

    /// <summary>The scores of <paramref name="torneo"/>'s draw: none when the file kept those of another one.</summary>
    public IReadOnlyDictionary<int, (int Winner, int Loser)> For(Torneo torneo) =>
        torneo.HasBracket && FirstRound(torneo).SequenceEqual(_draw) ? _bySlot : Empty;

    private static readonly Dictionary<int, (int, int)> Empty = new();

    /// <summary>A new draw: no match of it has a score yet.</summary>
    public void Clear(Torneo? torneo = null)
    {
        _bySlot.Clear();
        _lastMatch = null;
        _draw = torneo is { HasBracket: true } ? FirstRound(torneo) : [];
        Save();
    }

    /// <summary>
    /// Files the last match's score under the slot of the user's match in the round <paramref name="torneo"/> is about
    /// to decide. Call before the round's results are entered. Nothing to file, or no match of the user's in that
    /// round, files nothing.
    /// </summary>
    public void File(Torneo torneo, int user)
    {
        if (LastMatch is not { } score) return;
        _lastMatch = null;
        if (!torneo.HasBracket || user == 0)
        {
            Save();
            return;
        }
        // Scores kept from another draw (a tournament started before they were kept, or a file left behind) go.
        var draw = FirstRound(torneo);
        if (!draw.SequenceEqual(_draw))
        {
            _bySlot.Clear();
            _draw = draw;
        }
        var (first, last) = BracketSize.DecidedBy(torneo.numTeams, torneo.round);
        for (int slot = first; slot <= last; slot++)
        {
            if (2 * slot + 1 > torneo.positions.Length) break;
            if (torneo.positions[2 * slot - 1] != user && torneo.positions[2 * slot] != user) continue;
            _bySlot[slot] = (Math.Max(score.User, score.Opponent), Math.Min(score.User, score.Opponent));
            break;
        }
        Save();
    }

    /// <summary>The teams of the first round, in slot order: what names a draw.</summary>
    private static int[] FirstRound(Torneo torneo) => torneo.positions.Skip(torneo.numTeams - 1).Take(torneo.numTeams).ToArray();

    private void Attach(Runtime runtime)
    {
        if (ReferenceEquals(_runtime, runtime)) return;
        _runtime = runtime;
        _path = runtime.DataFolder is { } folder ? Path.Combine(folder, FileName) : null;
        Load();
    }

    private sealed record Stored(int[]? Draw, int[]? Last, int[][]? Slots);

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    private void Load()
    {
        if (_path is null || !System.IO.File.Exists(_path)) return;
        try
        {
            var stored = JsonSerializer.Deserialize<Stored>(System.IO.File.ReadAllText(_path), Json);
            _draw = stored?.Draw ?? [];
            _lastMatch = stored?.Last is [var u, var o] && u >= 0 && o >= 0 ? (u, o) : null;
            foreach (var entry in stored?.Slots ?? [])
                if (entry is [var slot, var w, var l] && slot >= 1 && w >= l && l >= 0) _bySlot[slot] = (w, l);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            // Only the scores beside the crests are lost; the tournament itself lives in the preferences.
            _runtime!.Log.Warning($"The tournament's scores in {_path} cannot be read ({ex.Message}); the bracket shows none.");
            _bySlot.Clear();
            _lastMatch = null;
            _draw = [];
        }
    }

    /// <summary>Writes the whole file at once (a temporary file renamed over it), so it is never left half written.</summary>
    private void Save()
    {
        if (_path is null) return;
        var stored = new Stored(_draw, _lastMatch is { } m ? [m.User, m.Opponent] : null,
            _bySlot.OrderBy(kv => kv.Key).Select(kv => new[] { kv.Key, kv.Value.Winner, kv.Value.Loser }).ToArray());
        var temp = _path + ".tmp";
        try
        {
            System.IO.File.WriteAllText(temp, JsonSerializer.Serialize(stored, Json));
            System.IO.File.Move(temp, _path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _runtime?.Log.Warning($"The tournament's scores cannot be kept in {_path} ({ex.Message}); they last for this run.");
        }
    }
}
