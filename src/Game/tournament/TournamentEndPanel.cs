using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;
using HoopNations.Game.Frontend;
using HoopNations.Game.Localization;

namespace HoopNations.Game.Tournament;

/// <summary>
/// The end of a tournament, over its finished bracket: "Champion" with the user's crest, or knocked out with the
/// team that went on to win, and one button back to the main menu. It waits for the player: the moment is his.
/// </summary>
public sealed class TournamentEndPanel : Component
{
    public const string ObjectName = "Tournament End";
    public const string MenuButtonName = "End Menu";

    private static readonly Vector2 Size = new(620, 420);
    private static readonly Color Fill = new(0.05f, 0.06f, 0.11f, 1f);
    private const float CrestSize = 120f;

    /// <summary>The caption: the bracket's winner caption ("Champion"), or "Knocked out".</summary>
    public Label? title;
    public Label? description;
    public Image? crest;
    public Button? menuButton;

    /// <summary>True when the panel says the user won the tournament.</summary>
    public bool ShowsChampion { get; private set; }

    public static TournamentEndPanel Build(Transform parent)
    {
        var panel = UiFactory.Panel(parent, ObjectName, Fill);
        panel.RectTransform.SetAnchored(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 10), Size);
        var title = UiFactory.Label(panel.Transform, "txtWinner", "", 54, TextAnchor.MiddleCenter, MenuLook.Gold);
        title.Font = MenuLook.Display;
        title.ShrinkToFit = true;
        title.RectTransform.SetAnchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(Size.X - 40, 72));
        var crest = UiFactory.Image(panel.Transform, "Crest", Color.White);
        crest.PreserveAspect = true;
        crest.RectTransform.SetAnchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(CrestSize));
        var description = UiFactory.Label(panel.Transform, "Description", "", 24, TextAnchor.MiddleCenter);
        description.Wrap = true;
        description.ShrinkToFit = true;
        description.MinFontSize = 14;
        description.RectTransform.SetAnchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -228), new Vector2(Size.X - 60, 70));
        var (menu, _) = MenuLook.Button(panel.Transform, MenuButtonName, MenuCaption, MenuLook.Secondary,
            fontSize: 30);
        menu.RectTransform.SetAnchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(320, 76));

        var end = panel.GameObject.AddComponent<TournamentEndPanel>(e =>
        {
            e.title = title;
            e.description = description;
            e.crest = crest;
            e.menuButton = menu;
        });
        panel.GameObject.SetActive(false);
        return end;
    }

    /// <summary>Shows the end: the user's team as champion, or knocked out while <paramref name="championName"/> won.</summary>
    public void Show(bool champion, Sprite? userCrest, string championName)
    {
        ShowsChampion = champion;
        GameObject.SetActive(true);
        if (crest is not null) crest.Sprite = userCrest;
        var (heading, text) = Words(champion, championName);
        if (title is not null && !champion) title.Text = heading;
        if (description is not null) description.Text = text;
    }

    /// <summary>The end's heading and its line: "Champion" and the win, or "Knocked out" and who won instead.</summary>
    public static (string Title, string Description) Words(bool champion, string championName) => champion
        ? (Word("winner", "Champion"), Word("championdesc", "You won the tournament!"))
        : (Word("knockedout", "Knocked out"),
            $"{Word("knockedoutdesc", "Your tournament ends here. Pick a team and try again!")}\n{Word("winner", "Champion")}: {championName}");

    /// <summary>The end's one way on, "Main menu".</summary>
    public static string MenuCaption => Word("mainmenu", "Main menu");

    private static string Word(string key, string english) => LocalizationManager.Word(key) ?? english;
}
