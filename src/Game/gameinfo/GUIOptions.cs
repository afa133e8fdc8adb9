using HoopNations.Engine.Core;
using HoopNations.Engine.UI;
using HoopNations.Game.Localization;

namespace HoopNations.Game.GameInfo;

/// <summary>
/// The options screen on "PanOptions": the sound switch and the match length in five steps of the match
/// clock's speed. Every change goes through the game-info object at once, which stores it, so leaving the
/// screen by any way loses nothing.
/// </summary>
public sealed partial class GUIOptions : Component
{
    /// <summary>
    /// The five steps: the clock's speed, the caption number (90 divided by the speed, written out, each ending
    /// in one blank) and the speeds that the shorter and longer buttons go to. The ends do not wrap.
    /// </summary>
    public static readonly (int Factor, string Caption, int Shorter, int Longer)[] Steps =
    [
        (60, "1.5 ", 60, 30),
        (30, "3 ", 60, 20),
        (20, "4.5 ", 30, 15),
        (15, "6 ", 20, 10),
        (10, "9 ", 15, 10),
    ];

    public AguantaInfo? infoScript;
    public string haySonido = "";
    public string minutos = "";
    public int tiempo;
    public Label? txtSound;
    public Label? txtTiempo;
    public Label? txtDuracion;
    /// <summary>Switched on at the end of start-up, once the captions are in.</summary>
    public GameObject? textResizer;
    /// <summary>Shows the speaker on or crossed out; the screen's own extra, not needed by the switch.</summary>
    public Image? soundIcon;
    public Texture2DPair? soundIcons;

    protected override void Start()
    {
        infoScript = AguantaInfo.Find(Runtime);
        if (txtDuracion is not null) txtDuracion.Text = Word("Duracion");
        minutos = "";
        // A stored speed off the steps (an older build's, a hand-edited file) shows, and steps from, the nearest one.
        tiempo = NearestStep(infoScript?.factorTiempo ?? 0f);
        PonMinutos();
        haySonido = infoScript is { IsSounded: true } ? Word("SoundFX") : Word("Mute");
        ShowSound();
        textResizer?.SetActive(true);
        _words = LocalizationManager.instance;
        if (_words is not null) _words.LanguageChanged += ShowWords;
    }

    private LocalizationManager? _words;

    protected override void OnDestroy()
    {
        if (_words is not null) _words.LanguageChanged -= ShowWords;
    }

    /// <summary>The player chose another language: the captions this screen writes itself take its words.</summary>
    private void ShowWords()
    {
        if (txtDuracion is not null) txtDuracion.Text = Word("Duracion");
        PonMinutos();
        haySonido = infoScript is { IsSounded: true } ? Word("SoundFX") : Word("Mute");
        ShowSound();
    }

    /// <summary>
    /// The step whose match length is nearest to that of <paramref name="factor"/> (the first of two as near); a speed
    /// of zero or less, a clock that never ends, is nearest the longest match.
    /// </summary>
    public static int NearestStep(float factor)
    {
        if (!(factor > 0f)) return Steps.MinBy(s => s.Factor).Factor;
        float minutes = 1f / factor;
        return Steps.MinBy(s => MathF.Abs(1f / s.Factor - minutes)).Factor;
    }

    /// <summary>Refreshes the duration caption; a speed that is not one of the steps keeps the caption as it was.</summary>
    public void PonMinutos()
    {
        var w = Word("minutes");
        foreach (var step in Steps)
            if (step.Factor == tiempo) minutos = step.Caption + w;
        if (txtTiempo is not null) txtTiempo.Text = minutos;
    }

    /// <summary>The sound switch; its caption names the state it has just entered.</summary>
    public void cambiaSonido()
    {
        if (infoScript is null) return;
        if (infoScript.IsSounded)
        {
            infoScript.ponFalse();
            haySonido = Word("Mute");
        }
        else
        {
            infoScript.ponTrue();
            haySonido = Word("SoundFX");
        }
        ShowSound();
    }

    /// <summary>A shorter match: a faster clock.</summary>
    public void MenosTiempo() => ChangeTime(shorter: true);

    /// <summary>A longer match: a slower clock.</summary>
    public void MasTiempo() => ChangeTime(shorter: false);

    public void Back() => Runtime.Scenes.LoadScene(SceneNames.MainMenu);

    private void ChangeTime(bool shorter)
    {
        foreach (var step in Steps)
        {
            if (step.Factor != tiempo) continue;
            tiempo = shorter ? step.Shorter : step.Longer;
            PonMinutos();
            break;
        }
        // Stored on every press, even at an end where nothing changed.
        infoScript?.SetFactorTiempo(tiempo);
    }

    private void ShowSound()
    {
        if (txtSound is not null) txtSound.Text = haySonido;
        if (soundIcon is not null && soundIcons is { } icons) soundIcon.Texture = infoScript is { IsSounded: true } ? icons.On : icons.Off;
    }

    private static string Word(string key) => LocalizationManager.Word(key) ?? "";
}

/// <summary>Two pictures of one switch: on and off.</summary>
public sealed record Texture2DPair(Engine.Rendering.Texture2D On, Engine.Rendering.Texture2D Off);
