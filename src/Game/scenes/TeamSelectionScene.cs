using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.Frontend;
using HoopNations.Game.Localization;

namespace HoopNations.Game.Scenes;

/// <summary>
/// "SeleccionEquipos": the user's team on the left and the opponent on the right, each with a preview player in
/// front of the arena backdrop, the crest and name on a plate below him with arrows either side, "VS" between
/// them, and the play button at the bottom, where the keyboard's focus opens. Laid out on a 1280 × 720 canvas
/// that scales with the window; the previews follow their stages when it is resized.
/// </summary>
public static class TeamSelectionScene
{

    public static readonly Color UserColour = new(0.25f, 0.56f, 1f);
    public static readonly Color OpponentColour = new(0.96f, 0.33f, 0.26f);
    private static readonly Color Gold = new(1f, 0.8f, 0.3f);
    private static readonly Color CaptionColour = new(0.7f, 0.76f, 0.88f);

    /// <summary>Canvas units: the title strip above the sides, the play button's strip below them.</summary>
    private const float TitleStrip = 86f, BottomStrip = 156f;

    /// <summary>
    /// The advert banner's place at the bottom centre (its strip is 384 × 60 canvas units on every screen but the
    /// match): the play button stands above it and the key hints beside it.
    /// </summary>
    private const float BannerHeight = 64f, BannerHalfWidth = 196f;

    /// <summary>Height of a side's name plate; the preview stands above it.</summary>
    private const float PlateHeight = 112f;
    private const float ArrowWidth = 62f;
    private const float CrestSize = 92f;

    /// <summary>The previews turn this far towards the middle of the screen, to face each other a little.</summary>
    private const float PreviewTurn = 18f;

    // Scene texts in English; every caption takes the language table's word when it has one.
    public const string TitleText = "Choose the teams";
    public const string PlayText = "Play";
    public const string BackText = "Back";
    public const string LoadingText = "Loading…";
    public const string PlayKey = "play", BackKey = "back";
    public const string UserCaption = "YOUR TEAM";
    public const string OpponentCaption = "OPPONENT";
    public const string TeamKeysHint = "← → change team    ↑ ↓ switch side";
    public const string ActionKeysHint = "Enter play    Esc back";

    /// <summary>The word under <paramref name="key"/>, or the scene's English text when no lookup runs.</summary>
    internal static string Word(string key, string english) => LocalizationManager.Word(key) ?? english;

    public static void Build(Runtime rt)
    {
        GameInfoObject.Add(rt);

        var camera = MenuSceneSetup.PreviewStage(rt);

        var canvas = MenuSceneSetup.Canvas(rt);
        var screen = canvas.GameObject.AddComponent<GUISelecciona>(s => FillCatalogue(s, TeamCatalogue.Shared));
        var sides = canvas.GameObject.AddComponent<SideTeamChoice>(c => c.screen = screen);
        var keys = canvas.GameObject.AddComponent<TeamSelectionKeys>(k =>
        {
            k.screen = screen;
            k.sides = sides;
        });
        sides.keys = keys;

        var title = UiFactory.Label(canvas.Transform, "Title", Word("chooseteams", TitleText), 44, TextAnchor.MiddleCenter, Gold);
        title.Font = MenuLook.Display;
        title.RectTransform.SetAnchorsAndOffsets(new(0.2f, 1), new(0.8f, 1), new(0, -TitleStrip + 10), new(0, -12));

        // The same way back as on the other screens: the arrow, the word, the bold face.
        var (back, _) = MenuLook.Button(canvas.Transform, "Back", LocalizationManager.Word(BackKey) ?? BackText, MenuLook.Neutral, MenuIcon.Back, 26);
        back.RectTransform.SetAnchored(new(0, 1), new(0, 1), new(24, -20), new(190, 60));
        back.OnClick.AddListener(screen, screen.Back);

        var controls = UiFactory.Rect(canvas.Transform, "Desactivar");
        screen.Desactivar = controls.GameObject;

        var user = BuildSide(rt, controls.Transform, camera, screen, keys, sides, 0);
        var opponent = BuildSide(rt, controls.Transform, camera, screen, keys, sides, 1);
        screen.futbolista = user.GameObject;
        screen.futbolista2 = opponent.GameObject;

        var vs = UiFactory.Label(controls.Transform, "VS", "VS", 84, TextAnchor.MiddleCenter, Gold);
        vs.RectTransform.SetAnchored(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 40), new(150, 110));

