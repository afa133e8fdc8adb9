namespace HoopNations.Game;

/// <summary>
/// The two sides of a match: the home team ("PlayerTeam", the user's, the local score) and the away team
/// ("OponentTeam", the visiting score). The match's score and the humans at the controls both speak of sides.
/// </summary>
public enum TeamSide
{
    Home = 0,
    Away = 1,
}
