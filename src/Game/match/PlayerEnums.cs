namespace HoopNations.Game.Match;

/// <summary>
/// What one player is doing. Stored as an int in scene data, so the numbers never change.
/// </summary>
public enum Player_State
{
    PREPARE_TO_KICK_OFF = 0,
    RESTING = 1,
    GO_ORIGIN = 2,
    CONTROLLING = 3,
    PASSING = 4,
    SHOOTING = 5,
    MOVE_AUTOMATIC = 6,
    ONE_STEP_BACK = 7,
    STOLE_BALL = 8,
    OPONENT_ATTACK = 9,
    PICK_BALL = 10,
    THROW_IN = 11,
    THROW_INIT = 12,
    WAIT_FOR_PASS = 13,
}

/// <summary>A player's playing position; scene data only, no behaviour reads it. Numbers are fixed.</summary>
public enum TypePlayer
{
    POINTGUARD = 0,
    SHOOTINGGUARD = 1,
    SMALLFORWARD = 2,
    POWERFORWARD = 3,
    CENTER = 4,
}
