namespace HoopNations.Game.Hud;

/// <summary>Leaves the result for the screen after the match, which shows it until the player has read it.</summary>
public partial class Cartelones
{
    private int _recordedCartel, _recordedHome = -1, _recordedAway = -1;

    // The banner is enabled when the match ends; a basket in the last seconds changes the result again.
    protected override void LateUpdate()
    {
        if (cartel is not (Win or Loss or Draw)) return;
        FindStats();
        // The score's one owner; the statistics' own count when the banner stands without a match.
        var score = GetComponent<Match.InGameState>()?.Score;
        int home = score?.Local ?? stats?.Home.Points ?? 0, away = score?.Visiting ?? stats?.Away.Points ?? 0;
        if (cartel == _recordedCartel && home == _recordedHome && away == _recordedAway) return;
        _recordedCartel = cartel;
        _recordedHome = home;
        _recordedAway = away;
        LastMatchResult.Of(Runtime).Record(cartel, Caption, homeName, awayName, home, away, StatsRows());
    }
}
