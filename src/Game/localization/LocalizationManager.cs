using HoopNations.Engine.Core;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Localization;

/// <summary>
/// The run's one word lookup. When it starts it takes the table of the player's stored language choice (the
/// system's language unless English or Spanish was chosen) from the candidates the scene gave it (the last one
/// with the code if there are several) and from then on answers every screen's <see cref="GetWord"/>. A new
/// choice in the options takes effect at once: the table is chosen again and <see cref="LanguageChanged"/> tells
/// every caption on screen. The log says the language in one line, <c>language en</c>, at start and at each
/// change. The first manager of a run stays for the whole run; a copy in a later scene removes its own object
/// at once.
/// </summary>
public sealed class LocalizationManager : Component
{
    /// <summary>The scene object every scene's manager sits on.</summary>
    public const string ObjectName = "LocalizationManager";

    /// <summary>The language spoken when nothing else decides.</summary>
    public const string WantedLanguage = LanguageCodes.English;

    /// <summary>Candidate tables, given by the scene; kept, since the player may choose another language later.</summary>
    public List<LanguageScriptable>? languages = new();

    /// <summary>The one live manager.</summary>
    /// <remarks>
    /// One per thread: a runtime runs on one thread, so runs side by side on their own threads (tests, tools) each
    /// see their own; a runtime made on the same thread (the menu's demo) puts the field back after building.
    /// </remarks>
    [ThreadStatic]
    public static LocalizationManager? instance;

    /// <summary>The manager's own copy of the chosen table; null until the choice, or when no table has the code.</summary>
    public LanguageScriptable? actualLanguage;

    public string lang = WantedLanguage;

    private bool _chosen;
    private string? _loggedCode;

    /// <summary>Raised after the words changed language, so that captions on screen take the new words.</summary>
    public event Action? LanguageChanged;

    /// <summary>The player's choice in effect (read from the stored preferences when the table is chosen).</summary>
    public LanguageChoice Choice { get; private set; }

    /// <summary>The stored choice; a damaged one is the system's language.</summary>
    private LanguageChoice StoredChoice =>
        (LanguageChoice)StoredSetting.Read(Runtime.Prefs, Runtime.Log, PreferenceKeys.Language, PreferenceKeys.LanguageDefault,
            v => Enum.IsDefined(typeof(LanguageChoice), v));

    /// <summary>The live manager's word for <paramref name="key"/>; null (an empty label) when there is no manager or no such key.</summary>
    public static string? Word(string key) => instance is { IsDestroyed: false } live ? live.GetWord(key) : null;

    /// <summary>
    /// Makes this manager the live one now, if there is none yet, so the scene being built can look words up
    /// while it builds (components wake only once their scene is built). The choice of table is then made at
    /// the first lookup.
    /// </summary>
    public void ClaimIfFirst()
    {
        if (ReferenceEquals(instance, this) || !SingleLiveCopy.ClaimIfFirst(this)) return;
        instance = this;
        Runtime.Ended += LetGo;
    }

    protected override void Awake()
    {
        if (!SingleLiveCopy.Claim(this)) return;
        if (ReferenceEquals(instance, this)) return;
        instance = this;
        Runtime.Ended += LetGo;
    }

    /// <summary>The run ended: the static field lets go of its object.</summary>
    private void LetGo(Runtime ended)
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnDestroy()
    {
        SingleLiveCopy.Release(this);
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start() => ChooseLanguage();

    /// <summary>
    /// The word of the chosen table under exactly <paramref name="key"/> (case included), or null. A screen that
    /// starts before the manager in the same frame still gets its words: the choice is made on the first lookup.
    /// </summary>
    public string? GetWord(string key)
    {
        if (!_chosen) ChooseLanguage();
        return actualLanguage?.GetWord(key);
    }

    /// <summary>Stores the player's choice and speaks it from now on, on every screen.</summary>
    public void Choose(LanguageChoice choice)
    {
        Runtime.Prefs.SetInt(PreferenceKeys.Language, (int)choice);
        _chosen = false;
        ChooseLanguage();
        LanguageChanged?.Invoke();
    }

    private void ChooseLanguage()
    {
        if (_chosen) return;
        _chosen = true;
        Choice = StoredChoice;
        lang = LanguageCodes.For(Choice, Runtime.Device.SystemLanguage);
        LanguageScriptable? chosen = null;
        // Every match replaces the one before: the last table with the code wins.
        foreach (var table in languages ?? [])
            if (table.languageCode == lang) chosen = table.Copy();
        if (chosen is null && lang != WantedLanguage)
        {
            Runtime.Log.Warning($"No word table has the language code {lang}; speaking {WantedLanguage}.");
            lang = WantedLanguage;
            foreach (var table in languages ?? [])
                if (table.languageCode == lang) chosen = table.Copy();
        }
        actualLanguage = chosen ?? actualLanguage;
        if (actualLanguage is null)
        {
            Runtime.Log.Warning($"No word table has the language code {lang}; the screens' captions stay empty.");
            return;
        }
        var code = lang.ToLowerInvariant();
        if (code == _loggedCode) return;
        _loggedCode = code;
        Runtime.Log.Info($"language {code}");
    }
}
