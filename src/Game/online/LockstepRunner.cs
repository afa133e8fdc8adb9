using HoopNations.Game.Online.Lockstep;

namespace HoopNations.Game.Online;

/// <summary>
/// Drives a game through a session: each tick pumps the network, gives our input for the frame one delay ahead,
/// and runs every frame that is due and whose inputs are both here. Frames fall due at 60 a second from the match
/// clock's start (times <see cref="Speed"/>: a headless check plays faster, never unbounded, so that its traffic
/// stays within what the peer accepts), and a late frame is caught up on the next ticks. The runner never touches
/// the game while it waits: the window keeps drawing the last frame.
/// </summary>
public sealed class LockstepRunner
{
    public const double FrameMs = InputDelay.FrameMilliseconds;
    /// <summary>A tick runs at most this many late frames, so a long wait is caught up over a few ticks, not in one.</summary>
    public const int MaxCatchUpFrames = 8;

    private readonly OnlineSession _session;
    private readonly ILockstepGame _game;
    /// <summary>How much faster than real time a headless run plays.</summary>
    public const double HeadlessSpeed = 10;
    private readonly Func<long> _clock;
    private int _lastWaitedFrame = -1;
    private long _waitingSince = -1;
    /// <summary>Time the match stood paused, which the schedule leaves out: after a pause the match goes on, it does not race to catch up.</summary>
    private long _pausedMs, _pausedSince = -1;

    public LockstepRunner(OnlineSession session, ILockstepGame game, bool paced, Func<long>? clock = null)
    {
        _session = session;
        _game = game;
        Speed = paced ? 1 : HeadlessSpeed;
        _clock = clock ?? OnlineSession.WallClock;
    }

    public double Speed { get; }

    public int FramesRun { get; private set; }

    /// <summary>Frames that fell due before both inputs were here (each counted once).</summary>
    public int FramesWaited { get; private set; }

    /// <summary>How long the runner has been waiting for the opponent's input without running a frame; 0 when not.</summary>
    public long WaitingMs => _waitingSince < 0 ? 0 : _clock() - _waitingSince;

    /// <summary>One pass: network, our input, the frames due. Returns whether a frame ran.</summary>
    public bool Tick()
    {
        _session.Update();
        if (!_session.Running || _game.IsOver) return false;
        if (NotePause()) return false;
        bool ran = false;
        for (int i = 0; i < MaxCatchUpFrames && Due(); i++)
        {
            while (_session.NeedsLocalInput) _session.SubmitLocal(_game.LocalInput());
            if (!_session.TryTakeFrame(out var home, out var away))
            {
                NoteWait();
                break;
            }
            _waitingSince = -1;
            _game.Step(home, away);
            ran = true;
            FramesRun++;
            if (FramesRun % LockstepLimits.HashInterval == 0) _session.ReportHash(FramesRun, _game.StateHash());
            if (_game.IsOver)
            {
                _session.Finish(FramesRun, _game.StateHash());
                break;
            }
        }
        return ran;
    }

    /// <summary>Ticks until the session is over and done with (the peer's final hash), sleeping between ticks.</summary>
    public void RunToEnd(CancellationToken stop = default)
    {
        while (!stop.IsCancellationRequested)
        {
            bool ran = Tick();
            if (_session.IsOver && _session.DoneLingering) return;
            if (!ran) Thread.Sleep(1);
        }
    }

    /// <summary>Whether the match stands paused now; a pause that ended moves the schedule on by its length.</summary>
    private bool NotePause()
    {
        long now = _clock();
        if (_session.Paused)
        {
            if (_pausedSince < 0) _pausedSince = now;
            _waitingSince = -1;
            return true;
        }
        if (_pausedSince >= 0)
        {
            _pausedMs += now - _pausedSince;
            _pausedSince = -1;
        }
        return false;
    }

    private bool Due()
    {
        double elapsed = (_clock() - _session.StartAt - _pausedMs) * Speed;
        return elapsed >= FramesRun * FrameMs;
    }

    private void NoteWait()
    {
        if (_waitingSince < 0) _waitingSince = _clock();
        if (_lastWaitedFrame == FramesRun) return;
        _lastWaitedFrame = FramesRun;
        FramesWaited++;
    }
}
