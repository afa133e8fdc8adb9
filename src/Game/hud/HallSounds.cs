using HoopNations.Engine.Audio;
using HoopNations.Engine.Core;
using HoopNations.Game.Content;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Match;

namespace HoopNations.Game.Hud;

/// <summary>
/// The sound of the hall around the match: the crowd's murmur under the play, swelling with each basket and rising
/// as full time nears; the referee's whistle at each inbound; the buzzer at full time and a cheer when the user's
/// team has won. All of it at the effects level, and none of it while the sound is switched off (read once, when the
/// match starts, as the ball's sounds do). It listens to the match's score (baskets, full time) and state machine
/// (inbounds) and reads the match clock.
/// </summary>
public sealed class HallSounds : Component
{
    /// <summary>The murmur's volume in open play: under the ball's sounds, not over them.</summary>
    public const float CrowdQuiet = 0.35f;

    /// <summary>The murmur in the last part of the match, the crowd on the edge of its seats.</summary>
    public const float CrowdNearFullTime = 0.6f;

    /// <summary>A basket lifts the murmur by this much at once, fading back over a few seconds.</summary>
    public const float BasketSwell = 0.55f;

    /// <summary>The swell after a basket (or at full time) falls to a third in this many seconds.</summary>
    public const float SwellSeconds = 2.5f;

    /// <summary>The share of the match clock after which the crowd rises: the last tenth.</summary>
    public const float NearFullTimeShare = 0.9f;

    /// <summary>Match seconds of a whole match: the crowd rises in its last tenth.</summary>
    private const float MatchSeconds = InGameState.MatchMinutes * 60f;

    public InGameState? inGame;
    public AudioClip? publico, silbato, bocina, ovacion;

    /// <summary>The murmur's looping source and the source of the one-off sounds.</summary>
    public AudioSource? crowdSource, effectsSource;

    /// <summary>The sound switch as it was when the match started.</summary>
    public bool sonido = true;

    private float _swell;
    private bool _nearFullTime;

    /// <summary>The murmur's volume now (before the effects level).</summary>
    public float CrowdLevel => MathF.Min(1f, (_nearFullTime ? CrowdNearFullTime : CrowdQuiet) + _swell);

    protected override void Start()
    {
        if (AguantaInfo.Find(Runtime) is { } info) sonido = info.IsSounded;
        if (!sonido) return;
        if (inGame is not null)
        {
            inGame.Score.BasketScored += OnBasket;
            inGame.Score.FullTime += OnFullTime;
            inGame.InboundStarted += Inbound;
        }
        if (crowdSource is null || publico is null) return;
        crowdSource.Clip = publico;
        crowdSource.Loop = true;
        crowdSource.Volume = CrowdLevel;
        crowdSource.Play();
    }

    protected override void OnDestroy()
    {
        if (inGame is null) return;
        inGame.Score.BasketScored -= OnBasket;
        inGame.Score.FullTime -= OnFullTime;
        inGame.InboundStarted -= Inbound;
    }

    private void OnBasket(Basket basket) => Basket();

    private void OnFullTime(MatchScore score) => FullTime(score.Local > score.Visiting);

    protected override void Update()
    {
        if (inGame is not null) ClockAt(inGame.Score.Seconds, MatchSeconds);
        if (_swell <= 0f) return;
        // An exponential fade: e^-1 of the swell is left after SwellSeconds.
        _swell *= MathF.Exp(-Runtime.Time.DeltaTime / SwellSeconds);
        if (_swell < 0.01f) _swell = 0f;
        ApplyCrowdLevel();
    }

    /// <summary>A basket counted: the crowd roars up and settles again.</summary>
    public void Basket()
    {
        _swell = BasketSwell;
        ApplyCrowdLevel();
    }

    /// <summary>The match clock moved on: the crowd rises for the last part of the match.</summary>
    public void ClockAt(float matchSeconds, float matchLength)
    {
        bool near = matchLength > 0f && matchSeconds >= matchLength * NearFullTimeShare;
        if (near == _nearFullTime) return;
        _nearFullTime = near;
        ApplyCrowdLevel();
    }

    /// <summary>The ball is about to be thrown in: the referee's whistle.</summary>
    public void Inbound() => PlayOnce(silbato);

    /// <summary>The match is over: the buzzer, and the crowd's cheer when the user's team won.</summary>
    public void FullTime(bool userWon)
    {
        PlayOnce(bocina);
        if (userWon) PlayOnce(ovacion);
        _swell = BasketSwell;
        ApplyCrowdLevel();
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (!sonido) return;
        effectsSource?.PlayOneShot(clip);
    }

    /// <summary>Adds the hall's sounds to a match, unless the run has nobody to hear them (a simulation, the menu's demo).</summary>
    public static void Add(Runtime rt, InGameState game)
    {
        if (!LaunchOptions.Of(rt).HallSounds) return;
        var hall = rt.CreateObject("Hall sounds");
        var crowd = rt.CreateObject("Crowd", parent: hall.Transform).AddComponent<AudioSource>();
        var effects = rt.CreateObject("Hall effects", parent: hall.Transform).AddComponent<AudioSource>();
        hall.AddComponent<HallSounds>(h =>
        {
            h.inGame = game;
            h.crowdSource = crowd;
            h.effectsSource = effects;
            h.publico = Sounds.Crowd();
            h.silbato = Sounds.Whistle();
            h.bocina = Sounds.Buzzer();
            h.ovacion = Sounds.Cheer();
        });
    }

    private void ApplyCrowdLevel()
    {
        if (sonido && crowdSource is not null) crowdSource.Volume = CrowdLevel;
    }
}
