using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.Rendering;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.Frontend;
using HoopNations.Game.Tournament;

namespace HoopNations.Game.Scenes;

/// <summary>
/// "SeleccionPaTorneo": the user's tournament team. The preview player stands in the middle in front of the
/// arena backdrop, the crest and name sit on a plate below him between the two arrows, and the confirm button,
/// where the focus opens, is at the bottom. The arrow keys change the team; Escape goes back to the menu.
/// </summary>
public static class TournamentTeamChoiceScene
{
    private static readonly Color Gold = new(1f, 0.8f, 0.3f);

    /// <summary>Canvas units: the title and keys strip above, the confirm button's strip below, clear of the banner advert.</summary>
    private const float TitleStrip = 110f, BottomStrip = 160f;
    private const float PlateHeight = 112f, PlateWidth = 520f;
    private const float ArrowWidth = 62f, CrestSize = 92f;

    public const string ConfirmButton = "Confirm";
    public const string PreviousButton = "Previous";
    public const string NextButton = "Next";
    public const string KeysHint = "← → change team    Enter choose    Esc back";

    public static void Build(Runtime rt)
    {
        GameInfoObject.Add(rt);
        var camera = MenuSceneSetup.PreviewStage(rt);

        var catalogue = TeamCatalogue.Shared;
        var canvas = MenuSceneSetup.Canvas(rt);
        var screen = canvas.GameObject.AddComponent<GUISeleccionaPaTorneo>(s =>
        {
            s.paises = catalogue.Paises;
            s.spritesBanderas = catalogue.CrestColumn;
            s.uniformesp1 = catalogue.KitColumn(1);
            s.uniformesp2 = catalogue.KitColumn(2);
            s.uniformesp3 = catalogue.KitColumn(3);
            s.uniformesp4 = catalogue.KitColumn(4);
            s.uniformesp5 = catalogue.KitColumn(5);
        });

        var title = UiFactory.Label(canvas.Transform, "txtSelectTeam", "", 44, TextAnchor.MiddleCenter, Gold);
        title.Font = MenuLook.Display;
        title.RectTransform.SetAnchorsAndOffsets(new(0.2f, 1), new(0.8f, 1), new(0, -TitleStrip + 10), new(0, -12));
        screen.txtSelectTeam = title;

        var controls = UiFactory.Rect(canvas.Transform, "Desactivar");
        screen.Desactivar = controls.GameObject;

        // A visible way back, as the back key is (the arrows change the team, so only the mouse reaches it).
        var (back, _) = MenuLook.Button(controls.Transform, "Back", Localization.LocalizationManager.Word(TeamSelectionScene.BackKey) ?? TeamSelectionScene.BackText,
            MenuLook.Neutral, MenuIcon.Back, 26);
        back.RectTransform.SetAnchored(new(0, 1), new(0, 1), new(24, -20), new(190, 60));
        back.OnClick.AddListener(screen, screen.Back);

        var stage = UiFactory.Rect(controls.Transform, "Stage");
        stage.SetAnchorsAndOffsets(new(0.3f, 0), new(0.7f, 1), new(0, BottomStrip + PlateHeight + 6), new(0, -TitleStrip));

        var plate = UiFactory.Panel(controls.Transform, "Plate", MenuLook.PlateColour);
        plate.RectTransform.SetAnchored(new(0.5f, 0), new(0.5f, 0), new(0, BottomStrip), new(PlateWidth, PlateHeight));
        var crest = UiFactory.Image(plate.Transform, "Bandera1", Color.White);
        crest.PreserveAspect = true;
        crest.RectTransform.SetAnchored(new(0, 0.5f), new(0, 0.5f), new(12, 0), new(CrestSize, CrestSize));
        var name = UiFactory.Label(plate.Transform, "txtPais1", "", 40, TextAnchor.MiddleLeft);
        name.RectTransform.SetAnchorsAndOffsets(new(0, 0), new(1, 1), new(CrestSize + 26, 10), new(-12, -10));
        screen.Bandera1 = crest;
        screen.txtPais1 = name;

        var previous = Arrow(controls.Transform, PreviousButton, ArrowDirection.Left, -1);
        var next = Arrow(controls.Transform, NextButton, ArrowDirection.Right, +1);
        previous.OnClick.AddListener(screen, screen.Decrementa);
        next.OnClick.AddListener(screen, screen.Aumenta);
        screen.anterior = previous;
        screen.siguiente = next;

        var (confirm, _) = MenuLook.Button(controls.Transform, ConfirmButton, Localization.LocalizationManager.Word("play") ?? "", MenuLook.PlayColour, fontSize: 38);
        confirm.RectTransform.SetAnchored(new(0.5f, 0), new(0.5f, 0), new(0, 72), new(330, 78));
        confirm.OnClick.AddListener(screen, screen.fijaEquipos);

        var hint = UiFactory.Label(controls.Transform, "Keys", TeamSelectionScene.Word("hintchoose", KeysHint), MenuLook.SmallTextSize, TextAnchor.MiddleCenter, MenuLook.HintColour);
        hint.RectTransform.SetAnchorsAndOffsets(new(0, 1), new(1, 1), new(20, -TitleStrip + 4), new(-20, -TitleStrip + 26));

        var preview = PreviewPlayer.Create(rt, "futbolista", catalogue.Kit(0, 4), stage, TeamSelectionScene.UserColour, camera: camera);
        screen.futbolista = preview.GameObject;

        var loadingPanel = UiFactory.Panel(canvas.Transform, "loading", MenuLook.PlateColour);
        loadingPanel.RectTransform.SetAnchored(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(440, 120));
        var loadingText = UiFactory.Label(loadingPanel.Transform, "txtLoading", "", 48, TextAnchor.MiddleCenter, Gold);
        loadingText.RectTransform.Stretch(16, 16, 8, 8);
        loadingPanel.GameObject.SetActive(false);
        screen.loading = loadingPanel.GameObject;
        screen.txtLoading = loadingText;

        canvas.GameObject.AddComponent<MenuNavigation>(n =>
        {
            n.InitialFocus = confirm;
            n.Order = [confirm];
            // Left and right change the team; the focus stays on the confirm button.
            n.Intercept = d =>
            {
                if (d == NavDirection.Left) screen.Decrementa();
                else if (d == NavDirection.Right) screen.Aumenta();
                return true;
            };
        });
    }

    /// <summary>An arrow either side of the plate, level with it.</summary>
    private static Button Arrow(Transform parent, string name, ArrowDirection direction, int side)
    {
        var arrow = UiFactory.ImageButton(parent, name, new Sprite(Pictures.Arrow(96, Color.White, direction)), TeamSelectionScene.UserColour);
        float x = side * (PlateWidth / 2 + ArrowWidth / 2 + 10);
        arrow.RectTransform.SetAnchored(new(0.5f, 0), new(0.5f, 0.5f), new(x, BottomStrip + PlateHeight / 2), new(ArrowWidth, 84));
        return arrow;
    }
}
