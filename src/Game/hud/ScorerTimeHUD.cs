using System.Globalization;
using HoopNations.Engine.Core;
using HoopNations.Engine.UI;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Match;

namespace HoopNations.Game.Hud;

/// <summary>
/// The match clock. It runs only in open play, at the chosen speed (match seconds per real second),
/// and its whole minutes decide the end of the match.
/// </summary>
public sealed class ScorerTimeHUD : Component
{
    /// <summary>Match time in seconds.</summary>
    public float timeMatch;

    public int minutes;
    public int seconds;

    /// <summary>Match seconds per real second; the game-info object's factor from start on.</summary>
    public float TRANSFORM_TIME = 1f;

    public InGameState? inGame;
    public AguantaInfo? infoScript;

    /// <summary>What the clock shows, as "mm:ss".</summary>
    public string text = "00:00";
    private bool _shown;

    /// <summary>A clock speed asked for on the command line, in place of the stored one.</summary>
    public float? factorOverride;

    private Label? _label;

    protected override void Start()
    {
        infoScript = AguantaInfo.Find(Runtime);
        if (infoScript is not null) TRANSFORM_TIME = infoScript.factorTiempo;
        if (factorOverride is { } factor) TRANSFORM_TIME = factor;
        inGame = Runtime.FindObjectOfType<InGameState>(includeInactive: true);
        _label = GetComponent<Label>();
    }

    protected override void Update()
    {
        if (inGame is { state: GameState.PLAYING }) timeMatch += Time.DeltaTime * TRANSFORM_TIME;

        int hundredths = (int)(timeMatch * 100f);
        int m = hundredths / 6000, sec = hundredths % 6000 / 100;
        // The text changes once a match second; building it every frame would make garbage all match long.
        if (_shown && m == minutes && sec == seconds) return;
        _shown = true;
        minutes = m;
        seconds = sec;
        text = Format(minutes, seconds);
        if (_label is not null) _label.Text = text;
    }

    /// <summary>"mm:ss", built straight into the one string (no boxed numbers).</summary>
    public static string Format(int minutes, int seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}");
}
