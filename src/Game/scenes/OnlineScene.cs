using HoopNations.Engine.Core;
using HoopNations.Game.Online.Screen;

namespace HoopNations.Game.Scenes;

/// <summary>"OnlineVersus": the online screen (host or join, the lobby, the match, its end) over the menus' backdrop.</summary>
public static class OnlineScene
{
    public static void Build(Runtime rt)
    {
        GameInfoObject.Add(rt);
        MenuSceneSetup.BackdropCamera(rt, c => c.ClearColor = BracketScene.Background);
        rt.CreateObject("Online").AddComponent<OnlineScreen>();
    }
}
