using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.Frontend;
using HoopNations.Game.Hud;
using HoopNations.Game.Localization;
using HoopNations.Game.Tournament;

namespace HoopNations.Game.Scenes;

/// <summary>
/// "NuevoTorneo", the tournament bracket: the bracket model and the screen that shows it. The retained screen
/// (crests in their slots, lines between the pairs, play and quit buttons) is the default; the command line can
/// ask for the classic immediate-mode grid instead.
/// </summary>
public static class BracketScene
{
    public static readonly Color Background = new(0.07f, 0.09f, 0.15f);
    private static readonly Color LineColor = new(0.75f, 0.8f, 0.9f, 0.55f);
    private static readonly Color EmptySlotColor = new(1f, 1f, 1f, 0.08f);
    private static readonly Color UserColor = new(1f, 0.78f, 0.25f);
    private static readonly Color Gold = new(1f, 0.82f, 0.3f);
    private static readonly Color QuitColor = new(0.55f, 0.2f, 0.22f);
    private static readonly Color PlayColor = new(0.16f, 0.55f, 0.3f);

    /// <summary>Crest size in canvas units; the champion's is larger.</summary>
    private const float Crest = 64f, ChampionCrest = 96f;
    private const float NameHeight = MenuLook.SmallTextSize + 6, NameWidth = 172f;
    private const float LongNameMinSize = 13f;
    private const float LineWidth = 3f;

    /// <summary>The champion's star, as a share of its crest; the champion's name sits just below it.</summary>
    private const float StarScale = 1.5f;
    private static float ChampionNameDrop => ChampionCrest * StarScale / 2;

    /// <summary>The buttons stand clear of the banner advert's strip along the bottom.</summary>
    private const float ButtonsBottom = 74f, ButtonHeight = 72f;

    public const string PlayButton = "Play";
    public const string QuitButton = "Quit";

    public static void Build(Runtime rt)
    {
        GameInfoObject.Add(rt);
        var camera = MenuSceneSetup.BackdropCamera(rt, c => c.ClearColor = Background).GameObject;
        var model = rt.CreateObject("Torneo").AddComponent<Torneo>();

        if (LaunchOptions.Of(rt).ClassicBracket)
        {
            rt.CreateObject("ControladorTorneo1").AddComponent<ControladorTorneo1>(c => ClassicBracketPictures.Fill(c, model));
            return;
        }
        var champion = BuildRetained(rt, model);
        // Confetti over the bracket once it shows a champion, in front of the arena backdrop.
        var rain = ConfettiBuilder.Add(rt, camera.Transform);
        camera.AddComponent<ConfetiAlGanar>(c =>
        {
            c.campeon = champion;
            c.lluvia = rain;
            c.torneo = model;
        });
    }

