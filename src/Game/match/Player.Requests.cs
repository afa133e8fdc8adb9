namespace HoopNations.Game.Match;

/// <summary>
/// The changes of a player's state that the rest of the match asks for: the state machine at kick-off, inbounds
/// and baskets, the ball's control selection, the court's volumes and a passer choosing his receiver. Each is a
/// named request, so every writer of <see cref="state"/> is in this class.
/// </summary>
public partial class Player
{
    /// <summary>A basket was made: everyone not already standing still walks back to his spot.</summary>
    public void WalkBackAfterBasket()
    {
        if (state != Player_State.RESTING) state = Player_State.GO_ORIGIN;
    }

    /// <summary>He walked off the court: back to his spot, and nobody's to choose for <paramref name="unselectableSeconds"/>.</summary>
    public void SendOffCourtBack(float unselectableSeconds)
    {
        temporallyUnselectable = true;
        timeToBeSelectable = unselectableSeconds;
        state = Player_State.GO_ORIGIN;
    }

    /// <summary>Play stops for an inbound: he stands.</summary>
    public void Rest() => state = Player_State.RESTING;

    /// <summary>He is the inbound's thrower.</summary>
    public void TakeThrowIn() => state = Player_State.THROW_IN;

    /// <summary>He moves by himself again (after an inbound, or as an opponent not sent after the ball).</summary>
    public void PlayOn() => state = Player_State.MOVE_AUTOMATIC;

    /// <summary>The user steers him now: taken up at once from moving, standing or being steered; any other move ends first.</summary>
    public void TakeControl()
    {
        if (state is Player_State.MOVE_AUTOMATIC or Player_State.RESTING or Player_State.CONTROLLING)
            state = Player_State.CONTROLLING;
    }

    /// <summary>He is the opponent who goes for the ball.</summary>
    public void ChaseBall() => state = Player_State.STOLE_BALL;

    /// <summary>A team-mate is passing to him: he waits for the ball.</summary>
    public void AwaitPass() => state = Player_State.WAIT_FOR_PASS;

    /// <summary>Places him in <paramref name="placed"/> outright: a scene or a test setting up a moment of play.</summary>
    internal void ForceState(Player_State placed) => state = placed;
}
