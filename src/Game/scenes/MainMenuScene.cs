using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.Frontend;
using HoopNations.Game.Localization;
using HoopNations.Game.Platform;
using HoopNations.Game.Services;

namespace HoopNations.Game.Scenes;

/// <summary>
/// "PanInicio", the main menu: the title over the arena, the play, options and help buttons in the middle,
/// the rate, more-games and social buttons in the lower left, and the four cross-promotion tiles on the right.
/// Every link comes from the deployment settings.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// Sizes are in canvas units, and the layout sums below combine them, so changing one moves its
    /// neighbours too.
    /// </summary>
    private const float Margin = 28;
    private const float ColumnWidth = 400;
    private const float PlayHeight = 112;
    private const float ButtonHeight = 80;
    private const float RoundSize = 72;
    private const float TileSize = 120;
    private const float TileTitle = 26;
    private const float TileGap = 20;
    private const float PanelPadding = 16;

    public static void Build(Runtime rt)
    {
        GameInfoObject.Add(rt);
        // The humans of a versus match leave it here: the menu's single match is the one player's again.
        Humans.Roster.Of(rt).BackToSolo();
        var links = DeploymentSettings.Shipped;
        var canvas = MenuLook.Screen(rt);
        var globe = MenuGlobe.Add(rt, canvas);
        var menu = canvas.GameObject.AddComponent<MenuInicio>(m =>
        {
            m.URLAds = links.MoreGamesLink;
            m.URLRate = links.StoreLink;
            m.URLFacebook = links.FacebookLink;
            m.URLTwitter = links.TwitterLink;
            m.URL1 = links.Tiles[0].Link;
            m.URL2 = links.Tiles[1].Link;
            m.URL3 = links.Tiles[2].Link;
            m.URL4 = links.Tiles[3].Link;
        });

        BuildTitle(canvas.Transform);
        var (play, playText) = MenuLook.Button(canvas.Transform, "Play", "", MenuLook.Primary, MenuIcon.Play, 46);
        Place(play, 20, PlayHeight);
        play.OnClick.AddListener(menu, menu.botPlay);
        var (options, optionsText) = MenuLook.Button(canvas.Transform, "Options", "", MenuLook.Secondary, MenuIcon.Gear);
        Place(options, -92, ButtonHeight);
        options.OnClick.AddListener(menu, menu.botOptions);
        var (help, helpText) = MenuLook.Button(canvas.Transform, "How to play", "", MenuLook.Secondary, MenuIcon.Help);
        Place(help, -186, ButtonHeight);
        help.OnClick.AddListener(menu, menu.botHow);
        canvas.GameObject.AddComponent<TextosInicio>(t =>
        {
            t.play = playText;
            t.settings = optionsText;
            t.howtoplay = helpText;
        });

        BuildCornerButtons(canvas.Transform, menu);
        var (quit, _) = MenuLook.Button(canvas.Transform, "Quit", LocalizationManager.Word("quit") ?? "Quit", MenuLook.Neutral, MenuIcon.Back, 26);
        // The lower right corner, level with the rate button, clear of the banner strip in the middle.
        quit.RectTransform.SetAnchored(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-Margin, Margin), new Vector2(210, RoundSize));
        quit.OnClick.AddListener(menu, menu.botQuit);
        menu.quitConfirm = QuitConfirm.Build(rt);
        BuildTiles(canvas.Transform, menu, links);
        var (share, _) = MenuLook.Button(canvas.Transform, "Share", ShareButton.Words, MenuLook.Neutral, fontSize: 26);
        // At the end of the row of round buttons, clear of the advert banner in the middle of the bottom edge.
        share.RectTransform.SetAnchored(Vector2.Zero, Vector2.Zero, new Vector2(Margin + 3 * (RoundSize + 12), Margin + RoundSize + 12),
            new Vector2(150, RoundSize));
        MenuServices.Add(rt, menu, share);

        canvas.GameObject.AddComponent<MenuNavigation>(n => n.InitialFocus = play);
        // After the menu's own keys, so that the card rests them while it is up.
        ResultCard.Build(rt);
        if (LaunchOptions.Of(rt).Demo)
            canvas.GameObject.AddComponent<Demo.MenuDemo>(d =>
            {
                d.background = canvas.Transform.Find("Background")?.GameObject.GetComponent<Image>();
                d.scenery = new[] { globe.Transform.Parent!.GameObject, rt.Find("Backdrop") }.OfType<GameObject>().ToArray();
                d.registerScenes = GameScenes.RegisterAll;
            });
    }

    /// <summary>The column of main buttons, centred, <paramref name="y"/> from the middle of the screen.</summary>
    private static void Place(Button b, float y, float height) =>
        b.RectTransform.SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(ColumnWidth, height));

    private static void BuildTitle(Transform canvas)
    {
        var title = UiFactory.Rect(canvas, "Title");
        title.SetAnchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -Margin), new Vector2(860, 170));
        var ball = UiFactory.Image(title.Transform, "Ball", Color.White);
        ball.Texture = MenuPictures.Basketball;
        ball.PreserveAspect = true;
        ball.RaycastTarget = false;
        // The ball covers 10 to 160 from the title's left edge, and the name starts at 170, so
        // widening the ball means raising that inset as well.
        ball.RectTransform.SetAnchored(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(150, 150));
        var name = MenuLook.Heading(title.Transform, "Name", "HOOP NATIONS", 96, MenuLook.Gold);
        // Heading returns the label, but its parent is what gets laid out, so that whatever else
        // the parent holds moves with the text.
        name.GameObject.Transform.Parent!.GameObject.RectTransform().Stretch(170, 0, 0, 0);
    }

    /// <summary>Rate, more games and the two social networks, in a row in the lower left corner.</summary>
    private static void BuildCornerButtons(Transform canvas, MenuInicio menu)
    {
        var (rate, rateText) = MenuLook.Button(canvas, "Rate", "", MenuLook.Neutral, MenuIcon.Star, 26);
        rate.RectTransform.SetAnchored(Vector2.Zero, Vector2.Zero, new Vector2(Margin, Margin), new Vector2(210, RoundSize));
        rate.OnClick.AddListener(menu, menu.botRate);
        rateText.GameObject.AddComponent<WordCaption>(w => w.key = "rate");

        (string Name, MenuIcon Icon, Color Color, Action Handler)[] round =
        [
            ("More games", MenuIcon.Grid, MenuLook.Neutral, menu.botMore),
            ("Facebook", MenuIcon.Facebook, MenuPictures.FacebookBlue, menu.botFacebook),
            ("Twitter", MenuIcon.Twitter, MenuPictures.TwitterBlue, menu.botTwitter),
        ];
        // A row above the rate button: the bottom edge's middle is the advert banner's.
        float x = Margin;
        foreach (var (name, icon, color, handler) in round)
        {
            var b = MenuLook.RoundButton(canvas, name, icon, color);
            b.RectTransform.SetAnchored(Vector2.Zero, Vector2.Zero, new Vector2(x, Margin + RoundSize + 12), new Vector2(RoundSize, RoundSize));
            b.OnClick.AddListener(menu, handler);
            x += RoundSize + 12;
        }
    }

    /// <summary>Two rows of two tiles, each with the other game's name under it, on a panel at the right edge.</summary>
    private static void BuildTiles(Transform canvas, MenuInicio menu, DeploymentSettings links)
    {
        float w = 2 * TileSize + TileGap + 2 * PanelPadding;
        float h = 2 * (TileSize + TileTitle) + 12 + 2 * PanelPadding;
        var panel = MenuLook.Panel(canvas, "Other games");
        panel.RectTransform.SetAnchored(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-Margin, -30), new Vector2(w, h));
        Action[] handlers = [menu.bot1, menu.bot2, menu.bot3, menu.bot4];
        var images = new Image[DeploymentSettings.TileCount];
        for (int i = 0; i < DeploymentSettings.TileCount; i++)
        {
            float left = PanelPadding + (i % 2) * (TileSize + TileGap);
            float top = PanelPadding + (i / 2) * (TileSize + TileTitle + 12);
            var tile = UiFactory.ImageButton(panel.Transform, $"Tile {i + 1}", new Sprite(MenuPictures.Tile(i)));
            tile.NormalColor = new Color(0.86f, 0.86f, 0.88f);
            tile.HighlightedColor = Color.White;
            tile.RectTransform.SetAnchored(new Vector2(0, 1), new Vector2(0, 1), new Vector2(left, -top), new Vector2(TileSize, TileSize));
            tile.OnClick.AddListener(menu, handlers[i]);
            images[i] = tile.GetComponent<Image>()!;
            var title = UiFactory.Label(panel.Transform, $"Tile {i + 1} name", links.Tiles[i].Title, 17, TextAnchor.MiddleCenter,
                new Color(0.85f, 0.88f, 0.95f));
            title.RectTransform.SetAnchored(new Vector2(0, 1), new Vector2(0, 1), new Vector2(left - TileGap / 2, -top - TileSize - 2),
                new Vector2(TileSize + TileGap, TileTitle));
        }
        menu.img1 = images[0];
        menu.img2 = images[1];
        menu.img3 = images[2];
        menu.img4 = images[3];
    }
}
