using HoopNations.Engine.Audio;
using HoopNations.Engine.Core;
using HoopNations.Engine.Physics;
using HoopNations.Game.GameInfo;

namespace HoopNations.Game.Match;

/// <summary>The ball's bounce and shot sounds, played as one-shots on the ball's own audio source.</summary>
public sealed class SonidosBola : Component
{
    public AudioClip? bote;
    public AudioClip? tiro;
    public AguantaInfo? infoScript;

    /// <summary>Bounce sounds on; the sound switch as it was when the match started.</summary>
    public bool sonido = true;

    private AudioSource? _source;

    protected override void Start()
    {
        _source = GetComponent<AudioSource>();
        if (infoScript is not null) sonido = infoScript.IsSounded;
    }

    protected override void OnCollisionEnter(Collision collision) => Touched(collision.GameObject);

    internal void Touched(GameObject other)
    {
        if (!sonido) return;
        // Touching a player makes no sound.
        if (other.Tag is Tags.PlayerTeam or Tags.OponentTeam) return;
        playBote();
    }

    /// <summary>The shot sound; the shooter checks his own sound setting first.</summary>
    public void playShoot() => (_source ?? GetComponent<AudioSource>())?.PlayOneShot(tiro);

    /// <summary>One bounce; a dribbling player checks his own sound setting first.</summary>
    public void playBote() => (_source ?? GetComponent<AudioSource>())?.PlayOneShot(bote);
}
