using System.Collections;
using System.Numerics;
using HoopNations.Engine.Animation;
using HoopNations.Engine.Core;
using HoopNations.Engine.Physics;
using HoopNations.Game.Content;
using HoopNations.Game.GameInfo;
using HoopNations.Game.Hud;
using HoopNations.Game.Services;

namespace HoopNations.Game.Match;

/// <summary>
/// The flow of one match, on the main camera: open play, the pause after a basket, the inbound (after a
/// basket or a ball out of bounds, one sequence serves both) and the end with its result. It owns the match's
/// <see cref="Score"/> (score, last scorer, clock), runs the clock in open play, and asks the players for their
/// moves at those moments; in between each player's own behaviour decides.
/// </summary>
public sealed class InGameState : Component
{
    /// <summary>Match minutes after which the match is over.</summary>
    public const int MatchMinutes = 40;

    /// <summary>The clip the thrower holds while aiming, and the speed he throws it at.</summary>
    public const string ThrowInClip = ClipNames.PassSideline;
    public const float ThrowInClipSpeed = 2.5f;

    /// <summary>The inbound pass: length × 1.4, clamped, with a quarter of it as lift.</summary>
    public const float ThrowForcePerUnit = 1.4f;
    public const float MinThrowForce = 5f;
    public const float MaxThrowForce = 40f;
    public const float ThrowLiftFactor = 0.25f;

    /// <summary>Seconds an inbounding thrower stays unselectable.</summary>
    public const float ThrowerUnselectableSeconds = 2f;

    /// <summary>Length of every <see cref="GameState.SCORED"/> pause after the first.</summary>
    public const float LaterKickOffPause = 3f;

    /// <summary>Degrees the thrower turns per unit of the horizontal axis.</summary>
    public const float AimTurnDegrees = 10f;

    /// <summary>
    /// The user's inbound aim moves a tenth of a metre a frame for a full push of the stick: the push is
    /// divided by this.
    /// </summary>
    public const float AimStepDivisor = 10f;

    /// <summary>Farther than anything on the court: the first candidate of a nearest-player search is always nearer.</summary>
    public const float SearchRadius = 1000f;

    /// <summary>Seconds from the end of the match to the interstitial advert.</summary>
    public const float AdvertDelaySeconds = 2f;

    /// <summary>Seconds from the end of the match to leaving for the menu or the bracket.</summary>
    public const float LeaveDelaySeconds = 3f;

    /// <summary>Seconds from a basket at or past full time to the end of the match.</summary>
    public const float EndAfterLastBasketSeconds = 2f;

    /// <summary>The inbound receiver window, in the thrower's frame.</summary>
    public const float ReceiverMaxDistance = 20f;
    public const float ReceiverMaxSideOffset = 5f;

    public const string InterstitialObject = InterstitialAds.ObjectName;

    public GameState state = GameState.PLAYING;

    /// <summary>The score, who scored last and the clock; the one place they are written.</summary>
    public MatchScore Score { get; } = new();

    /// <summary>The user's team scored last (read from <see cref="Score"/>).</summary>
    public bool scoredbyPlayer => Score.LastScorer == TeamSide.Home;

    /// <summary>The computer's team scored last, or nobody has scored yet (read from <see cref="Score"/>).</summary>
    public bool scoredbyOponent => Score.LastScorer == TeamSide.Away;
    public List<GameObject> players = new();
    public List<GameObject> oponents = new();
    public GameObject? lastTouched;
    public GameObject? whoLastTouched;
    public float timeToChangeState;
    public Vector3 positionSide;
    public Sphere? sphere;
    public Vector3 target_throw_in;
    public GameObject? candidateToThrowIn;
    public float timeToSaqueOponent = 1f;
    public bool baseLine;
    public float timeToKickOff = 1f;
    public int score_local => Score.Local;
    public int score_visiting => Score.Visiting;
    public ScorerTimeHUD? scorerTime;
    public Transform? throwPlayer;
    public Transform? throwOponent;
    public Transform? center;
    public GameObject? candidateToGetPass;
    public Cartelones? carteles;
    public bool termino;
    public AguantaInfo? infoScript;

