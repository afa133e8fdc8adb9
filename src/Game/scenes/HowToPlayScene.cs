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
            g.notes = [new("helpshoot", GameAction.Shoot), new("helpinbound", GameAction.Pass), new("view", GameAction.CameraView),
                new("helpleft", Half: DeviceKind.KeyboardLeft), new("helpright", Half: DeviceKind.KeyboardRight)];
            g.rectanguloBack = new ScaledRect(1.5f, 2.5f, 19, 9);
            g.imgPad = ControlsPicture.Picture;
            g.imgBack = MenuPictures.PillButton(MenuLook.Neutral, MenuIcon.Back);
            g.captions = ControlsPicture.Captions;
            g.mySkin = skin;
        });
    }
}