        var (play, _) = MenuLook.Button(controls.Transform, "Play", LocalizationManager.Word(PlayKey) ?? PlayText, MenuLook.PlayColour, fontSize: 38);
        play.RectTransform.SetAnchored(new(0.5f, 0), new(0.5f, 0), new(0, BannerHeight + 8), new(330, 78));
        play.OnClick.AddListener(sides, sides.Play);

        var teamKeys = UiFactory.Label(controls.Transform, "Team keys", Word("hintteams", TeamKeysHint), MenuLook.SmallTextSize, TextAnchor.MiddleCenter, MenuLook.HintColour);
        teamKeys.RectTransform.SetAnchorsAndOffsets(new(0, 0), new(0.5f, 0), new(16, 8), new(-BannerHalfWidth - 12, 40));
        var actionKeys = UiFactory.Label(controls.Transform, "Action keys", Word("hintplay", ActionKeysHint), MenuLook.SmallTextSize, TextAnchor.MiddleCenter, MenuLook.HintColour);
        actionKeys.RectTransform.SetAnchorsAndOffsets(new(0.5f, 0), new(1, 0), new(BannerHalfWidth + 12, 8), new(-16, 40));
        sides.hint = teamKeys;
        sides.actionHint = actionKeys;

        BuildLoading(canvas.Transform, screen);

