using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.Frontend;
using HoopNations.Game.Humans;

namespace HoopNations.Game.Scenes;

/// <summary>
/// "PanHowToPlay": the arena with the screen's heading, and over it the immediate-mode help: the picture of
/// the controls and the back button in the top left corner. The back key, held, returns to the menu too.
/// </summary>
public static class HowToPlayScene
{
    private static string Bound(Runtime rt, GameAction action)
    {
        var controls = DeviceBindings.Of(rt).For(DeviceKind.Keyboard, action);
        return controls.Count > 0 ? ControlNames.Of(rt, controls[0]) : "";
    }

    public static void Build(Runtime rt)
    {
        GameInfoObject.Add(rt);
        var canvas = MenuLook.Screen(rt);
        canvas.GameObject.AddComponent<Back>();
        var heading = MenuLook.Heading(canvas.Transform, "Heading", "", 56, MenuLook.Gold);
        heading.GameObject.AddComponent<WordCaption>(w => w.key = "howtoplay");
        heading.Transform.Parent!.GetChild(0).GameObject.AddComponent<WordCaption>(w => w.key = "howtoplay");
        heading.Transform.Parent!.GameObject.RectTransform()
            .SetAnchorsAndOffsets(new Vector2(0, 0.86f), new Vector2(1, 1), new Vector2(20, 0), new Vector2(-20, -4));

        var skin = GuiSkin.CreateDefault();
        // The back button is all picture: no face behind it.
        skin.Button = new GuiStyle { Alignment = TextAnchor.MiddleCenter };
        rt.CreateObject("How to play").AddComponent<GUIHowToPlay>(g =>
        {
            // The back button in the top left corner, as on the team selection; the picture ends above the
            // advert banner in the middle of the bottom edge.
            g.rectanguloPad = new ScaledRect(3, 14, 94, 62);
            g.rectanguloNotes = new ScaledRect(8, 77, 84, 14);
            // The keys as the player bound them (the keyboard's, named as its layout prints them).
            g.notes = [(Bound(rt, GameAction.Shoot), "helpshoot"), (Bound(rt, GameAction.Pass), "helpinbound"), (Bound(rt, GameAction.CameraView), "view"),
                (HalfKeys(rt, Humans.DeviceKind.KeyboardLeft), "helpleft"), (HalfKeys(rt, Humans.DeviceKind.KeyboardRight), "helpright")];
            g.rectanguloBack = new ScaledRect(1.5f, 2.5f, 19, 9);
            g.imgPad = ControlsPicture.Picture;
            g.imgBack = MenuPictures.PillButton(MenuLook.Neutral, MenuIcon.Back);
            g.captions = ControlsPicture.Captions;
            g.mySkin = skin;
        });
    }

    /// <summary>A keyboard half's keys from the bindings table: its four moves, then pass and shoot ("WASD Q E").</summary>
    private static string HalfKeys(Runtime rt, Humans.DeviceKind half)
    {
        // As bound, and named as the layout prints them.
        var bindings = Humans.DeviceBindings.Of(rt);
        string First(Humans.GameAction a) => bindings.For(half, a) is { Count: > 0 } c ? ControlNames.Of(rt, c[0]) : "";
        return First(Humans.GameAction.MoveUp) + First(Humans.GameAction.MoveLeft) + First(Humans.GameAction.MoveDown)
            + First(Humans.GameAction.MoveRight) + " " + First(Humans.GameAction.Pass) + " " + First(Humans.GameAction.Shoot);
    }
}