    /// <summary>The match's pieces, handed by the scene builder.</summary>
    public MatchContext? match;

    private RigidBody? BallBody => sphere?.GetComponent<RigidBody>();

    protected override void Start()
    {
        if (match is not null)
        {
            players = match.Home;
            oponents = match.Away;
            infoScript = match.Info;
        }
        carteles = GetComponent<Cartelones>();
        Time.TimeScale = 0f;
        if (infoScript is not null) Score.Factor = infoScript.factorTiempo;
        if (LaunchOptions.Of(Runtime).ClockFactor is { } factor) Score.Factor = factor;
    }

    public bool HasOponents() => oponents.Count > 0;

    /// <summary>
    /// The clock runs in open play only, after every component's step: a ball called out during the steps stops it
    /// for this frame already. The full-time check reads it as the previous frame left it.
    /// </summary>
    protected override void LateUpdate()
    {
        if (state != GameState.PLAYING) return;
        Score.Advance(Time.DeltaTime);
        // The clock stops at full time, unless a tied tournament match plays on for the basket that breaks the tie.
        if (!TiedTournament && Score.Seconds > FullTimeSeconds) Score.SetTime(FullTimeSeconds);
    }

    /// <summary>Match time at which the match is over.</summary>
    private const float FullTimeSeconds = MatchMinutes * 60f;

    private bool TiedTournament => infoScript is { juegaTorneo: true } && score_local == score_visiting;

    protected override void Update()
    {
        if (termino)
        {
            StopPlay();
            return;
        }
        timeToChangeState -= Time.DeltaTime;
        if (timeToChangeState >= 0f) return;

        switch (state)
        {
            case GameState.PLAYING: Playing(); break;
            case GameState.SCORED: Scored(); break;
            case GameState.PREPARE_TO_KICK_OFF: PrepareToKickOff(); break;
            case GameState.THROW_IN: ThrowIn(); break;
            case GameState.THROW_IN_CHASING: ThrowInChasing(); break;
            case GameState.THROW_IN_DOING: ThrowInDoing(); break;
            case GameState.THROW_IN_DONE: ThrowInDone(); break;
        }
    }

    /// <summary>The user's team inbounds and its thrower waits, ball in hand, for the pass button.</summary>
    public bool UserAimsInbound =>
        state == GameState.THROW_IN_CHASING && candidateToThrowIn is not null && UserInbounds;

    private bool UserInbounds => whoLastTouched is null || whoLastTouched.Tag != Tags.PlayerTeam;

    /// <summary>The seat whose human aims the inbound under way, ball in his thrower's hands; none otherwise.</summary>
    public Seat? InboundAimer =>
        state is GameState.THROW_IN_CHASING or GameState.THROW_IN_DOING && candidateToThrowIn is not null
            ? InboundSeat(!UserInbounds)
            : null;

    /// <summary>
    /// The seat that aims an inbound of the away side (<paramref name="away"/>) or the home side: the home side's
    /// always the user's; the away side's its first human's, or none, and the computer throws.
    /// </summary>
    private Seat? InboundSeat(bool away) => sphere is null ? null : away ? sphere.FirstSeat(TeamSide.Away) : sphere.User;

    /// <summary>
    /// With several people at the machine, an inbound its human has aimed this long without throwing is thrown for
    /// him: one who looks away (or has left) does not stop the match for everyone. The one player's waits for him.
    /// </summary>
    public const float IdleAimerSeconds = 4f;

    private float _aimedFor;

    private bool ThrownForIdleAimer => sphere is { SharedMatch: true } && _aimedFor > IdleAimerSeconds;

    /// <summary>A match without a clock on screen never ends by time.</summary>
    private bool ClockAtFullTime => scorerTime is not null && Score.Minutes >= MatchMinutes;

    /// <summary>Play stopped for a basket: the ball just dropped through a hoop; its points count a second later.</summary>
    public event Action? PlayStoppedForBasket;

    /// <summary>An inbound begins: the thrower stands on the line with the ball (after a basket or a ball out).</summary>
    public event Action? InboundStarted;

