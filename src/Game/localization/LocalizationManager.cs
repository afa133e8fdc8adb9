using HoopNations.Engine.Core;

namespace HoopNations.Game.Localization;

/// <summary>
/// The run's one word lookup. When it starts it takes the English table from the candidates the scene gave it
/// (the last one coded "EN" if there are several) and from then on answers every screen's
/// <see cref="GetWord"/>. The device's language never picks the words; it only decides the font (see the
/// text binders). The first manager of a run stays for the whole run; a copy in a later scene removes its
/// own object at once.
/// </summary>
public sealed class LocalizationManager : Component
{
    /// <summary>The scene object every scene's manager sits on.</summary>
    public const string ObjectName = "LocalizationManager";

    /// <summary>The language the game speaks, whatever the device's.</summary>
    public const string WantedLanguage = "EN";

    /// <summary>Candidate tables, given by the scene; dropped once the choice is made.</summary>
    public List<LanguageScriptable>? languages = new();

    /// <summary>The one live manager.</summary>
    public static LocalizationManager? instance;

    /// <summary>The manager's own copy of the chosen table; null until the choice, or when no table was coded "EN".</summary>
    public LanguageScriptable? actualLanguage;

    public string lang = WantedLanguage;

    private bool _chosen;

    /// <summary>The live manager's word for <paramref name="key"/>; null (an empty label) when there is no manager or no such key.</summary>
    public static string? Word(string key) => instance is { IsDestroyed: false } live ? live.GetWord(key) : null;

    private bool InstanceIsLive =>
        instance is { } live && !ReferenceEquals(live, this) && !live.IsDestroyed && live.Runtime == Runtime;

    /// <summary>
    /// Makes this manager the live one now, if there is none yet, so the scene being built can look words up
    /// while it builds (components wake only once their scene is built). The choice of table is then made at
    /// the first lookup.
    /// </summary>
    public void ClaimIfFirst()
    {
        if (InstanceIsLive || ReferenceEquals(instance, this)) return;
        instance = this;
        Runtime.Ended += LetGo;
    }

    protected override void Awake()
    {
        if (InstanceIsLive)
        {
            Runtime.DestroyImmediate(GameObject);
            return;
        }
        Runtime.DontDestroyOnLoad(GameObject);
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

    private void ChooseLanguage()
    {
        if (_chosen) return;
        _chosen = true;
        lang = WantedLanguage;
        // Every match replaces the one before: the last table with the code wins.
        foreach (var table in languages ?? [])
            if (table.languageCode == lang) actualLanguage = table.Copy();
        languages = null;
        if (actualLanguage is null)
            Runtime.Log.Warning($"No word table has the language code {lang}; the screens' captions stay empty.");
    }
}
