using System.Diagnostics;
using HoopNations.Game.Online.Lockstep;
using HoopNations.Game.Online.Net;
using HoopNations.Game.Online.Protocol;

namespace HoopNations.Game.Online;

public enum OnlineRole
{
    Host,
    Client,
}

public enum SessionPhase
{
    /// <summary>The host waits for an opponent; the client for the host's answer.</summary>
    Connecting,
    /// <summary>Both are connected and choose their teams; the host measures the round trip.</summary>
    Lobby,
    Playing,
    Finished,
    /// <summary>The opponent left or went silent: no result counts.</summary>
    Abandoned,
    /// <summary>The two games' states differed.</summary>
    Desync,
    /// <summary>The session never reached a match: a port, an address, a refusal, a version mismatch.</summary>
    Refused,
}

/// <summary>What a session is started with.</summary>
public sealed record SessionSettings
{
    public required OnlineIdentity Identity { get; init; }
    /// <summary>How many teams there are to choose from (a team is sent as its index in the catalogue).</summary>
    public required int TeamCount { get; init; }
    public byte Team { get; init; }
    /// <summary>The host's: the seed every decision of the match comes from.</summary>
    public int Seed { get; init; }
    /// <summary>The host's: the match length.</summary>
    public ushort ClockFactor { get; init; } = 30;
    public Delivery InputDelivery { get; init; } = Delivery.Sequenced;
    /// <summary>The client's: the computer plays its (away) side, so the match seats no human there.</summary>
    public bool Computer { get; init; }
    public LinkConditions? Simulate { get; init; }
    /// <summary>The host's name as players on the LAN see it when they look for games (the machine's, unless given).</summary>
    public string? HostName { get; init; }
    /// <summary>Milliseconds from any fixed point; a test passes its own.</summary>
    public Func<long>? Clock { get; init; }
}

/// <summary>
/// One online match between two peers, from the connection to the last frame: the lobby (teams, ready, the host's
/// seed, match length and input delay), then lockstep (a frame runs when both peers' inputs for it are here), the
/// state hashes every second, the silence rules and the end. Everything the peer sends is decoded and checked here
/// before it reaches anything else. The caller runs the match and calls <see cref="Update"/> often (every frame).
/// </summary>
public sealed class OnlineSession : IDisposable, IMessageReceiver
{
    /// <summary>Pings in the lobby come often, for the round trip; in the match rarely, since the inputs show the peer is there.</summary>
    public const long LobbyPingIntervalMs = 250, MatchPingIntervalMs = 1_000;
    /// <summary>Round trips the host measures before it fixes the input delay.</summary>
    public const int RoundTripSamples = 5;
    /// <summary>
    /// While nothing new is to be sent, the last inputs go again this often, so a lost packet cannot stall both: a frame
    /// longer than a packet's frames, so it never races the next packet.
    /// </summary>
    public const long ResendIdleMs = (long)((SendEveryFrames + 1) * Lockstep.InputDelay.FrameMilliseconds);
    /// <summary>
    /// Inputs go out every this many frames, each packet repeating every frame the peer has not acknowledged: half the
    /// datagrams (and their headers) of a packet a frame, for one frame more of input delay.
    /// </summary>
    public const int SendEveryFrames = Lockstep.InputDelay.SendEveryFrames;
    /// <summary>After the last frame, how long a peer waits for the other's final hash.</summary>
    public const long FinalWaitMs = 10_000;

