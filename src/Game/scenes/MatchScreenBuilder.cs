using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Game.Content;
using HoopNations.Game.Controls;
using HoopNations.Game.Frontend;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Hud;
using HoopNations.Game.Match;

namespace HoopNations.Game.Scenes;

/// <summary>
/// The match screen around the court: the interface (clock and score between the crests, joystick, pass and
/// shoot, camera and pause buttons, pause panel, tap to play), the result banner's pictures, the ten shared kit
/// materials on the players, and the two side flags beyond the far sideline.
/// </summary>
public static class MatchScreenBuilder
{
    public sealed record Screen(ScorerTimeHUD Clock, ScoreHUD Score, TovicJoystick Joystick, Taptoplay TapToPlay,
        MatchHudParts Hud, VisteJugadores Dresser);

    /// <summary>The flags stand beyond the sideline opposite the camera, this far out and up, at these distances from the centre line.</summary>
    private const float FlagBeyondSideline = 1.6f;
    private const float FlagHeight = 1.6f;
    private const float FlagWidth = 2.4f;
    private const float FlagZ = 5f;

    /// <summary>Where the result banner goes, in percent of the screen: below the scoreboard, above the pause panel's buttons.</summary>
    private static readonly ScaledRect BannerRect = new(20, 19, 60, 22);

    public static Screen Build(Runtime rt, InGameState game, Sphere ball)
    {
        var camera = game.GetComponent<Camera_Game>()
            ?? throw new InvalidOperationException("The match camera's follow must be on the main camera before the screen is built.");
        // The menu's first view is where the camera starts, so its button cycles from there.
        camera.targetOffsetPos = GUITimeGoals.CameraViews[0];

        var hud = MatchHud.Build(rt, ball, camera, LaunchOptions.Of(rt).SkipTapToPlay, LaunchOptions.Of(rt).Autoplay);
        var clock = hud.Clock.GameObject.AddComponent<ScorerTimeHUD>(c => c.inGame = game);
        var score = hud.Score.GameObject.AddComponent<ScoreHUD>(s => s.inGame = game);

        if (game.GetComponent<Cartelones>() is { } banner)
        {
            banner.rectCartelon = BannerRect;
            banner.imgTuGanas = BannerPictures.Win();
            banner.imgPierdes = BannerPictures.Loss();
            banner.imgEmpate = BannerPictures.Draw();
            banner.pausePanel = hud.PausePanel;
        }

        HideScreenControlsWithoutTheirHuman(rt, hud);
        var info = game.match?.Info;
        var dresser = DressPlayers(rt, hud, info);
        BuildFlags(rt, info);
        return new Screen(clock, score, hud.Joystick, hud.TapToPlay, hud, dresser);
    }

    /// <summary>The on-screen stick and buttons belong to the mouse's (or touch screen's) human: without one they go.</summary>
    private static void HideScreenControlsWithoutTheirHuman(Runtime rt, MatchHudParts hud)
    {
        foreach (var human in Humans.Roster.Of(rt).All)
            if (human.Uses(Humans.DeviceKind.Screen)) return;
        hud.Surface.GameObject.SetActive(false);
        hud.PassButton.GameObject.SetActive(false);
        hud.ShootButton.GameObject.SetActive(false);
    }

    /// <summary>
    /// The kits go on the shared body materials of the players' slots: each team's players in their order hold
    /// slots 1 to 5. A player whose body has no material of its own yet gets a fresh one for its slot.
    /// </summary>
    private static VisteJugadores DressPlayers(Runtime rt, MatchHudParts hud, AguantaInfo? info)
    {
        var home = SlotMaterials(rt.FindGameObjectsWithTag(Tags.PlayerTeam), "home");
        var away = SlotMaterials(rt.FindGameObjectsWithTag(Tags.OponentTeam), "away");

        return hud.HudCanvas.GameObject.AddComponent<VisteJugadores>(v =>
        {
            v.matJugador1 = home[0]; v.matJugador2 = home[1]; v.matJugador3 = home[2]; v.matJugador4 = home[3]; v.matJugador5 = home[4];
            v.matOponente1 = away[0]; v.matOponente2 = away[1]; v.matOponente3 = away[2]; v.matOponente4 = away[3]; v.matOponente5 = away[4];
            v.localShield = hud.LocalCrest;
            v.oponentShield = hud.CpuCrest;
            v.infoScript = info;
        });
    }

    private static Material[] SlotMaterials(List<GameObject> players, string side)
    {
        var slots = new Material[TeamCatalogue.KitSlots];
        for (int i = 0; i < slots.Length; i++)
        {
            Renderer? body = i < players.Count ? (Renderer?)PlayerRig.Body(players[i]) ?? players[i].GetComponent<MeshRenderer>() : null;
            slots[i] = body?.SharedMaterial ?? new Material(name: $"{side} kit {i + 1}");
            if (body is not null) body.SharedMaterial = slots[i];
        }
        return slots;
    }

    /// <summary>Two flag boards sharing one material; each shows its own side's flag on a private copy.</summary>
    private static void BuildFlags(Runtime rt, AguantaInfo? info)
    {
        var cloth = new Material(name: "flag cloth");
        var quad = Primitives.Quad();
        float x = CourtDimensions.HalfWidth + FlagBeyondSideline;
        foreach (var (name, z, player) in new[] { ("Flag PlayerTeam", -FlagZ, true), ("Flag OponentTeam", FlagZ, false) })
        {
            var go = rt.CreateObject(name);
            go.Transform.Position = new Vector3(x, FlagHeight, z);
            // The quad faces -z; a quarter turn to the right turns its face back across the court, towards the camera.
            go.Transform.Rotation = MathX.Euler(new Vector3(0, 90, 0));
            go.Transform.LocalScale = new Vector3(FlagWidth, FlagWidth * CrestPainter.FlagHeight / CrestPainter.FlagWidth, 1);
            go.AddComponent<MeshRenderer>(r => { r.Mesh = quad; r.SharedMaterial = cloth; });
            go.AddComponent<SetShield>(s =>
            {
                s.player = player;
                s.localOrVisiting = player ? "local" : "visiting";
                s.infoScript = info;
            });
        }
    }
}
