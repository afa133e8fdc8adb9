using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using HoopNations.Game.Controls;
using HoopNations.Game.Hud;
using HoopNations.Game.Match;

namespace HoopNations.Game.Scenes;

/// <summary>
/// The match screen's interface: the clock and the score at the top, the joystick, and the tap-to-play
/// control over the frozen view.
/// </summary>
public static class MatchScreenBuilder
{
    public const string TapToPlayCaption = "Tap to play";

    public sealed record Screen(ScorerTimeHUD Clock, ScoreHUD Score, TovicJoystick Joystick, Taptoplay TapToPlay);

    public static Screen Build(Runtime rt, InGameState game, Sphere ball)
    {
        var canvas = UiFactory.Canvas(rt, "Match canvas", referenceResolution: new Vector2(1280, 720));
        var top = canvas.Transform;

        var clockLabel = UiFactory.Label(top, "Clock", "00:00", 40);
        clockLabel.RectTransform.SetAnchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-90f, -12f), new Vector2(150f, 56f));
        var clock = clockLabel.GameObject.AddComponent<ScorerTimeHUD>(c => c.factorOverride = LaunchOptions.Current.ClockFactor);

        var scoreBox = UiFactory.Rect(top, "Score");
        scoreBox.SetAnchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(90f, -12f), new Vector2(170f, 56f));
        UiFactory.Label(scoreBox.Transform, "Text", "0 - 0", 40);
        var score = scoreBox.GameObject.AddComponent<ScoreHUD>();

        var joystickObject = rt.CreateObject("Joystick", top);
        var joystick = joystickObject.AddComponent<TovicJoystick>();

        var shade = UiFactory.Image(top, "Taptoplay", new Color(0f, 0f, 0f, 0.45f));
        var button = shade.GameObject.AddComponent<Button>();
        var caption = UiFactory.Label(shade.Transform, "Text", TapToPlayCaption, 64);
        caption.RectTransform.SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 120f));
        var tap = shade.GameObject.AddComponent<Taptoplay>(t => t.skip = LaunchOptions.Current.SkipTapToPlay);
        button.OnClick.Bind(tap, nameof(Taptoplay.pulsaBoton));

        return new Screen(clock, score, joystick, tap);
    }
}
