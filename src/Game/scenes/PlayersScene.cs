using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.Frontend;

namespace HoopNations.Game.Scenes;

/// <summary>
/// "Jugadores": the players screen. A line that says how to join, three columns (home, not playing, away) listing
/// the joined devices, the mouse's three buttons, and the way back. The keys drive the columns directly, so the
/// screen keeps no focus of its own: the arrows belong to the keyboard's right half here.
/// </summary>
public static class PlayersScene
{
    // Three columns and their gaps fit the narrowest window the game allows at the menus' scale (800 wide).
    private const float ColumnWidth = 240, ColumnHeight = 240, ColumnGap = 20, ColumnCentre = -20;
    private const float MouseButtonWidth = 230, MouseButtonHeight = 64;

    public static void Build(Runtime rt)
    {
        GameInfoObject.Add(rt);
        var canvas = MenuLook.Screen(rt);
        var screen = canvas.GameObject.AddComponent<PlayersScreen>();

        var heading = MenuLook.Heading(canvas.Transform, "Heading", "", 56, MenuLook.Gold);
        heading.GameObject.AddComponent<WordCaption>(w => w.key = "players");
        heading.Transform.Parent!.GetChild(0).GameObject.AddComponent<WordCaption>(w => w.key = "players");
        heading.Transform.Parent!.GameObject.RectTransform()
            .SetAnchorsAndOffsets(new Vector2(0, 1), new Vector2(1, 1), new Vector2(20, -110), new Vector2(-20, -20));

        var help = UiFactory.Label(canvas.Transform, "How to join", "", 20);
        help.Wrap = true;
        help.RectTransform.SetAnchored(new(0.5f, 1), new(0.5f, 1), new Vector2(0, -160), new Vector2(3 * ColumnWidth + 2 * ColumnGap, 96));
        help.GameObject.AddComponent<WordCaption>(w => w.key = "playersjoin");

        screen.homeColumn = Column(canvas.Transform, "Home", "playershome", -1);
        screen.outColumn = Column(canvas.Transform, "Out", "playersout", 0);
        screen.awayColumn = Column(canvas.Transform, "Away", "playersaway", 1);

        var buttons = new (string Name, string Key, Action<PlayersScreen> Act, float X)[]
        {
            ("Mouse home", "playersmousehome", s => s.MouseHome(), -1),
            ("Mouse out", "playersmouseout", s => s.MouseOut(), 0),
            ("Mouse away", "playersmouseaway", s => s.MouseAway(), 1),
        };
        foreach (var (name, key, act, x) in buttons)
        {
            var (button, caption) = MenuLook.Button(canvas.Transform, name, "", MenuLook.Secondary, fontSize: 22);
            button.RectTransform.SetAnchored(new(0.5f, 0.5f), new(0.5f, 0.5f),
                new Vector2(x * (ColumnWidth + ColumnGap), ColumnCentre - ColumnHeight / 2 - 60), new Vector2(MouseButtonWidth, MouseButtonHeight));
            button.OnClick.AddListener(screen, () => act(screen));
            caption.GameObject.AddComponent<WordCaption>(w => w.key = key);
        }

        var (back, backText) = MenuLook.Button(canvas.Transform, "Back", "", MenuLook.Neutral, MenuIcon.Back, 26);
        back.RectTransform.SetAnchored(new(0, 1), new(0, 1), new(24, -20), new(190, 60));
        back.OnClick.AddListener(screen, screen.Back);
        backText.GameObject.AddComponent<WordCaption>(w => w.key = "back");
    }

    /// <summary>One side's column: its title over the list of devices standing there.</summary>
    private static Label Column(Transform parent, string name, string titleKey, int place)
    {
        var panel = MenuLook.Panel(parent, name);
        panel.RectTransform.SetAnchored(new(0.5f, 0.5f), new(0.5f, 0.5f),
            new Vector2(place * (ColumnWidth + ColumnGap), ColumnCentre), new Vector2(ColumnWidth, ColumnHeight));
        var title = UiFactory.Label(panel.Transform, "Title", "", 28, TextAnchor.UpperCenter, MenuLook.Gold);
        title.RectTransform.Stretch(10, 10, 10, 10);
        title.GameObject.AddComponent<WordCaption>(w => w.key = titleKey);
        var list = UiFactory.Label(panel.Transform, "List", "", 21, TextAnchor.UpperCenter, Color.White);
        list.RectTransform.Stretch(8, 8, 10, 52);
        return list;
    }
}
