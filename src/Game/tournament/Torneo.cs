using HoopNations.Engine.Core;
using HoopNations.Engine.Storage;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Tournament;

/// <summary>
/// The knock-out tournament on the bracket scene: draws the teams into a bracket, decides each round (the
/// user's match by the match the user played, every other one by a coin flip) and keeps the whole bracket
/// in the preferences, so a tournament can be continued on a later run. The bracket screens drive it and
/// draw its slots.
/// Slots are numbered like a heap: slot 1 is the champion, slots 2N and 2N + 1 meet for slot N, and
/// positions[N − 1] holds slot N. A team that wins stands again in the slot it reached.
/// </summary>
public sealed class Torneo : Component
{
    /// <summary>"oldTourn" read at start; 1 = a stored tournament was restored.</summary>
    public int oldTournament;

    /// <summary>Bracket size level, 1 to 3.</summary>
    public int levelsTournament;

    /// <summary>The draw: team numbers in draw order. Empty while there is no tournament.</summary>
    public int[] teams = [];

    /// <summary>The bracket slots; positions[N − 1] holds slot N (0 = undecided). Empty while there is no tournament.</summary>
    public int[] positions = [];

    public int numTeams;
    public int numPositions;

    /// <summary>The team number the last <see cref="RandomTeam"/> drew.</summary>
    public int newTeam;

    /// <summary>The user's team number.</summary>
    public int teamPlayer;

    /// <summary>Rounds already decided (0 to 3 for eight teams).</summary>
    public int round;

    /// <summary>The user's last match: true = won.</summary>
    public bool lastmatchresult;

    /// <summary>Team numbers run from 1 to this; a stored slot outside it is damage.</summary>
    public int catalogueSize = TeamCatalogue.Shared.Count;

    /// <summary>True when a bracket is drawn or restored.</summary>
    public bool HasBracket => positions.Length > 0;

    private Preferences Prefs => Runtime.Prefs;

    /// <summary>The bracket screens use the restored slots in their own start, so the restore runs first, on creation.</summary>
    protected override void Awake() => Restore();

    /// <summary>Loads the stored tournament, if one is stored and whole; a damaged one is discarded and none is loaded.</summary>
    public void Restore()
    {
        oldTournament = Prefs.GetInt(PreferenceKeys.OldTourn, PreferenceKeys.OldTournDefault);
        if (oldTournament != 1) return;
        if (!StoredTournament.CheckOrDiscard(Prefs, Runtime.Log, catalogueSize))
        {
            oldTournament = 0; // discarded: the screens see no stored tournament
            return;
        }

        levelsTournament = Prefs.GetInt(PreferenceKeys.Levels, PreferenceKeys.LevelsDefault);
        SetSize(levelsTournament);
        round = Prefs.GetInt(PreferenceKeys.Round, PreferenceKeys.RoundDefault);
        teams = new int[numTeams];
        positions = new int[numPositions];
        for (int i = 0; i < numTeams; i++) teams[i] = Prefs.GetInt(PreferenceKeys.Team(i), PreferenceKeys.TeamSlotDefault);
        for (int slot = 1; slot <= numPositions; slot++) positions[slot - 1] = Prefs.GetInt(PreferenceKeys.Position(slot), PreferenceKeys.TeamSlotDefault);
    }

    /// <summary>
    /// Draws a new bracket of level <paramref name="num"/> from team numbers 1 to <paramref name="nTeamsList"/>,
    /// with the user's team <paramref name="player"/> in it, and stores it. A draw that cannot be made (a level
    /// without a size, a pool smaller than the bracket, no user's team) is refused with a warning: nothing is
    /// drawn or stored and the tournament held before stays as it was.
    /// </summary>
    /// <returns>False when the draw was refused.</returns>
    public bool newTournament(int num, int nTeamsList, int player)
    {
        if (RefusalOf(num, nTeamsList, player) is { } reason)
        {
            Runtime.Log.Warning($"No tournament drawn at level {num} from a pool of {nTeamsList} teams: {reason}.");
            return false;
        }

        levelsTournament = num;
        Prefs.SetInt(PreferenceKeys.OldTourn, 1);
        Prefs.SetInt(PreferenceKeys.Levels, num);
        Prefs.SetInt(PreferenceKeys.Round, 0);
        round = 0;
        SetSize(num);
        teams = new int[numTeams];
        positions = new int[numPositions];

        for (int i = 0; i < numTeams; i++)
        {
            RandomTeam(i, nTeamsList);
            teams[i] = newTeam;
            Prefs.SetInt(PreferenceKeys.Team(i), newTeam);
        }
        setPlayer(player);
        clearTournament();

        // Laid in reverse: teams[0] takes the last slot, so the first quarter-final is teams[7] v teams[6].
        for (int k = 0; k < numTeams; k++)
        {
            int slot = numPositions - k;
            positions[slot - 1] = teams[k];
            Prefs.SetInt(PreferenceKeys.Position(slot), teams[k]);
        }
        return true;
    }

