/*
 * Packs a human's intent into the input that lockstep exchanges, and unpacks it again. OnlineMatch
 * sends its local intent through ToNet and steps with ToIntent for both sides, so a button needs
 * its flag in both methods to reach the game.
 */
using System.Numerics;
using HoopNations.Game.Humans;
using HoopNations.Game.Online.Protocol;

namespace HoopNations.Game.Online;

/// <summary>A human's intent to and from its network form. Pause and the camera stay on each machine.</summary>
public static class IntentWire
{
    public static NetInput ToNet(in InputIntent intent)
    {
        byte buttons = 0;
        if (intent.PassHeld) buttons |= NetInput.PassHeld;
        if (intent.PassPressed) buttons |= NetInput.PassPressed;
        if (intent.PassReleased) buttons |= NetInput.PassReleased;
        if (intent.ShootHeld) buttons |= NetInput.ShootHeld;
        if (intent.ShootPressed) buttons |= NetInput.ShootPressed;
        if (intent.ShootTapped) buttons |= NetInput.ShootTapped;
        return NetInput.From(intent.Move.X, intent.Move.Y, buttons);
    }

    /// <summary>
    /// OnlineMatch.Step works out PassPressed and PassReleased again from PassHeld, so there these
    /// two flags are overwritten.
    /// </summary>
    public static InputIntent ToIntent(NetInput input) => new()
    {
        Move = new Vector2(input.Horizontal, input.Vertical),
        PassHeld = input.Has(NetInput.PassHeld),
        PassPressed = input.Has(NetInput.PassPressed),
        PassReleased = input.Has(NetInput.PassReleased),
        ShootHeld = input.Has(NetInput.ShootHeld),
        ShootPressed = input.Has(NetInput.ShootPressed),
        ShootTapped = input.Has(NetInput.ShootTapped),
    };
}
