using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Input;
using HoopNations.Engine.UI;

namespace HoopNations.App.Monkey;

/// <summary>
/// Random but plausible input, one frame at a time: taps and drags (most of them aimed at a control on the
/// screen), several fingers at once, the game's keys, the gamepad stick, typed text and now and then a
/// new window size. It is written into the frame's input after the backend has read the real devices, so it
/// travels the same way a player's input does from there on.
/// </summary>
internal sealed class MonkeyInput
{
    /// <summary>The keys the game reads. Enter is listed twice: going forward through the screens is what a player does most.</summary>
    private static readonly Key[] GameKeys =
    [
        Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D,
        Key.Z, Key.X, Key.P, Key.Escape, Key.Enter, Key.Enter, Key.GamepadA, Key.GamepadB,
    ];

    private static readonly string[] Typing = ["a", "Hola", " ", "&?#", "é", "\"quoted\"", "1234567890"];

    // Chances per frame at 60 frames a second.
    private const double NewFingerChance = 0.05;
    private const double AimAtControlChance = 0.7;
    private const double InstantTapChance = 0.4;
    private const double FingerMoveChance = 0.5;
    private const double KeyChance = 0.04;
    private const double StickChance = 0.01;
    private const double TypeChance = 0.005;
    private const double ResizeChance = 1.0 / 1500;

    private const int MaxFingers = 3;
    /// <summary>Finger numbers of our own, clear of the mouse's finger 0.</summary>
    private const int FirstFinger = 10;
    private const int LongestHoldFrames = 90;
    private const float LongestDragStep = 40f;

    private const int MinWidth = 320, MinHeight = 240, MaxWidth = 1920, MaxHeight = 1080;

    private readonly Random _random;
    private readonly Dictionary<Key, int> _keys = new();
    private readonly List<Finger> _fingers = new();
    private readonly HashSet<Key> _held = new();
    private readonly List<Rect> _targets = new();
    private Vector2 _stick;
    private int _stickFrames;

    private sealed class Finger
    {
        public int Id;
        public Vector2 Position;
        public int FramesLeft;
    }

    public MonkeyInput(int seed) => _random = new Random(seed);

    /// <summary>Input events sent so far (presses, moves, releases, keys, stick moves, typing, resizes).</summary>
    public long Events { get; private set; }

    /// <summary>Asked to change the window size; the host applies it.</summary>
    public Action<int, int>? Resize { get; set; }

    /// <summary>Adds this frame's random input to <paramref name="input"/>, which already holds the real devices' state.</summary>
    public void Write(Runtime runtime, InputState input, int screenWidth, int screenHeight)
    {
        WriteKeys(input);
        WriteStick(input);
        WriteFingers(runtime, input, screenWidth, screenHeight);
        if (_random.NextDouble() < TypeChance)
        {
            input.Type(Typing[_random.Next(Typing.Length)]);
            Events++;
        }
        if (_random.NextDouble() < ResizeChance && Resize is { } resize)
        {
            resize(_random.Next(MinWidth, MaxWidth + 1), _random.Next(MinHeight, MaxHeight + 1));
            Events++;
        }
    }

    private void WriteKeys(InputState input)
    {
        foreach (var key in _keys.Keys.ToArray())
        {
            if (--_keys[key] > 0) continue;
            _keys.Remove(key);
            Events++;
        }
        if (_random.NextDouble() < KeyChance)
        {
            var key = GameKeys[_random.Next(GameKeys.Length)];
            // Mostly a tap of a frame or two; sometimes held, as a player steers or aims.
            _keys[key] = _random.NextDouble() < 0.7 ? _random.Next(1, 3) : _random.Next(3, LongestHoldFrames);
            Events++;
        }

        _held.Clear();
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && input.GetKey(key)) _held.Add(key);
        foreach (var key in _keys.Keys) _held.Add(key);
        input.SetHeldKeys(_held);