    private string? RefusalOf(int level, int pool, int player)
    {
        if (!BracketSize.IsLevel(level)) return $"brackets have levels {BracketSize.MinLevel} to {BracketSize.MaxLevel}";
        // Drawing distinct teams from a smaller pool would never end.
        if (pool < BracketSize.Teams(level)) return $"the bracket needs {BracketSize.Teams(level)} different teams";
        if (player < 1 || player > catalogueSize) return $"the user's team {player} is not a team of the catalogue";
        return null;
    }

    /// <summary>
    /// Draws into <see cref="newTeam"/> a team number from 1 to <paramref name="n"/>, each equally likely,
    /// that differs from teams[0] … teams[i − 1]. The caller makes sure the pool holds enough teams.
    /// </summary>
    public void RandomTeam(int i, int n)
    {
        while (true)
        {
            newTeam = Runtime.Random.Range(1, n + 1);
            if (!DrawnBefore(newTeam, i)) return;
        }
    }

    private bool DrawnBefore(int team, int places)
    {
        for (int j = 0; j < places && j < teams.Length; j++)
            if (teams[j] == team) return true;
        return false;
    }

    /// <summary>
    /// Records the user's team and, when the draw missed it, puts it in place of a drawn team chosen
    /// uniformly. The "team" keys keep the draw as it was; after the draw the bracket lives in the slots.
    /// </summary>
    public void setPlayer(int user)
    {
        teamPlayer = user;
        if (numTeams == 0) return;
        if (Array.IndexOf(teams, user, 0, numTeams) >= 0) return;
        int place = Runtime.Random.Range(0, numTeams);
        teams[place] = user;
    }

    /// <summary>Stores every slot key empty, whatever the bracket's size; the slots in memory stay.</summary>
    public void clearTournament()
    {
        for (int slot = 1; slot <= BracketSize.StoredSlots; slot++)
            Prefs.SetInt(PreferenceKeys.Position(slot), PreferenceKeys.TeamSlotDefault);
    }

    /// <summary>
    /// Decides the next round, the user's match by <paramref name="matchresult"/> (true = won) and every other
    /// one by a coin flip, and stores the round. Once the champion is decided further calls change nothing.
    /// </summary>
    public void RoundResults(bool matchresult)
    {
        lastmatchresult = matchresult;
        if (round < BracketSize.Rounds(levelsTournament) && HasBracket)
        {
            var (first, last) = BracketSize.DecidedBy(numTeams, round);
            round++;
            for (int slot = first; slot <= last; slot++) Result(2 * slot, 2 * slot + 1, slot);
        }
        Prefs.SetInt(PreferenceKeys.Round, round);
    }

    /// <summary>Decides the match between slots <paramref name="pos1"/> and <paramref name="pos2"/> and puts the winner into slot <paramref name="res"/>.</summary>
    public void Result(int pos1, int pos2, int res)
    {
        if (!IsSlot(pos1) || !IsSlot(pos2) || !IsSlot(res)) return;
        int a = positions[pos1 - 1];
        int b = positions[pos2 - 1];

        int winner;
        if (teamPlayer != 0 && (a == teamPlayer || b == teamPlayer))
            winner = lastmatchresult ? teamPlayer : (a == teamPlayer ? b : a);
        else
            winner = Runtime.Random.Range(0, 2) == 0 ? a : b; // an even coin flip; no score is played out

        positions[res - 1] = winner;
        Prefs.SetInt(PreferenceKeys.Position(res), winner);
    }

    private bool IsSlot(int slot) => slot >= 1 && slot <= positions.Length;

    /// <summary>Team number in slot <paramref name="slot"/> (1-based), 0 when empty or outside the bracket.</summary>
    public int Slot(int slot) => IsSlot(slot) ? positions[slot - 1] : 0;

    /// <summary>
    /// The user's next opponent: the team in the other slot of the pair where <paramref name="user"/> stands
    /// lowest (slot S meets S + 1 when S is even, S − 1 when odd). 0 when the user is not in the bracket or
    /// is its champion.
    /// </summary>
    public int OpponentOf(int user)
    {
        for (int slot = 1; slot <= positions.Length; slot++)
            if (positions[slot - 1] == user) return slot == 1 ? 0 : Slot(slot ^ 1);
        return 0;
    }

    /// <summary>The champion, or 0 while the tournament is undecided.</summary>
    public int Champion => Slot(1);

    private void SetSize(int level)
    {
        // A level outside the table leaves the counts as they were.
        if (!BracketSize.IsLevel(level)) return;
        numTeams = BracketSize.Teams(level);
        numPositions = BracketSize.Positions(level);
    }
}