    private readonly SessionSettings _settings;
    private readonly NetLink _link;
    private readonly Func<long> _clock;
    private readonly MessageDecoder _decoder = new();
    private readonly SilenceWatch _silence;
    private readonly TrafficGuard _guard;
    private readonly byte[] _out = new byte[MessageCodec.MaxMessageSize];
    private readonly NetInput[] _run = new NetInput[MessageCodec.MaxInputsPerPacket];
    private readonly Dictionary<int, ulong> _ourHashes = [], _theirHashes = [];
    private readonly List<int> _roundTrips = [];
    private LockstepBuffer? _buffer;
    private long _lastPing = long.MinValue / 2, _lastInputsSent = long.MinValue / 2, _startAt, _finishedAt;
    /// <summary>One past the newest of our frames the last input packet carried.</summary>
    private int _lastInputsThrough;
    private int _peerAck;
    /// <summary>The humans' pause register (see <see cref="PauseMessage"/>), and when a resume from here takes effect.</summary>
    private ushort _pauseSerial;
    private long _resumeAt = long.MinValue;
    private bool _lobbyDirty = true;
    private StateHashMessage? _ourFinal, _theirFinal;

    private OnlineSession(SessionSettings settings, NetLink link, OnlineRole role)
    {
        _settings = settings;
        _link = link;
        Role = role;
        _clock = settings.Clock ?? WallClock;
        _silence = new SilenceWatch(Now);
        _guard = new TrafficGuard(Now);
        LocalTeam = settings.Team;
        Seed = settings.Seed;
        ClockFactor = settings.ClockFactor;
        if (link.Problem is not null) End(SessionPhase.Refused, link.Problem);
    }

    public static OnlineSession Host(int port, SessionSettings settings)
    {
        var link = NetLink.Host(port, settings.Identity, settings.Simulate);
        if (link.Problem is null) link.AnswerDiscovery(new LanHostInfo(settings.HostName ?? Environment.MachineName, link.ListenPort, settings.Identity.Version));
        return new(settings, link, OnlineRole.Host);
    }

    public static OnlineSession Join(string addressAndPort, SessionSettings settings) =>
        new(settings, NetLink.Join(addressAndPort, settings.Identity, settings.Simulate), OnlineRole.Client);

    public OnlineRole Role { get; }
    public OnlineIdentity Identity => _settings.Identity;
    public SessionPhase Phase { get; private set; }
    public OnlineProblem? Problem { get; private set; }
    public bool IsOver => Phase >= SessionPhase.Finished;
    public int ListenPort => _link.ListenPort;
    public MessageDecoder Decoder => _decoder;
    public IReadOnlyList<OnlineIdentity> RefusedBuilds => _link.RefusedBuilds;
    public int DiscoveryAnswered => _link.DiscoveryAnswered;
    public int DiscoveryDropped => _link.DiscoveryDropped;

    // ---- The lobby.
    public byte LocalTeam { get; private set; }
    public bool LocalReady { get; private set; }
    public LobbyMessage? RemoteLobby { get; private set; }
    public int Seed { get; private set; }
    public ushort ClockFactor { get; private set; }
    /// <summary>The input delay in frames; 0 until the host has measured the round trip.</summary>
    public int InputDelay { get; private set; }
    /// <summary>The round trip measured in the lobby (the largest of the latest samples; the host's fixes the delay); 0 before.</summary>
    public int RoundTripMs { get; private set; }
    /// <summary>The fastest of the same samples: the trip itself, without the pauses a busy machine adds now and then.</summary>
    public int FastestRoundTripMs { get; private set; }
    /// <summary>
    /// How long a message takes to reach the peer, for starting (and resuming) both clocks together: half the fastest
    /// round trip. The delay covers the slowest; a start put off by a slow sample would put this side behind the other.
    /// </summary>
    private int OneWayMs => FastestRoundTripMs / 2;

    // ---- The match.
    public StartMessage Start { get; private set; }
    public int NextFrame => _buffer?.NextFrame ?? 0;
    /// <summary>Whether the match clock has begun (the host starts half a round trip after telling the client).</summary>
    public long StartAt => _startAt;
    public bool Running => Phase == SessionPhase.Playing && Now >= _startAt;
    /// <summary>
    /// The match waits: a human paused it (here or there), or the opponent has been silent for a while, or says it
    /// hears nothing from us.
    /// </summary>
    public bool Paused => Phase == SessionPhase.Playing && (HumansPaused || Now < _resumeAt || _silence.State(Now) != Silence.Heard || OpponentPaused);
    /// <summary>A human paused the match, on this machine or the other: both wait until either resumes.</summary>
    public bool HumansPaused { get; private set; }
    public bool OpponentPaused { get; private set; }
    public long SilentForMs => _silence.SilentFor(Now);
    public bool NeedsLocalInput => Running && _buffer!.NeedsLocal;
    /// <summary>Where the two hashes first differed, with both.</summary>
    public (int Frame, ulong Ours, ulong Theirs)? Mismatch { get; private set; }
    public ulong? FinalHash => _ourFinal?.Hash;
    public bool FinalConfirmed { get; private set; }

