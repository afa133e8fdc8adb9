using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.Frontend;
using HoopNations.Game.Localization;
using HoopNations.Game.Tournament;

namespace HoopNations.Game.Scenes;

/// <summary>
/// "PartidoOTorneo": single match or tournament, then (with a tournament stored) continue or new, then the
/// are-you-sure. Each question is a group of its text and buttons; the chooser shows one group at a time.
/// </summary>
public static class MatchOrTournamentScene
{
    private static readonly Color Gold = new(1f, 0.82f, 0.3f);

    public const string SingleMatchButton = "imgPartido";
    public const string TournamentButton = "imgTorneo";
    public const string PlayersButton = "imgPlayers";
    public const string ContinueButton = "imgContinue";
    public const string NewButton = "imgNew";
    public const string OnlineButton = "imgOnline";
    public const string YesButton = "imgYes";
    public const string NoButton = "imgNo";

    private const float ButtonWidth = 380, ButtonHeight = 96, ButtonGap = 40;
    /// <summary>The title's band from the top edge: the Back button fills 20 to 80.</summary>
    private const float TitleTop = 100, TitleBottom = 190;

    public static void Build(Runtime rt)
    {
        GameInfoObject.Add(rt);
        MenuSceneSetup.BackdropCamera(rt, c => c.ClearColor = BracketScene.Background);
        var canvas = MenuSceneSetup.Canvas(rt);

        // The screen's question, not the game's name; below the Back button's row, so the two never touch.
        var title = MenuLook.Heading(canvas.Transform, "Title", Localization.LocalizationManager.Word("choosemode") ?? "Single match or tournament?", 56, Gold);
        title.Transform.Parent!.GameObject.RectTransform().SetAnchorsAndOffsets(new(0, 1), new(1, 1), new(20, -TitleBottom), new(-20, -TitleTop));

        var chooser = canvas.GameObject.AddComponent<PartidoOTorneoGUI>();
        var binder = canvas.GameObject.AddComponent<TextosArcadeOSingle>();

        var single = PairButton(canvas.Transform, SingleMatchButton, left: true, MenuLook.Secondary);
        var tournament = PairButton(canvas.Transform, TournamentButton, left: false, MenuLook.Secondary);
        single.OnClick.AddListener(chooser, chooser.SingleMatch);
        tournament.OnClick.AddListener(chooser, chooser.Tournament);

        // Two to four at one machine: the players screen, then their team choice and match.
        var (players, playersText) = MenuLook.Button(canvas.Transform, PlayersButton, "", MenuLook.Neutral);
        players.RectTransform.SetAnchored(new(0.5f, 0.5f), new(0.5f, 0.5f), new Vector2(-(ButtonWidth + ButtonGap) / 2, -70 - ButtonHeight - ButtonGap / 2), new Vector2(ButtonWidth, ButtonHeight * 0.8f));
        players.OnClick.AddListener(chooser, chooser.Players);
        playersText.GameObject.AddComponent<WordCaption>(w => w.key = "players");
        chooser.imgPlayers = players.GameObject;
        // Online play, under the pair: a match against a player on another machine.
        var (online, onlineText) = MenuLook.Button(canvas.Transform, OnlineButton, "", MenuLook.Neutral);
        online.RectTransform.SetAnchored(new(0.5f, 0.5f), new(0.5f, 0.5f), new Vector2((ButtonWidth + ButtonGap) / 2, -70 - ButtonHeight - ButtonGap / 2), new Vector2(ButtonWidth, ButtonHeight * 0.8f));
        online.OnClick.AddListener(() => rt.Scenes.LoadScene(SceneNames.Online));
        onlineText.GameObject.AddComponent<WordCaption>(w => w.key = "online");
        chooser.imgOnline = online.GameObject;

        var explanation = Question(canvas.Transform, "txtEmplicacion");
        var resume = PairButton(canvas.Transform, ContinueButton, left: true, MenuLook.Secondary);
        var fresh = PairButton(canvas.Transform, NewButton, left: false, MenuLook.Neutral);
        resume.OnClick.AddListener(chooser, chooser.Continue);
        fresh.OnClick.AddListener(chooser, chooser.NewTour);

        var sure = Question(canvas.Transform, "txtSeguro");
        var yes = PairButton(canvas.Transform, YesButton, left: true, new Color(0.6f, 0.24f, 0.2f));
        var no = PairButton(canvas.Transform, NoButton, left: false, MenuLook.Secondary);
        yes.OnClick.AddListener(chooser, chooser.Yes);
        no.OnClick.AddListener(chooser, chooser.No);

        chooser.imgPartido = single.GameObject;
        chooser.imgTorneo = tournament.GameObject;
        chooser.txtEmplicacion = explanation.Group;
        chooser.imgContinue = resume.GameObject;
        chooser.imgNew = fresh.GameObject;
        chooser.txtSeguro = sure.Group;
        chooser.imgYes = yes.GameObject;
        chooser.imgNo = no.GameObject;
        foreach (var later in new[] { explanation.Group, resume.GameObject, fresh.GameObject, sure.Group, yes.GameObject, no.GameObject })
            later.SetActive(false);
        // The online choice belongs with the first question only.
        chooser.QuestionChanged += () => online.GameObject.SetActive(single.IsActiveAndEnabled);

        binder.singlematch = Caption(single);
        binder.arcademode = Caption(tournament);
        binder.oldgame = explanation.Text;
        binder.txtcontinue = Caption(resume);
        binder.txtnew = Caption(fresh);
        binder.sure = sure.Text;
        binder.txtyes = Caption(yes);
        binder.txtno = Caption(no);

        // Each question opens with the focus on its first choice, so Enter alone goes on.
        // A visible way back, as Escape is.
        var (back, backText) = MenuLook.Button(canvas.Transform, "Back", "", MenuLook.Neutral, MenuIcon.Back, 26);
        back.RectTransform.SetAnchored(new(0, 1), new(0, 1), new(24, -20), new(190, 60));
        back.OnClick.AddListener(chooser, chooser.Back);
        backText.GameObject.AddComponent<WordCaption>(w => w.key = "back");

        var navigation = canvas.GameObject.AddComponent<MenuNavigation>(n => n.InitialFocus = single);
        chooser.QuestionChanged += () =>
            navigation.Focus(single.IsActiveAndEnabled ? single : resume.IsActiveAndEnabled ? resume : yes);
        canvas.GameObject.AddComponent<Back>();
    }

