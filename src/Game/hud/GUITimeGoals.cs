using System.Numerics;
using HoopNations.Engine.Audio;
using HoopNations.Engine.Core;
using HoopNations.Game.Match;

namespace HoopNations.Game.Hud;

/// <summary>
/// Handlers of the match screen's menu buttons: switch the camera view, pause and resume, leave for the
/// main menu. The buttons and the pause panel are scene content bound to these.
/// </summary>
public sealed class GUITimeGoals : Component
{

    /// <summary>The camera's offsets from the followed player or ball, one per view.</summary>
    public static readonly Vector3[] CameraViews =
    {
        new(-17, 7, 0), // broadcast view from the stands
        new(-10, 4, 0), // closer, lower
        new(-10, 20, 0), // from high above
    };

    public Camera_Game? camScript;
    public int cont;
    public Vector3 camNuevaPos = Vector3.Zero;
    public GameObject? panelPausa;
    public bool pause;

    public void ChangeCam()
    {
        cont = cont >= CameraViews.Length - 1 ? 0 : cont + 1;
        camNuevaPos = CameraViews[cont];
        if (camScript is not null) camScript.targetOffsetPos = camNuevaPos;
    }

    public void PulsaPausa()
    {
        var audio = GetComponent<AudioSource>();
        if (!pause)
        {
            Time.TimeScale = 0;
            audio?.Pause();
            pause = true;
            panelPausa?.SetActive(true);
            return;
        }
        Time.TimeScale = 1;
        audio?.Play();
        pause = false;
        panelPausa?.SetActive(false);
    }

    public void Exit()
    {
        // The next scene must not start frozen.
        Time.TimeScale = 1;
        Runtime.Scenes.LoadScene(SceneNames.MainMenu);
    }
}