        // The focus opens on the play button and stays there: the arrows change the teams instead of moving it.
        canvas.GameObject.AddComponent<MenuNavigation>(n =>
        {
            n.InitialFocus = play;
            n.Intercept = keys.Intercept;
        });
    }

    /// <summary>The whole catalogue, in its shared order; pictures are painted when a team first shows.</summary>
    public static void FillCatalogue(GUISelecciona screen, TeamCatalogue catalogue)
    {
        screen.paises = catalogue.Paises;
        screen.escudos = catalogue.CrestColumn;
        screen.banderas = catalogue.FlagColumn;
        screen.uniformesp1 = catalogue.KitColumn(1);
        screen.uniformesp2 = catalogue.KitColumn(2);
        screen.uniformesp3 = catalogue.KitColumn(3);
        screen.uniformesp4 = catalogue.KitColumn(4);
        screen.uniformesp5 = catalogue.KitColumn(5);
        screen.segundasp1 = catalogue.KitColumn(1, KitChoice.Second);
        screen.segundasp2 = catalogue.KitColumn(2, KitChoice.Second);
        screen.segundasp3 = catalogue.KitColumn(3, KitChoice.Second);
        screen.segundasp4 = catalogue.KitColumn(4, KitChoice.Second);
        screen.segundasp5 = catalogue.KitColumn(5, KitChoice.Second);
        screen.escudos2 = catalogue.CrestColumnOf(KitChoice.Second);
        screen.camisetas = catalogue.ShirtColumn(KitChoice.First);
        screen.camisetas2 = catalogue.ShirtColumn(KitChoice.Second);
    }

    /// <summary>
    /// "Your team" and "Opponent" for the one player; with humans on the away side neither team is "yours", so the
    /// plates say home and away.
    /// </summary>
    private static string SideCaption(Runtime rt, bool home)
    {
        bool versus = Humans.Roster.Of(rt).First(TeamSide.Away) is not null;
        if (versus) return home ? Word("playershome", "Home") : Word("playersaway", "Away");
        return home ? Word("yourteam", UserCaption) : Word("opponent", OpponentCaption);
    }

    /// <summary>One side: its column, the preview's stage, the plate with crest, caption and name, and the two arrows.</summary>
    private static PreviewPlayer BuildSide(Runtime rt, Transform parent, Camera camera, GUISelecciona screen, TeamSelectionKeys keys,
        SideTeamChoice sides, int side)
    {
        bool isUser = side == 0;
        var colour = isUser ? UserColour : OpponentColour;
        var column = UiFactory.Rect(parent, isUser ? "User side" : "Opponent side");
        column.SetAnchorsAndOffsets(isUser ? new(0.03f, 0) : new(0.53f, 0), isUser ? new(0.47f, 1) : new(0.97f, 1),
            new(0, BottomStrip), new(0, -TitleStrip));

        var stage = UiFactory.Rect(column.Transform, "Stage");
        stage.SetAnchorsAndOffsets(Vector2.Zero, Vector2.One, new(0, PlateHeight + 6), Vector2.Zero);

        // The rim of the side the arrow keys act on: a plate in the side's colour just behind and round the plate.
        var highlight = UiFactory.Image(column.Transform, "Active", Color.White, Pictures.PanelSprite(colour));
        highlight.RaycastTarget = false;
        highlight.RectTransform.SetAnchorsAndOffsets(new(0, 0), new(1, 0), new(ArrowWidth + 4, -4), new(-ArrowWidth - 4, PlateHeight + 4));

        var plate = UiFactory.Panel(column.Transform, "Plate", MenuLook.PlateColour);
        plate.RectTransform.SetAnchorsAndOffsets(new(0, 0), new(1, 0), new(ArrowWidth + 8, 0), new(-ArrowWidth - 8, PlateHeight));

        var crest = UiFactory.Image(plate.Transform, "Crest", Color.White);
        crest.PreserveAspect = true;
        crest.RectTransform.SetAnchored(new(0, 0.5f), new(0, 0.5f), new(10, 0), new(CrestSize, CrestSize));

        var caption = UiFactory.Label(plate.Transform, "Caption", SideCaption(rt, isUser), 19, TextAnchor.MiddleLeft, colour);
        caption.RectTransform.SetAnchorsAndOffsets(new(0, 1), new(1, 1), new(CrestSize + 22, -38), new(-10, -8));

        var name = UiFactory.Label(plate.Transform, "Name", "", 40, TextAnchor.MiddleLeft);
        name.RectTransform.SetAnchorsAndOffsets(new(0, 0), new(1, 1), new(CrestSize + 22, 10), new(-10, -38));

        var previous = ArrowButton(column.Transform, "Previous", ArrowDirection.Left, colour);
        previous.RectTransform.SetAnchored(new(0, 0), new(0, 0), new(0, (PlateHeight - 84) / 2), new(ArrowWidth, 84));
        var next = ArrowButton(column.Transform, "Next", ArrowDirection.Right, colour);
        next.RectTransform.SetAnchored(new(1, 0), new(1, 0), new(0, (PlateHeight - 84) / 2), new(ArrowWidth, 84));
        // The side's arrows make it the one the keys act on and change its team (a click the sides' own choice allows).
        previous.OnClick.AddListener(sides, () => sides.Click(side, -1));
        next.OnClick.AddListener(sides, () => sides.Click(side, +1));

        var catalogue = TeamCatalogue.Shared;
        var kit = catalogue.Kit(0, isUser ? 2 : 5);
        var preview = PreviewPlayer.Create(rt, isUser ? "futbolista" : "futbolista2", kit, stage, colour,
            turn: isUser ? -PreviewTurn : PreviewTurn, camera: camera, skinTone: PlayerRig.SkinTones[isUser ? 2 : 3]);

        if (isUser)
        {
            screen.Bandera1 = crest;
            screen.txtPais1 = name;
            screen.previous1 = previous;
            screen.next1 = next;
            keys.highlight1 = highlight.GameObject;
            sides.caption1 = caption;
        }
        else
        {
            screen.Bandera2 = crest;
            screen.txtPais2 = name;
            screen.previous2 = previous;
            screen.next2 = next;
            keys.highlight2 = highlight.GameObject;
            sides.caption2 = caption;
        }
        return preview;
    }

    /// <summary>An arrow that is itself the button, so its greyed look at the end of the list shows on the arrow.</summary>
    private static Button ArrowButton(Transform parent, string name, ArrowDirection direction, Color colour) =>
        UiFactory.ImageButton(parent, name, new Sprite(Pictures.Arrow(96, Color.White, direction)), colour);

    private static void BuildLoading(Transform canvas, GUISelecciona screen)
    {
        var panel = UiFactory.Panel(canvas, "loading", MenuLook.PlateColour);
        panel.RectTransform.SetAnchored(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(440, 120));
        var text = UiFactory.Label(panel.Transform, "txtLoading", Word("loading", LoadingText), 48, TextAnchor.MiddleCenter, Gold);
        text.RectTransform.Stretch(16, 16, 8, 8);
        panel.GameObject.SetActive(false);
        screen.loading = panel.GameObject;
        screen.txtLoading = text;
    }
}