    /// <summary>A hoop let the ball through: play stops for the basket (a court without opponents plays on).</summary>
    public void BasketMade()
    {
        if (!HasOponents() || state == GameState.SCORED) return;
        state = GameState.SCORED;
        PlayStoppedForBasket?.Invoke();
    }

    /// <summary>The ball left the court: play stops for an inbound from <paramref name="spot"/>.</summary>
    public void BallOut(Vector3 spot, bool overBaseLine)
    {
        state = GameState.THROW_IN;
        positionSide = spot;
        baseLine = overBaseLine;
    }

    private void Playing()
    {
        // A tied tournament match goes on until a basket breaks the tie.
        if (ClockAtFullTime && !TiedTournament) fin();
    }

    private void Scored()
    {
        if (ClockAtFullTime)
        {
            StartCoroutine(Wait3());
            return;
        }
        foreach (var p in AllPlayers()) p.WalkBackAfterBasket();

        timeToKickOff -= Time.DeltaTime;
        if (timeToKickOff < 0f)
        {
            state = GameState.PREPARE_TO_KICK_OFF;
            timeToKickOff = LaterKickOffPause;
        }
    }

    private void PrepareToKickOff()
    {
        // The team that conceded inbounds from its own baseline spot.
        if (scoredbyOponent)
        {
            lastTouched = oponents.Count > 0 ? oponents[0] : null;
            if (throwPlayer is not null) positionSide = throwPlayer.Position;
        }
        else if (scoredbyPlayer)
        {
            lastTouched = players.Count > 0 ? players[0] : null;
            if (throwOponent is not null) positionSide = throwOponent.Position;
        }
        else
        {
            return;
        }
        baseLine = true;
        state = GameState.THROW_IN;
    }

    private void ThrowIn()
    {
        whoLastTouched = lastTouched;
        foreach (var p in AllPlayers()) p.Rest();
        if (sphere is not null) sphere.owner = null;

        bool userTouchedLast = whoLastTouched is not null && whoLastTouched.Tag == Tags.PlayerTeam;
        var team = userTouchedLast ? oponents : players;

        candidateToThrowIn = SearchPlayerNearBall(team);
        if (candidateToThrowIn is null) return;

        var thrower = candidateToThrowIn.Transform;
        var throwerPlayer = candidateToThrowIn.GetComponent<Player>();
        thrower.Position = new Vector3(positionSide.X, thrower.Position.Y, positionSide.Z);
        if (throwerPlayer is not null)
        {
            throwerPlayer.temporallyUnselectable = true;
            throwerPlayer.timeToBeSelectable = ThrowerUnselectableSeconds;
        }

        if (userTouchedLast)
        {
            // He is unselectable now, so this finds his nearest team-mate.
            var mate = SearchPlayerNearBall(oponents);
            if (mate is not null) thrower.LookAt(mate.Transform.Position);
        }
        else if (center is not null)
        {
            thrower.LookAt(center.Position);
        }

        // The aiming human's stick turns the thrower; with the computer throwing, the user's stick (as it always has).
        float turn = (InboundSeat(userTouchedLast) ?? sphere?.User)?.fHorizontal ?? 0f;
        thrower.Rotate(0f, turn * AimTurnDegrees, 0f);

        throwerPlayer?.TakeThrowIn();
        HoldBallInHand(throwerPlayer);

        target_throw_in = thrower.Position + thrower.Forward;
        _aimedFor = 0f;
        PlayThrowInClip(candidateToThrowIn, 0f);
        state = GameState.THROW_IN_CHASING;
        InboundStarted?.Invoke();
    }

