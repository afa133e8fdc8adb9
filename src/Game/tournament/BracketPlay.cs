using System.Collections;
using HoopNations.Engine.Core;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Tournament;

/// <summary>
/// What both bracket screens do: find the user's next match in the heap-numbered slots, draw a new tournament or
/// take up the stored one's team, open the next match, and go back to the menu once the tournament is decided.
/// </summary>
public static class BracketPlay
{
    /// <summary>
    /// The user's current slot: the lowest-numbered one that holds <paramref name="user"/> (a winner stands
    /// again in every slot it reached), or 0 when the team is not in the bracket.
    /// </summary>
    public static int UserSlot(IReadOnlyList<int> positions, int user)
    {
        if (user == 0) return 0;
        for (int slot = 1; slot <= positions.Count; slot++)
            if (positions[slot - 1] == user) return slot;
        return 0;
    }

    /// <summary>The other slot of the pair that meets for the same winner slot: 2N meets 2N + 1.</summary>
    public static int OpponentSlot(int slot) => slot % 2 == 0 ? slot + 1 : slot - 1;

    /// <summary>The team the user meets next, or 0 when the user is not in the bracket or already champion.</summary>
    public static int Opponent(IReadOnlyList<int> positions, int user)
    {
        int slot = UserSlot(positions, user);
        if (slot <= 1) return 0;
        int other = OpponentSlot(slot);
        return other >= 1 && other <= positions.Count ? positions[other - 1] : 0;
    }

    /// <summary>
    /// Draws a new bracket for the game-info's tournament team (the first team when it names none in the
    /// catalogue) and remembers that team; returns it.
    /// </summary>
    public static int DrawNew(Runtime runtime, Torneo torneo, AguantaInfo info, int levels)
    {
        // Opened without a tournament to continue: a damaged one was discarded, or the screen was opened directly.
        if (!info.nuevoTorneo) runtime.Log.Info("No stored tournament to continue; drawing a new one.");
        int user = info.equipoTorneo;
        if (user < 1 || user > torneo.catalogueSize) user = 1;
        info.equipoTorneo = user;
        runtime.Prefs.SetInt(PreferenceKeys.EquipoUser, user);
        torneo.newTournament(levels, TeamCatalogue.TournamentPoolSize, user);
        DifficultyLevels.StoreForTournament(runtime.Prefs, runtime.Log);
        return user;
    }

    /// <summary>The stored tournament's team, handed to the game-info object and the model; returns it.</summary>
    public static int TakeUpStored(Runtime runtime, Torneo torneo, AguantaInfo info)
    {
        int user = runtime.Prefs.GetInt(PreferenceKeys.EquipoUser, PreferenceKeys.EquipoUserDefault);
        info.equipoTorneo = user;
        torneo.teamPlayer = user;
        return user;
    }

    /// <summary>Opens the team screen for the user's next match; false, with a warning, when there is none.</summary>
    public static bool PlayNext(Runtime runtime, Torneo torneo, AguantaInfo info, int user)
    {
        int opponent = Opponent(torneo.positions, user);
        if (opponent == 0)
        {
            runtime.Log.Warning($"The user's team {user} has no match left in the bracket.");
            return false;
        }
        info.oponenteTorneo = opponent;
        info.nuevoTorneo = false;
        // The match opened from the bracket is a tournament match, however the bracket was reached.
        info.juegaTorneo = true;
        runtime.Scenes.LoadScene(SceneNames.TeamSelection);
        return true;
    }

    /// <summary>A routine: after <paramref name="seconds"/> the decided tournament is discarded and the main menu opens.</summary>
    public static IEnumerator ReturnToMenu(Runtime runtime, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        runtime.Prefs.SetInt(PreferenceKeys.OldTourn, 0);
        runtime.Scenes.LoadScene(SceneNames.MainMenu);
    }
}
