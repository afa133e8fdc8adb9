using HoopNations.Engine.Core;

namespace HoopNations.Game.Tournament;

/// <summary>
/// The scores of the tournament matches the user played, by the bracket slot each decided, kept in memory for the
/// run (never in the stored preferences): the match leaves its final score here, the bracket files it under the
/// slot of the match when it enters the result, and shows it beside the winner's crest.
/// </summary>
public sealed class TournamentScores
{
    public static TournamentScores Of(Runtime runtime) => runtime.Services.Get<TournamentScores>();

    /// <summary>The last tournament match's final score, user's first, until the bracket files it.</summary>
    public (int User, int Opponent)? LastMatch { get; set; }

    private readonly Dictionary<int, (int Winner, int Loser)> _bySlot = new();

    /// <summary>The score of each decided match the user played, winner's first, by the slot its winner reached.</summary>
    public IReadOnlyDictionary<int, (int Winner, int Loser)> BySlot => _bySlot;

    /// <summary>A new draw: no match of it has a score yet.</summary>
    public void Clear()
    {
        _bySlot.Clear();
        LastMatch = null;
    }

    /// <summary>
    /// Files the last match's score under the slot of the user's match in the round <paramref name="torneo"/> is about
    /// to decide. Call before the round's results are entered. Nothing to file, or no match of the user's in that
    /// round, files nothing.
    /// </summary>
    public void File(Torneo torneo, int user)
    {
        if (LastMatch is not { } score) return;
        LastMatch = null;
        if (!torneo.HasBracket || user == 0) return;
        var (first, last) = BracketSize.DecidedBy(torneo.numTeams, torneo.round);
        for (int slot = first; slot <= last; slot++)
        {
            if (2 * slot + 1 > torneo.positions.Length) break;
            if (torneo.positions[2 * slot - 1] != user && torneo.positions[2 * slot] != user) continue;
            _bySlot[slot] = (Math.Max(score.User, score.Opponent), Math.Min(score.User, score.Opponent));
            return;
        }
    }
}