    // ---- Figures.
    public long BytesSent => _link.BytesSent;
    public long PacketsReceived => _link.PacketsReceived;
    public long BytesReceived => _link.BytesReceived;
    public long PacketsSent => _link.PacketsSent;

    private long Now => _clock();

    /// <summary>The machine's monotonic clock in milliseconds. It times pings and silences, never the match.</summary>
    public static long WallClock() => Stopwatch.GetTimestamp() * 1000 / Stopwatch.Frequency;

    private DecodeContext Context => new(Phase == SessionPhase.Playing || Phase == SessionPhase.Finished, Role == OnlineRole.Host, NextFrame, _settings.TeamCount);

    public void ChooseTeam(byte team)
    {
        if (Phase > SessionPhase.Lobby || team >= _settings.TeamCount || team == LocalTeam) return;
        LocalTeam = team;
        _lobbyDirty = true;
    }

    public void SetReady(bool ready)
    {
        if (Phase > SessionPhase.Lobby || ready == LocalReady) return;
        LocalReady = ready;
        _lobbyDirty = true;
    }

    /// <summary>The host changes the match length, as the clock factor (in the lobby only).</summary>
    public void SetClockFactor(ushort factor)
    {
        if (Role != OnlineRole.Host || Phase > SessionPhase.Lobby || !LockstepLimits.IsClockFactor(factor)) return;
        ClockFactor = factor;
        _lobbyDirty = true;
    }

