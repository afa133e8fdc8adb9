using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.Frontend;

namespace HoopNations.Game.Scenes;

/// <summary>
/// "PanHowToPlay": the arena with the screen's heading, and over it the immediate-mode help: the picture of
/// the controls and the back button under it. The back key, held, returns to the menu too.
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
            g.rectanguloPad = new ScaledRect(3, 14.5f, 94, 71);
            g.rectanguloBack = new ScaledRect(38, 87.5f, 24, 9.5f);
            g.imgPad = ControlsPicture.Picture;
            g.imgBack = MenuPictures.PillButton(MenuLook.Neutral, MenuIcon.Back);
            g.captions = ControlsPicture.Captions;
            g.mySkin = skin;
        });
    }
}
