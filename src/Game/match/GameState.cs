namespace HoopNations.Game.Match;

/// <summary>
/// The flow of a match. Stored as an int in scene data, so the numbers never change.
/// </summary>
public enum GameState
{
    /// <summary>Open play: the clock runs and the end of the match is checked.</summary>
    PLAYING = 0,
    /// <summary>One step that sets up the inbound after a basket.</summary>
    PREPARE_TO_KICK_OFF = 1,
    /// <summary>A basket was made; everyone walks back to his spot.</summary>
    SCORED = 2,
    /// <summary>One step that picks and places the thrower.</summary>
    THROW_IN = 3,
    /// <summary>The thrower holds the ball and aims.</summary>
    THROW_IN_CHASING = 4,
    /// <summary>One step that throws the ball in.</summary>
    THROW_IN_DOING = 5,
    /// <summary>One step that lets the thrower go and resumes play.</summary>
    THROW_IN_DONE = 6,
}