    /// <summary>
    /// Our human pauses or resumes the match for both. A resume from here waits half a round trip, the time the
    /// opponent takes to hear it, so both clocks start again together (as at the start).
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (Phase != SessionPhase.Playing || paused == HumansPaused) return;
        _pauseSerial++;
        HumansPaused = paused;
        if (!paused) _resumeAt = Now + OneWayMs;
        _link.Send(_out.AsSpan(0, MessageCodec.WritePause(_out, new PauseMessage(_pauseSerial, paused))), Delivery.Reliable);
    }

    /// <summary>The opponent's press: a higher serial wins; on a tie (both pressed at once) paused wins, on both sides alike.</summary>
    private void TakePause(PauseMessage m)
    {
        short ahead = (short)(m.Serial - _pauseSerial);
        if (ahead < 0 || (ahead == 0 && (!m.Paused || HumansPaused))) return;
        _pauseSerial = m.Serial;
        HumansPaused = m.Paused;
        _resumeAt = long.MinValue;
    }

    /// <summary>Our human's input for the frame one delay ahead; sent at once.</summary>
    public void SubmitLocal(NetInput input)
    {
        if (!NeedsLocalInput) return;
        int frame = _buffer!.AddLocal(input);
        if (_settings.InputDelivery == Delivery.Reliable)
        {
            _run[0] = input;
            _link.Send(_out.AsSpan(0, MessageCodec.WriteInputs(_out, frame, _buffer.RemoteContiguous, _run.AsSpan(0, 1))), Delivery.Reliable);
            return;
        }
        // The frame that completes a batch goes at once; the idle resend below sends a batch left short.
        if (frame + 1 - _lastInputsThrough >= SendEveryFrames) SendInputs();
    }

    /// <summary>The next frame's inputs by side (the host's human plays home), when both are here.</summary>
    public bool TryTakeFrame(out NetInput home, out NetInput away)
    {
        home = away = default;
        if (!Running || Paused || !_buffer!.TryTake(out var local, out var remote)) return false;
        (home, away) = Role == OnlineRole.Host ? (local, remote) : (remote, local);
        return true;
    }

    /// <summary>The hash of the state after <paramref name="frames"/> frames have run (a multiple of the interval).</summary>
    public void ReportHash(int frames, ulong hash)
    {
        if (Phase != SessionPhase.Playing || frames <= 0 || frames % LockstepLimits.HashInterval != 0) return;
        _ourHashes[frames] = hash;
        _link.Send(_out.AsSpan(0, MessageCodec.WriteStateHash(_out, new StateHashMessage(frames, hash))), Delivery.Reliable);
        Compare(frames);
    }

    /// <summary>The match ended after <paramref name="frames"/> frames with this state: tell the peer and compare.</summary>
    public void Finish(int frames, ulong hash)
    {
        if (Phase != SessionPhase.Playing) return;
        _ourFinal = new StateHashMessage(frames, hash);
        _link.Send(_out.AsSpan(0, MessageCodec.WriteFinal(_out, _ourFinal.Value)), Delivery.Reliable);
        Phase = SessionPhase.Finished;
        _finishedAt = Now;
        CompareFinal();
    }

    /// <summary>Whether a finished session has nothing more to wait for (the peer's final hash, our last messages).</summary>
    public bool DoneLingering => Phase != SessionPhase.Finished || (FinalConfirmed && _link.ReliableSent) || Now - _finishedAt >= FinalWaitMs
        || !_link.IsConnected;

    /// <summary>Leaves the match or the lobby, or stops hosting: the peer, if any, is told at once.</summary>
    public void Leave()
    {
        if (IsOver) return;
        _link.Send(_out.AsSpan(0, MessageCodec.WriteBye(_out, ByeReason.Left)), Delivery.Reliable);
        bool nobodyCame = Role == OnlineRole.Host && Phase == SessionPhase.Connecting;
        End(SessionPhase.Abandoned, nobodyCame
            ? new OnlineProblem(ProblemKind.HostingStopped, ListenPort.ToString(System.Globalization.CultureInfo.InvariantCulture))
            : new OnlineProblem(ProblemKind.YouLeft));
    }

    /// <summary>Pumps the network and the session's timers. Call it every frame, waiting or not.</summary>
    public void Update()
    {
        if (_link.Closed && !IsOver) End(SessionPhase.Abandoned, _link.Problem ?? new OnlineProblem(ProblemKind.ConnectionLost));
        _link.Poll(this);
        if (_guard.Verdict is { } verdict && _link.Problem is null)
            _link.Drop(new OnlineProblem(ProblemKind.Misbehaved, Detail: verdict));
        if (Phase == SessionPhase.Finished && !FinalConfirmed && _link.Problem is not null) return;
        if (_link.Problem is { } problem && !IsOver)
        {
            End(Phase == SessionPhase.Connecting ? SessionPhase.Refused : SessionPhase.Abandoned, problem);
            return;
        }
        // After our last frame the peer may still lack our last inputs: they go again until its final hash is here.
        if (Phase == SessionPhase.Finished)
        {
            if (!FinalConfirmed && _settings.InputDelivery == Delivery.Sequenced && Now - _lastInputsSent >= ResendIdleMs) SendInputs();
            return;
        }
        if (IsOver) return;
        if (Phase == SessionPhase.Connecting)
        {
            if (!_link.IsConnected) return;
            Phase = SessionPhase.Lobby;
            _silence.Heard(Now);
        }
        long now = Now;
        if (_silence.State(now) == Silence.Gone)
        {
            End(SessionPhase.Abandoned, new OnlineProblem(ProblemKind.ConnectionLost));
            return;
        }
        if (now - _lastPing >= (Phase == SessionPhase.Lobby ? LobbyPingIntervalMs : MatchPingIntervalMs))
        {
            _lastPing = now;
            _link.Send(_out.AsSpan(0, MessageCodec.WritePing(_out, new PingMessage((uint)now, _silence.State(now) != Silence.Heard))), Delivery.Sequenced);
        }
        if (Phase == SessionPhase.Lobby) UpdateLobby(now);
        if (Phase == SessionPhase.Playing && _settings.InputDelivery == Delivery.Sequenced && now - _lastInputsSent >= ResendIdleMs) SendInputs();
    }

    private void UpdateLobby(long now)
    {
        if (_lobbyDirty)
        {
            _lobbyDirty = false;
            var lobby = new LobbyMessage(LocalTeam, LocalReady, Role == OnlineRole.Host, Seed, ClockFactor, (byte)InputDelay, _settings.Computer);
            _link.Send(_out.AsSpan(0, MessageCodec.WriteLobby(_out, lobby)), Delivery.Reliable);
        }
        if (Role != OnlineRole.Host || InputDelay == 0 || !LocalReady || RemoteLobby is not { Ready: true } remote) return;
        var start = new StartMessage(Seed, ClockFactor, (byte)InputDelay, LocalTeam, remote.Team, remote.Computer);
        _link.Send(_out.AsSpan(0, MessageCodec.WriteStart(_out, start)), Delivery.Reliable);
        // The start reaches the client a one-way trip from now: both clocks begin together.
        BeginMatch(start, now + OneWayMs);
    }

    private void BeginMatch(StartMessage start, long at)
    {
        Start = start;
        Seed = start.Seed;
        ClockFactor = start.ClockFactor;
        InputDelay = start.InputDelay;
        _buffer = new LockstepBuffer(start.InputDelay);
        _peerAck = 0;
        _startAt = at;
        Phase = SessionPhase.Playing;
    }

    private void SendInputs()
    {
        if (_buffer is null || _buffer.NextLocalFrame <= _buffer.InputDelay) return;
        // From the first frame the peer lacks: however many packets were lost, the one it waits for comes again.
        int first = Math.Min(_peerAck, _buffer.NextLocalFrame - 1); // all acknowledged: the newest still goes, as a heartbeat
        int count = _buffer.CopyLocal(first, _run);
        if (count == 0) return;
        _link.Send(_out.AsSpan(0, MessageCodec.WriteInputs(_out, first, _buffer.RemoteContiguous, _run.AsSpan(0, count))), Delivery.Sequenced);
        _lastInputsSent = Now;
        _lastInputsThrough = first + count;
    }

    void IMessageReceiver.Receive(ReadOnlySpan<byte> data)
    {
        long now = Now;
        if (!_guard.Admit(now, data.Length)) return;
        if (!_decoder.TryDecode(data, Context, out var m))
        {
            // The host's first inputs can overtake its start message when that is lost and resent: early, not forged.
            bool early = Phase == SessionPhase.Lobby && Role == OnlineRole.Client && _decoder.LastDropped == DropReason.WrongPhase
                && data[0] == (byte)MessageKind.Inputs;
            if (!early) _guard.Refused(now);
            return;
        }
        if (!Accept(m, now))
        {
            _guard.Refused(now);
            return;
        }
        _silence.Heard(now);
    }

    /// <summary>Acts on a well-formed message; false when it still makes no sense (counted as refused).</summary>
    private bool Accept(in Message m, long now)
    {
        switch (m.Kind)
        {
            case MessageKind.Ping:
                OpponentPaused = m.Ping.Paused;
                _link.Send(_out.AsSpan(0, MessageCodec.WritePong(_out, m.Ping.Stamp)), Delivery.Sequenced);
                return true;
            case MessageKind.Pong:
                return TakeRoundTrip(m.PongStamp, now);
            case MessageKind.Lobby:
                RemoteLobby = m.Lobby;
                if (m.Lobby.FromHost)
                {
                    Seed = m.Lobby.Seed;
                    ClockFactor = m.Lobby.ClockFactor;
                    InputDelay = m.Lobby.InputDelay;
                }
                return true;
            case MessageKind.Start:
                BeginMatch(m.Start, now);
                return true;
            case MessageKind.Inputs:
                return TakeInputs(m);
            case MessageKind.StateHash:
                if (_theirHashes.Count > 16) _theirHashes.Clear(); // an honest peer is never this far ahead of us
                _theirHashes[m.Hash.Frame] = m.Hash.Hash;
                Compare(m.Hash.Frame);
                return true;
            case MessageKind.Final:
                _theirFinal = m.Hash;
                CompareFinal();
                return true;
            case MessageKind.Pause:
                TakePause(m.Pause);
                return true;
            case MessageKind.Bye:
                if (m.Bye == ByeReason.Desync) End(SessionPhase.Desync, new OnlineProblem(ProblemKind.Desync));
                else if (m.Bye == ByeReason.Left && !IsOver) End(SessionPhase.Abandoned, new OnlineProblem(ProblemKind.OpponentLeft));
                return true;
            default:
                return false;
        }
    }

    private bool TakeRoundTrip(uint stamp, long now)
    {
        uint elapsed = (uint)now - stamp;
        // A pong for a ping we never sent (from the future, or older than any link we keep) is forged.
        if (elapsed > SilenceWatch.GoneAfterMs) return false;
        if (Phase != SessionPhase.Lobby || (Role == OnlineRole.Host && InputDelay != 0)) return true;
        // Both sides show the largest of the latest samples; the host fixes the delay from its first few.
        if (_roundTrips.Count == RoundTripSamples) _roundTrips.RemoveAt(0);
        _roundTrips.Add((int)elapsed);
        if (_roundTrips.Count < RoundTripSamples) return true;
        // The largest of the samples: a delay that covers the slow ones never makes a frame wait.
        RoundTripMs = _roundTrips.Max();
        FastestRoundTripMs = _roundTrips.Min();
        if (Role != OnlineRole.Host) return true;
        InputDelay = Lockstep.InputDelay.FromRoundTrip(RoundTripMs);
        _lobbyDirty = true;
        return true;
    }

    private bool TakeInputs(in Message m)
    {
        if (_buffer is null) return false;
        // The peer cannot have received inputs we have not sent.
        if (m.AckFrame > _buffer.NextLocalFrame) return false;
        _peerAck = Math.Max(_peerAck, m.AckFrame);
        var inputs = _decoder.Inputs(m);
        for (int i = 0; i < inputs.Length; i++)
            if (_buffer.AddRemote(m.FirstFrame + i, inputs[i]) == RemoteInputResult.Refused) return false;
        return true;
    }

    private void Compare(int frame)
    {
        if (!_ourHashes.TryGetValue(frame, out ulong ours) || !_theirHashes.TryGetValue(frame, out ulong theirs)) return;
        _ourHashes.Remove(frame);
        _theirHashes.Remove(frame);
        if (ours != theirs) OutOfStep(frame, ours, theirs);
    }

    private void CompareFinal()
    {
        if (_ourFinal is not { } ours || _theirFinal is not { } theirs) return;
        if (ours != theirs)
        {
            OutOfStep(ours.Frame, ours.Hash, theirs.Frame == ours.Frame ? theirs.Hash : 0);
            return;
        }
        FinalConfirmed = true;
    }

    private void OutOfStep(int frame, ulong ours, ulong theirs)
    {
        Mismatch = (frame, ours, theirs);
        _link.Send(_out.AsSpan(0, MessageCodec.WriteBye(_out, ByeReason.Desync)), Delivery.Reliable);
        End(SessionPhase.Desync, new OnlineProblem(ProblemKind.Desync));
    }

    private void End(SessionPhase phase, OnlineProblem? problem)
    {
        if (IsOver && !(Phase == SessionPhase.Finished && phase == SessionPhase.Desync)) return;
        Phase = phase;
        Problem = problem;
    }

    /// <summary>Stops without a word to the peer, as a crashed machine would (tests).</summary>
    public void Vanish() => _link.Vanish();

    public void Dispose() => _link.Close();
}