    /// <summary>Builds the screen; returns the champion's mark, shown once the bracket has a champion.</summary>
    private static GameObject? BuildRetained(Runtime rt, Torneo model)
    {
        var catalogue = TeamCatalogue.Shared;
        var canvas = MenuSceneSetup.Canvas(rt);
        // The arena shows round the edges; the bracket sits on a darker plate so its lines and names read.
        UiFactory.Panel(canvas.Transform, "Plate", MenuLook.PanelFill).RectTransform.Stretch(16, 16, ButtonsBottom + ButtonHeight + 12, 92);

        var panel = UiFactory.Rect(canvas.Transform, "Panel");
        panel.GameObject.SetActive(false);

        var title = UiFactory.Label(panel.Transform, "Title", LocalizationManager.Word("torneo") ?? "", 46, TextAnchor.MiddleCenter, Gold);
        title.Font = MenuLook.Display;
        title.RectTransform.SetAnchorsAndOffsets(new(0, 1), new(1, 1), new(20, -78), new(-20, -14));

        DrawLines(panel.Transform);

        var slots = new Image?[BracketLayout.Slots];
        var names = new Label?[BracketLayout.Slots];
        var marks = new GameObject?[BracketLayout.Slots];
        GameObject? markWinner = null;
        for (int slot = 1; slot <= BracketLayout.Slots; slot++)
        {
            var centre = BracketLayout.Centre(slot);
            var anchor = new Vector2(centre.X, 1 - centre.Y);
            float size = slot == 1 ? ChampionCrest : Crest;
            if (slot == 1)
            {
                var star = UiFactory.Image(panel.Transform, "markWinner", Gold, new Sprite(Pictures.Star(256, Color.White)));
                star.RectTransform.SetAnchored(anchor, new(0.5f), Vector2.Zero, new Vector2(size * StarScale));
                star.GameObject.SetActive(false);
                markWinner = star.GameObject;
            }

            var frame = UiFactory.Image(panel.Transform, $"Slot {slot} frame", EmptySlotColor, Pictures.WhiteButton);
            frame.RectTransform.SetAnchored(anchor, new(0.5f), Vector2.Zero, new Vector2(size + 8));

            var mark = UiFactory.Image(panel.Transform, $"Slot {slot} user", UserColor, new Sprite(Pictures.Circle(128, Color.White, 10)));
            mark.RectTransform.SetAnchored(anchor, new(0.5f), Vector2.Zero, new Vector2(size * 1.3f));
            mark.GameObject.SetActive(false);
            marks[slot - 1] = mark.GameObject;

            var crest = UiFactory.Image(panel.Transform, $"Slot {slot}", Color.White);
            crest.PreserveAspect = true;
            crest.RectTransform.SetAnchored(anchor, new(0.5f), Vector2.Zero, new Vector2(size));
            crest.GameObject.SetActive(false);
            slots[slot - 1] = crest;

            var name = UiFactory.Label(panel.Transform, $"Slot {slot} name", "", MenuLook.SmallTextSize, TextAnchor.UpperCenter);
            float drop = slot == 1 ? ChampionNameDrop : size / 2 + 5;
            name.RectTransform.SetAnchored(anchor, new(0.5f, 1f), new Vector2(0, -drop), new Vector2(NameWidth, NameHeight));
            // The longest names ("Bosnia and Herzegovina") get smaller to stay inside the slot's width: a second
            // line would run into the crest below on a 16:9 window.
            name.ShrinkToFit = true;
            name.MinFontSize = LongNameMinSize;
            name.GameObject.SetActive(false);
            names[slot - 1] = name;
        }

        // The tournament's end stands over the finished bracket; the winner caption is its title.
        var end = TournamentEndPanel.Build(panel.Transform);
        var winner = end.title!;

        // The menus' buttons, bold caption and all: one look on every screen.
        var (quit, _) = MenuLook.Button(panel.Transform, QuitButton, LocalizationManager.Word("quit") ?? "", QuitColor, MenuIcon.Back, 30);
        quit.RectTransform.SetAnchored(new(0.5f, 0f), new(0.5f, 0f), new Vector2(-170, ButtonsBottom), new Vector2(300, ButtonHeight));
        var (play, _) = MenuLook.Button(panel.Transform, PlayButton, LocalizationManager.Word("play") ?? "", PlayColor, MenuIcon.Play, 30);
        play.RectTransform.SetAnchored(new(0.5f, 0f), new(0.5f, 0f), new Vector2(170, ButtonsBottom), new Vector2(300, ButtonHeight));

        var screen = canvas.GameObject.AddComponent<ControladorTorneo>(c =>
        {
            c.torneo = model;
            c.equiposSprites = [null, .. Enumerable.Range(0, catalogue.Count).Select(i => catalogue.CrestSprite(i))];
            c.nombres = ["", .. catalogue.Paises];
            c.posicionesUI = slots;
            c.nombresUI = names;
            c.marcasUsuario = marks;
            c.txtWinner = winner;
            c.botonPlay = play.GameObject;
            c.botonQuit = quit.GameObject;
            c.markWinner = markWinner;
            c.panelPrin = panel.GameObject;
            c.endPanel = end;
        });
        end.menuButton!.OnClick.Bind(screen, nameof(ControladorTorneo.BtnEnd));
        canvas.GameObject.AddComponent<BracketScoreLabels>(b =>
        {
            b.slots = slots;
            b.championAside = ChampionCrest * (StarScale - 1) / 2 + 6;
            b.torneo = model;
        });
        play.OnClick.AddListener(screen, screen.BtnPlay);
        quit.OnClick.AddListener(screen, screen.BtnQuit);
        canvas.GameObject.AddComponent<MenuNavigation>(n => n.InitialFocus = play);
        ResultCard.Build(rt);
        return markWinner;
    }

    /// <summary>The lines that join each pair of slots to the slot its winner goes to.</summary>
    private static void DrawLines(Transform parent)
    {
        var lines = UiFactory.Rect(parent, "Lines");
        for (int winner = 1; winner <= 7; winner++)
        {
            var a = BracketLayout.Centre(2 * winner);
            var b = BracketLayout.Centre(2 * winner + 1);
            var w = BracketLayout.Centre(winner);
            if (winner == 1)
            {
                // The finalists stand left and right of the champion's column: across to it, then up.
                HLine(lines, a.Y, a.X, w.X, Crest / 2, LineWidth / 2);
                HLine(lines, b.Y, w.X, b.X, -LineWidth / 2, -Crest / 2);
                VLine(lines, w.X, w.Y, a.Y, ChampionNameDrop + NameHeight + 2, 0);
                continue;
            }
            bool leftHalf = a.X < w.X;
            float mid = (a.X + w.X) / 2;
            float sign = leftHalf ? 1 : -1;
            float fromPad = sign * Crest / 2;
            // Each of the pair across to the middle, the middle bar between them, then across to the winner.
            foreach (var child in new[] { a, b })
            {
                if (leftHalf) HLine(lines, child.Y, child.X, mid, fromPad, 0);
                else HLine(lines, child.Y, mid, child.X, 0, fromPad);
            }
            VLine(lines, mid, a.Y, b.Y, -LineWidth / 2, -LineWidth / 2);
            if (leftHalf) HLine(lines, w.Y, mid, w.X, 0, -Crest / 2);
            else HLine(lines, w.Y, w.X, mid, Crest / 2, 0);
        }
    }

    /// <summary>A horizontal line at height <paramref name="y"/> (share from the top) from x0 to x1, each end moved by its pad in canvas units.</summary>
    private static void HLine(RectTransform parent, float y, float x0, float x1, float pad0, float pad1)
    {
        var line = UiFactory.Image(parent.Transform, "Line", LineColor);
        line.RectTransform.SetAnchorsAndOffsets(new(x0, 1 - y), new(x1, 1 - y), new(pad0, -LineWidth / 2), new(pad1, LineWidth / 2));
    }

    /// <summary>A vertical line at <paramref name="x"/> from y0 (upper) to y1 (lower), shares from the top; a positive pad pulls its end inwards.</summary>
    private static void VLine(RectTransform parent, float x, float y0, float y1, float padTop, float padBottom)
    {
        var line = UiFactory.Image(parent.Transform, "Line", LineColor);
        line.RectTransform.SetAnchorsAndOffsets(new(x, 1 - y1), new(x, 1 - y0), new(-LineWidth / 2, padBottom), new(LineWidth / 2, -padTop));
    }
}