        // The backends steer with the arrows and WASD; so do we.
        float h = Held(Key.Right, Key.D) - Held(Key.Left, Key.A);
        float v = Held(Key.Up, Key.W) - Held(Key.Down, Key.S);
        if (h != 0) input.SetAxis(InputState.Horizontal, input.GetAxis(InputState.Horizontal) + h);
        if (v != 0) input.SetAxis(InputState.Vertical, input.GetAxis(InputState.Vertical) + v);
    }

    private float Held(Key a, Key b) => _keys.ContainsKey(a) || _keys.ContainsKey(b) ? 1f : 0f;

    private void WriteStick(InputState input)
    {
        if (_stickFrames > 0 && --_stickFrames == 0)
        {
            _stick = Vector2.Zero;
            Events++;
        }
        else if (_stickFrames == 0 && _random.NextDouble() < StickChance)
        {
            _stick = new Vector2(RandomSigned(), RandomSigned());
            _stickFrames = _random.Next(30, 180);
            Events++;
        }
        if (_stick == Vector2.Zero) return;
        input.SetAxis(InputState.Horizontal, input.GetAxis(InputState.Horizontal) + _stick.X);
        input.SetAxis(InputState.Vertical, input.GetAxis(InputState.Vertical) + _stick.Y);
    }

    private float RandomSigned() => (float)(_random.NextDouble() * 2 - 1);

    private void WriteFingers(Runtime runtime, InputState input, int width, int height)
    {
        for (int i = _fingers.Count - 1; i >= 0; i--)
        {
            var f = _fingers[i];
            if (f.FramesLeft-- <= 0)
            {
                input.AddPointer(new Pointer(f.Id, f.Position, PointerPhase.Ended));
                _fingers.RemoveAt(i);
                Events++;
                continue;
            }
            if (_random.NextDouble() >= FingerMoveChance)
            {
                input.AddPointer(new Pointer(f.Id, f.Position, PointerPhase.Stationary));
                continue;
            }
            var step = new Vector2(RandomSigned(), RandomSigned()) * LongestDragStep;
            f.Position = Vector2.Clamp(f.Position + step, Vector2.Zero, new Vector2(width - 1, height - 1));
            input.AddPointer(new Pointer(f.Id, f.Position, PointerPhase.Moved));
            Events++;
        }

        if (_fingers.Count >= MaxFingers || _random.NextDouble() >= NewFingerChance) return;
        var finger = new Finger { Id = FreeFingerId(), Position = PickPoint(runtime, width, height) };
        input.AddPointer(new Pointer(finger.Id, finger.Position, PointerPhase.Began));
        Events++;
        if (_random.NextDouble() < InstantTapChance)
        {
            // Press and release inside one frame: a touchpad tap, a 0 ms click.
            input.AddPointer(new Pointer(finger.Id, finger.Position, PointerPhase.Ended));
            Events++;
            return;
        }
        finger.FramesLeft = _random.Next(1, LongestHoldFrames);
        _fingers.Add(finger);
    }

    private int FreeFingerId()
    {
        for (int id = FirstFinger; ; id++)
            if (!_fingers.Exists(f => f.Id == id)) return id;
    }

    /// <summary>Mostly a point inside a control that can be pressed now; otherwise anywhere on the screen.</summary>
    private Vector2 PickPoint(Runtime runtime, int width, int height)
    {
        if (_random.NextDouble() < AimAtControlChance)
        {
            _targets.Clear();
            foreach (var s in runtime.FindObjectsOfType<Selectable>())
            {
                if (!s.IsActiveAndEnabled || !s.IsInteractable()) continue;
                var r = s.RectTransform.Rect;
                if (r.Width >= 1 && r.Height >= 1 && r.XMax > 0 && r.YMax > 0 && r.X < width && r.Y < height) _targets.Add(r);
            }
            if (_targets.Count > 0)
            {
                var r = _targets[_random.Next(_targets.Count)];
                return new Vector2(r.X + (float)_random.NextDouble() * r.Width, r.Y + (float)_random.NextDouble() * r.Height);
            }
        }
        return new Vector2((float)_random.NextDouble() * (width - 1), (float)_random.NextDouble() * (height - 1));
    }
}
