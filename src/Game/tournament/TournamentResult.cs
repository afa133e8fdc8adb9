using HoopNations.Engine.Core;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Tournament;

/// <summary>
/// Enters the user's tournament match into the stored bracket the moment the match ends, not when the bracket
/// screen next opens: the banner and the advert after the whistle take seconds, and a game closed meanwhile
/// would otherwise forget the result (a win already counted would be played and counted again, a defeat
/// undone by quitting). The bracket screens then only show what is stored.
/// </summary>
public static class TournamentResult
{
    /// <summary>Every lost match plays the rest of the tournament out: more rounds than the bracket has are harmless.</summary>
    public const int PlayOutRounds = 5;

    /// <summary>
    /// Decides the round of the user's match by <paramref name="userScore"/> against <paramref name="opponentScore"/>
    /// (the other matches by coin flips), or the whole rest of the tournament after a defeat, and stores it; files
    /// the score for the bracket to show and tells the bracket screen (through the game-info object) that a match
    /// was played. A tie or no stored bracket records nothing.
    /// </summary>
    public static void Record(Runtime runtime, AguantaInfo info, int userScore, int opponentScore)
    {
        if (userScore == opponentScore) return;
        bool won = userScore > opponentScore;
        info.hasJugado = true;
        info.hasGanao = won;
        // The bracket model lives on the bracket scene; a scratch one here reads the stored bracket as that one will.
        var scratch = runtime.CreateObject("Tournament result");
        try
        {
            var model = scratch.AddComponent<Torneo>();
            if (!model.HasBracket)
            {
                runtime.Log.Warning("A tournament match ended with no stored tournament; its result is not kept.");
                return;
            }
            int user = BracketPlay.TakeUpStored(runtime, model, info);
            Before.Of(runtime).Slots = model.positions.ToArray();
            var scores = TournamentScores.Of(runtime);
            scores.LastMatch = (userScore, opponentScore);
            scores.File(model, user);
            if (won)
            {
                model.RoundResults(true);
                if (model.Champion != 0)
                    runtime.Prefs.SetInt(PreferenceKeys.RazonRate2, runtime.Prefs.GetInt(PreferenceKeys.RazonRate2, PreferenceKeys.RazonRate2Default) + 1);
            }
            else
            {
                for (int i = 0; i < PlayOutRounds; i++) model.RoundResults(false);
            }
        }
        finally
        {
            runtime.DestroyImmediate(scratch);
        }
    }

    /// <summary>
    /// The bracket's slots as they were before the last result went in, for the run: the classic screen shows them
    /// for a moment before the stored ones.
    /// </summary>
    public sealed class Before
    {
        public static Before Of(Runtime runtime) => runtime.Services.Get<Before>();

        public int[]? Slots { get; set; }
    }
}
