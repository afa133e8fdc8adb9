using HoopNations.Engine.Audio;
using HoopNations.Engine.Core;
using HoopNations.Engine.UI;
using HoopNations.Game.Content;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Frontend;

/// <summary>
/// The menus' own sounds for the whole run: a click when a menu control is pressed, a lighter tick when the focus
/// moves. It listens to the interface as a whole, so every screen (and every dialog a screen opens) sounds alike.
/// Silent while the sound switch is off. In the match only its menus click: the touch controls are play, not menus.
/// Every scene holds a copy, as it does the game-info object; the run's first one keeps going and later ones remove
/// themselves.
/// </summary>
public sealed class MenuSounds : Component
{
    public const string ObjectName = "Menu sounds";

    /// <summary>A tick is quieter than a press: it comes often while the arrows are held.</summary>
    public const float MoveVolume = 0.6f;

    public AudioClip? pulsa;
    public AudioClip? mueve;

    private AudioSource? _source;
    private UiSystem? _ui;

    private bool AnotherCopyLives =>
        Runtime.Services.Find<MenuSounds>() is { } live && !ReferenceEquals(live, this) && !live.IsDestroyed;

    protected override void Awake()
    {
        if (AnotherCopyLives)
        {
            Runtime.DestroyImmediate(GameObject);
            return;
        }
        Runtime.DontDestroyOnLoad(GameObject);
        Runtime.Services.Set(this);
        _source = GetComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        if (AnotherCopyLives) return;
        _ui = Runtime.GetSystem<UiSystem>();
        _ui.ButtonClicked += OnButton;
        _ui.FocusMoved += OnFocusMoved;
        _ui.Gui.ButtonClicked += OnGuiButton;
    }

    protected override void OnDisable()
    {
        if (_ui is null) return;
        _ui.ButtonClicked -= OnButton;
        _ui.FocusMoved -= OnFocusMoved;
        _ui.Gui.ButtonClicked -= OnGuiButton;
        _ui = null;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Runtime.Services.Find<MenuSounds>(), this)) Runtime.Services.Clear(this);
    }

    private bool InMatch => Runtime.Scenes.ActiveScene == SceneNames.Match;

    private void OnButton(Button button)
    {
        // The pass and shoot buttons and the like stand under no menu.
        if (InMatch && button.GetComponentInParent<MenuNavigation>() is null) return;
        Play(pulsa, 1f);
    }

    private void OnGuiButton()
    {
        if (InMatch) return;
        Play(pulsa, 1f);
    }

    private void OnFocusMoved(Selectable to) => Play(mueve, MoveVolume);

    private void Play(AudioClip? clip, float volume)
    {
        if (AguantaInfo.Find(Runtime) is not { IsSounded: true }) return;
        _source?.PlayOneShot(clip, volume);
    }

    /// <summary>The object every scene builds beside its game-info object.</summary>
    public static void Add(Runtime rt)
    {
        var go = rt.CreateObject(ObjectName);
        go.AddComponent<AudioSource>();
        go.AddComponent<MenuSounds>(m =>
        {
            m.pulsa = Sounds.MenuPress();
            m.mueve = Sounds.MenuMove();
        });
    }
}