    private void ThrowInChasing()
    {
        if (candidateToThrowIn is null || sphere is null) return;
        var thrower = candidateToThrowIn.Transform;
        var throwerPlayer = candidateToThrowIn.GetComponent<Player>();

        thrower.Position = new Vector3(positionSide.X, thrower.Position.Y, positionSide.Z);
        thrower.LookAt(target_throw_in);
        throwerPlayer?.TakeThrowIn();
        HoldBallInHand(throwerPlayer);
        sphere.owner = candidateToThrowIn;

        if (InboundSeat(!UserInbounds) is { } aimer)
        {
            // The user (or a human of the away side) aims: the point moves with the stick, every frame, without a limit.
            target_throw_in += baseLine
                ? new Vector3(aimer.fVertical / AimStepDivisor, 0f, 0f)
                : new Vector3(0f, 0f, aimer.fHorizontal / -AimStepDivisor);
            candidateToGetPass = SelectPassPlayer(thrower, UserInbounds ? players : oponents);
            _aimedFor += Time.DeltaTime;
            if (!aimer.bPassButton && !ThrownForIdleAimer) return;
        }
        else
        {
            timeToSaqueOponent -= Time.DeltaTime;
            candidateToGetPass = SelectPassPlayer(thrower, oponents);
            if (timeToSaqueOponent >= 0f) return;
            timeToSaqueOponent = 1f;
        }

        if (BallBody is { } body) body.IsKinematic = true;
        PlayThrowInClip(candidateToThrowIn, 0f);
        state = GameState.THROW_IN_DOING;
    }

    private void ThrowInDoing()
    {
        if (candidateToThrowIn is null) return;
        PlayThrowInClip(candidateToThrowIn, ThrowInClipSpeed);

        var d = candidateToGetPass is null
            ? Vector3.Zero
            : candidateToGetPass.Transform.Position - candidateToThrowIn.Transform.Position;
        if (BallBody is { } body)
        {
            body.IsKinematic = false;
            body.Velocity = ThrowVelocity(d);
        }
        if (sphere is not null) ThrowRelease.Release(sphere.GameObject);
        state = GameState.THROW_IN_DONE;
    }

    /// <summary>The inbound pass's velocity for the offset <paramref name="d"/> from thrower to receiver.</summary>
    public static Vector3 ThrowVelocity(Vector3 d)
    {
        float length = d.Length();
        var dir = length > 0f ? d / length : Vector3.Zero;
        float force = Math.Clamp(length * ThrowForcePerUnit, MinThrowForce, MaxThrowForce);
        return new Vector3(dir.X * force, force * ThrowLiftFactor, dir.Z * force);
    }

    private void ThrowInDone()
    {
        candidateToThrowIn?.GetComponent<Player>()?.PlayOn();
        state = GameState.PLAYING;
    }

    /// <summary>The thrower's throw-in clip at a speed; 0 holds its first pose while he aims.</summary>
    private static void PlayThrowInClip(GameObject thrower, float speed)
    {
        var animation = thrower.GetComponentInChildren<Animation>();
        if (animation is null || !animation.Play(ThrowInClip)) return;
        if (animation[ThrowInClip] is { } clip) clip.Speed = speed;
    }

    private void HoldBallInHand(Player? thrower)
    {
        if (sphere is null) return;
        if (BallBody is { } body) body.IsKinematic = true;
        if (thrower?.nodeAnimationBall is { } node) sphere.Transform.Position = node.Position;
        // His hands hold it inside his own capsule: his body must neither brake the throw nor take it back.
        if (thrower is not null) ThrowRelease.Hold(sphere.GameObject, thrower.GameObject);
    }

