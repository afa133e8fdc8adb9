using HoopNations.Engine.Audio;
using HoopNations.Engine.Core;
using HoopNations.Game.Content;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Scenes;

/// <summary>
/// The "ObjetoInfo" object every scene holds, with the menu music on its audio source. Build it first in a
/// scene, so that the stored settings are read before anything copies them at start. In every scene but the
/// first the copy removes itself and the run's first one carries on. The word lookup comes with it, so
/// every scene that has the game-info object can show words.
/// </summary>
public static class GameInfoObject
{
    public static void Add(Runtime rt)
    {
        LocalizationObject.Add(rt);
        var info = rt.CreateObject(AguantaInfo.ObjectName);
        info.AddComponent<AudioSource>(a =>
        {
            a.Clip = Sounds.MenuMusic();
            a.Loop = true;
            a.Group = AudioGroup.Music;
        });
        var teams = LaunchOptions.Of(rt).Teams ?? (TeamCatalogue.DefaultUserTeam, TeamCatalogue.DefaultCpuTeam);
        info.AddComponent<AguantaInfo>(i => TeamCatalogue.Shared.FillGameInfo(i, teams.Home, teams.Away));
        info.AddComponent<DisplaySettings>();
        MenuSounds.Add(rt);
        Services.RunWideServices.Add(rt);
    }
}
