using HoopNations.Engine.Core;

namespace HoopNations.Game.Frontend;

/// <summary>Returns to the main menu while the back key is held (once it has gone down on this screen).</summary>
public sealed class BackToMenu : Component
{
    private readonly BackKeyWatch _back = new();

    protected override void Update()
    {
        if (_back.Held(Input)) Runtime.Scenes.LoadScene(SceneNames.MainMenu);
    }
}
