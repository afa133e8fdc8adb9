using HoopNations.Engine.Core;

namespace HoopNations.Game.Frontend;

/// <summary>
/// Gives a screen the back key: while it is held, back to the main menu. The menu itself reacts only to a
/// fresh press, so the same held key does not go on to quit the game.
/// </summary>
public sealed class Back : Component
{
    protected override void Update()
    {
        if (Runtime.Input.GetBackKey()) Runtime.Scenes.LoadScene(SceneNames.MainMenu);
    }
}

/// <summary>Gives a screen the back key as a quit key: while it is held, the game ends.</summary>
public sealed class Terminator : Component
{
    protected override void Update()
    {
        if (Runtime.Input.GetBackKey()) Runtime.Device.Quit();
    }
}