    /// <summary>The selectable player of the list nearest to the ball (the earlier on a tie), or none.</summary>
    public GameObject? SearchPlayerNearBall(List<GameObject> arrayPlayers)
    {
        if (sphere is null) return null;
        GameObject? best = null;
        float bestDistance = SearchRadius;
        foreach (var go in arrayPlayers)
        {
            var p = go.GetComponent<Player>();
            if (p is null || p.temporallyUnselectable) continue;
            float d = sphere.Transform.InverseTransformPoint(go.Transform.Position).Length();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = go;
            }
        }
        return best;
    }

    /// <summary>
    /// The receiver of an inbound pass from <paramref name="trans"/>: the team-mate ahead of him within
    /// reach and nearest to his line of sight, else the first team-mate of the list. Lets go of the ball.
    /// </summary>
    public GameObject? SelectPassPlayer(Transform trans, List<GameObject> _players)
    {
        if (BallBody is { } body) body.IsKinematic = false;
        if (sphere is not null) sphere.owner = null;

        GameObject? best = null;
        float bestSide = SearchRadius;
        foreach (var go in _players)
        {
            if (go.Transform == trans) continue;
            var p = trans.InverseTransformPoint(go.Transform.Position);
            if (p.Length() >= ReceiverMaxDistance || MathF.Abs(p.X) >= ReceiverMaxSideOffset || p.Z <= 0f) continue;
            if (MathF.Abs(p.X) < bestSide)
            {
                bestSide = MathF.Abs(p.X);
                best = go;
            }
        }
        if (best is not null) return best;

        foreach (var go in _players)
            if (go.Transform != trans) return go;
        return null;
    }

    /// <summary>
    /// The end of the match: the banner follows the score on every call; the result is recorded and the
    /// leaving sequence started only once.
    /// </summary>
    public void fin()
    {
        if (carteles is not null)
        {
            // With humans on the away side "you win" would speak for one side only: the banner names the winner.
            carteles.versus = sphere is not null && sphere.HasSeats(TeamSide.Away);
            carteles.cartel = score_local > score_visiting ? Cartelones.Win
                : score_local < score_visiting ? Cartelones.Loss
                : Cartelones.Draw;
            carteles.Enabled = true;
        }
        if (termino) return;
        // A tournament match has a winner: while it is tied nothing is recorded and play goes on, so the
        // match cannot end without a way back to the bracket.
        if (infoScript is { juegaTorneo: true } && score_local == score_visiting) return;

        if (infoScript is not { juegaTorneo: true })
        {
            StartCoroutine(Anunciomues());
            StartCoroutine(Wait());
        }
        else if (score_local > score_visiting)
        {
            Tournament.TournamentResult.Record(Runtime, infoScript, score_local, score_visiting);
            var prefs = Runtime.Prefs;
            prefs.SetInt(PreferenceKeys.RazonRate1, 1);
            prefs.SetInt(PreferenceKeys.ContWins, prefs.GetInt(PreferenceKeys.ContWins, PreferenceKeys.ContWinsDefault) + 1);
            StartCoroutine(Anunciomues());
            StartCoroutine(Wait2());
        }
        else if (score_local < score_visiting)
        {
            Tournament.TournamentResult.Record(Runtime, infoScript, score_local, score_visiting);
            StartCoroutine(Anunciomues());
            StartCoroutine(Wait2());
        }
        termino = true;
        Score.End();
        StopPlay();
    }

    /// <summary>Shows the interstitial advert two seconds after the end.</summary>
    public IEnumerator Anunciomues()
    {
        yield return new WaitForSeconds(AdvertDelaySeconds);
        if (match?.Advert is not { IsDestroyed: false } advert)
        {
            Runtime.Log.Info("No interstitial advert in this run; the end of the match goes on without it.");
            yield break;
        }
        advert.ShowBanner();
    }

    /// <summary>Back to the main menu after a single match.</summary>
    public IEnumerator Wait()
    {
        yield return new WaitForSeconds(LeaveDelaySeconds);
        Runtime.Scenes.LoadScene(SceneNames.MainMenu);
    }

    /// <summary>Back to the bracket after a tournament match.</summary>
    public IEnumerator Wait2()
    {
        yield return new WaitForSeconds(LeaveDelaySeconds);
        Runtime.Scenes.LoadScene(SceneNames.Bracket);
    }

    /// <summary>Ends the match two seconds after a basket at or past full time.</summary>
    public IEnumerator Wait3()
    {
        yield return new WaitForSeconds(EndAfterLastBasketSeconds);
        fin();
    }

    /// <summary>After the final whistle everyone stands where he is until the next scene loads.</summary>
    private void StopPlay()
    {
        foreach (var go in players)
            if (go.GetComponent<Player>() is { } p) p.Rest();
        foreach (var go in oponents)
            if (go.GetComponent<Player>() is { } p) p.Rest();
    }

    private IEnumerable<Player> AllPlayers()
    {
        foreach (var go in players)
            if (go.GetComponent<Player>() is { } p) yield return p;
        foreach (var go in oponents)
            if (go.GetComponent<Player>() is { } p) yield return p;
    }
}