    /// <summary>
    /// Finds the label by its child name, "Text", and gives null when there is no such child or it
    /// has no Label, so the binder's field is then null.
    /// </summary>
    private static Label? Caption(Button button) => button.GameObject.Transform.Find("Text")?.GameObject.GetComponent<Label>();

    /// <summary>One of a question's two buttons, side by side under the middle of the screen.</summary>
    private static Button PairButton(Transform parent, string name, bool left, Color color)
    {
        // The label that comes back is dropped here; Build looks it up again through Caption when
        // it fills the binder.
        var (button, _) = MenuLook.Button(parent, name, "", color);
        float x = (ButtonWidth + ButtonGap) / 2 * (left ? -1 : 1);
        button.RectTransform.SetAnchored(new(0.5f, 0.5f), new(0.5f, 0.5f), new Vector2(x, -70), new Vector2(ButtonWidth, ButtonHeight));
        return button;
    }

    /// <summary>A question's text on its plate; the plate is the group shown and hidden.</summary>
    private static (GameObject Group, Label Text) Question(Transform parent, string name)
    {
        var plate = UiFactory.Panel(parent, name, MenuLook.PlateColour);
        // The plate covers 5 to 135 above the middle and the buttons reach up to -22, which leaves
        // 27 between them. A taller plate has to move up by half of what it gains.
        plate.RectTransform.SetAnchored(new(0.5f, 0.5f), new(0.5f, 0.5f), new Vector2(0, 70), new Vector2(860, 130));
        var text = UiFactory.Label(plate.Transform, "Text", "", 34);
        // Wrapping lets a long question run over several lines within the plate, whose size is
        // fixed.
        text.Wrap = true;
        text.RectTransform.Stretch(20, 20, 8, 8);
        return (plate.GameObject, text);
    }
}
