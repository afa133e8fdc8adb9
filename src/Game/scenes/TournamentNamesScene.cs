using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.Frontend;
using HoopNations.Game.Tournament;

namespace HoopNations.Game.Scenes;

/// <summary>
/// The 32-team draw display: every catalogue name in a shuffled first round, sixteen a side, with empty frames
/// for the round of sixteen, the quarter-finals and the semi-finals towards the middle. Escape returns to the
/// main menu.
/// </summary>
public static class TournamentNamesScene
{
    private static readonly Color Background = new(0.07f, 0.09f, 0.15f);
    private static readonly Color NameFrame = new(0.2f, 0.3f, 0.5f, 0.9f);

    /// <summary>Rows of names per side, between the top and bottom margins (percent of the height).</summary>
    private const int RowsPerSide = 16;
    private const float Top = 4f, Bottom = 98f;
    private const float RowFill = 0.86f;

    /// <summary>Columns from the edge inwards, left side (percent of the width); the right side mirrors them.</summary>
    private static readonly (float X, float Width)[] Columns = [(1f, 16f), (18.5f, 11f), (31f, 9f), (41.5f, 7f)];

    public static void Build(Runtime rt)
    {
        GameInfoObject.Add(rt);
        rt.CreateObject("Main Camera", "MainCamera").AddComponent<Camera>(c => c.ClearColor = Background);
        var names = TeamCatalogue.Shared.Paises;
        var go = rt.CreateObject("GUITorneo");
        go.AddComponent<GUITorneo>(g =>
        {
            g.equipos = [.. names];
            g.imgFondo = MenuBackdrop.Picture();
            g.rectFondo = new ScaledRect(0, 0, 100, 100);
            for (int i = 0; i < GUITorneo.Names; i++) g.rectEquipo.Add(Place(0, i % RowsPerSide, 1, i >= RowsPerSide));
            for (int i = 0; i < 16; i++) g.rectOctavos[i] = Place(1, i % 8, 2, i >= 8);
            for (int i = 0; i < 8; i++) g.rectCuartos[i] = Place(2, i % 4, 4, i >= 4);
            for (int i = 0; i < 4; i++) g.rectSemis[i] = Place(3, i % 2, 8, i >= 2);
            g.rectFinal1 = Place(3, 0, 16, false);
            g.rectFinal2 = Place(3, 0, 16, true);
            g.skintorneo = Skin();
        });
        go.AddComponent<Back>();
    }

    /// <summary>
    /// The rectangle of place <paramref name="index"/> in a column whose places each span
    /// <paramref name="span"/> rows of names, centred on them.
    /// </summary>
    private static ScaledRect Place(int column, int index, int span, bool rightSide)
    {
        float row = (Bottom - Top) / RowsPerSide;
        float centre = Top + (index * span + span / 2f) * row;
        float height = row * RowFill;
        var (x, width) = Columns[column];
        if (rightSide) x = 100f - x - width;
        return new ScaledRect(x, centre - height / 2, width, height);
    }

    private static GuiSkin Skin()
    {
        var skin = GuiSkin.CreateDefault();
        skin.Label = new GuiStyle
        {
            Background = Pictures.PanelSprite(NameFrame),
            TextColor = Color.White,
            Alignment = TextAnchor.MiddleCenter,
            Padding = new RectOffset(6, 6, 2, 2),
            WordWrap = true,
        };
        return skin;
    }
}
