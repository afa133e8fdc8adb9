using HoopNations.Engine.Core;
using HoopNations.Engine.Input;

namespace HoopNations.Game.Frontend;

/// <summary>
/// The team selection with keys and a gamepad: left and right (arrows, A/D or the stick, through the axes) change the team of the
/// active side, up, down or Tab switch the active side, Enter or gamepad A confirms, Escape or gamepad B goes
/// back to the main menu. A held direction repeats after a pause, as a desktop list does. The active side shows
/// its highlight; clicking a side's arrows makes that side the active one.
/// </summary>
public sealed class TeamSelectionKeys : Component
{
    /// <summary>A held direction repeats after this long, then at this pace (unscaled seconds).</summary>
    public const float RepeatDelay = 0.45f, RepeatInterval = 0.11f;

    /// <summary>Stick or axis beyond this counts as pushed.</summary>
    public const float AxisThreshold = 0.5f;

    public GUISelecciona? screen;

    /// <summary>Shown behind the side the arrows act on: [0] the user's, [1] the opponent's.</summary>
    public GameObject? highlight1, highlight2;

    /// <summary>Whether Enter confirms here; off when the menu focus on the confirm button does it already.</summary>
    public bool confirmWithEnter = true;

    /// <summary>0: the arrows change the user's team; 1: the opponent's.</summary>
    public int ActiveSide { get; private set; }

    private int _heldDirection;
    private float _heldFor;
    private float _sinceRepeat;
    private bool _verticalHeld;

    // A direction still held from the screen before (the key that brought the player here) is not a choice.
    private bool _primed;

    protected override void Start() => SetActiveSide(0);

    public void SetActiveSide(int side)
    {
        ActiveSide = side == 1 ? 1 : 0;
        highlight1?.SetActive(ActiveSide == 0);
        highlight2?.SetActive(ActiveSide == 1);
    }

    /// <summary>Bound to the user's arrows.</summary>
    public void ActivateUserSide() => SetActiveSide(0);

    /// <summary>Bound to the opponent's arrows.</summary>
    public void ActivateOpponentSide() => SetActiveSide(1);

    protected override void Update()
    {
        if (screen is null || screen.Confirmed) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.GamepadB))
        {
            screen.Back();
            return;
        }
        if (confirmWithEnter && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.GamepadA) || Input.GetKeyDown(Key.Space)))
        {
            screen.fijaEquipos();
            return;
        }
        if (!_primed)
        {
            _primed = true;
            _heldDirection = HorizontalDirection();
            _verticalHeld = VerticalHeld();
            return;
        }
        SwitchSide();
        ChangeTeam();
    }

    private int HorizontalDirection()
    {
        float axis = Input.GetAxis(InputState.Horizontal);
        int right = Input.GetKey(Key.Right) || axis > AxisThreshold ? 1 : 0;
        int left = Input.GetKey(Key.Left) || axis < -AxisThreshold ? 1 : 0;
        return right - left;
    }

    private bool VerticalHeld() =>
        Input.GetKey(Key.Up) || Input.GetKey(Key.Down) || MathF.Abs(Input.GetAxis(InputState.Vertical)) > AxisThreshold;

    private void SwitchSide()
    {
        bool vertical = VerticalHeld();
        bool fresh = vertical && !_verticalHeld;
        _verticalHeld = vertical;
        if (fresh || Input.GetKeyDown(Key.Tab)) SetActiveSide(1 - ActiveSide);
    }

    private void ChangeTeam()
    {
        int direction = HorizontalDirection();

        if (direction == 0)
        {
            _heldDirection = 0;
            return;
        }
        if (direction != _heldDirection)
        {
            _heldDirection = direction;
            _heldFor = 0f;
            _sinceRepeat = 0f;
            Step(direction);
            return;
        }
        _heldFor += Time.UnscaledDeltaTime;
        if (_heldFor < RepeatDelay) return;
        _sinceRepeat += Time.UnscaledDeltaTime;
        if (_sinceRepeat < RepeatInterval) return;
        _sinceRepeat -= RepeatInterval;
        Step(direction);
    }

    private void Step(int direction)
    {
        if (screen is null) return;
        if (ActiveSide == 0)
        {
            if (direction > 0) screen.Aumenta();
            else screen.Decrementa();
        }
        else
        {
            if (direction > 0) screen.Aumenta2();
            else screen.Decrementa2();
        }
    }
}
