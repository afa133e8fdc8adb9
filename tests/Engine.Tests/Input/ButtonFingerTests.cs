using System.Numerics;
using HoopNations.Engine.Input;

namespace HoopNations.Engine.Tests.Input;

/// <summary>A mouse button as a finger: every change the window system saw reaches the interface, in order.</summary>
public class ButtonFingerTests
{
    private static readonly Vector2 A = new(100, 200), B = new(300, 400), C = new(500, 600);

    private static ButtonChange Down(Vector2 p) => new(true, p);
    private static ButtonChange Up(Vector2 p) => new(false, p);

    /// <summary>Frames of (changes seen, button down at the frame's end, cursor), and the events each frame gives.</summary>
    public static TheoryData<string, (ButtonChange[] Changes, bool DownNow, Vector2 At)[], string[]> Cases => new()
    {
        { "a click inside one frame", [([Down(A), Up(A)], false, A)], ["Began A | Ended A"] },
        { "two taps inside one frame stay two", [([Down(A), Up(A), Down(B), Up(B)], false, B)], ["Began A | Ended A | Began B | Ended B"] },
        {
            "a press held over frames, dragged, released",
            [([Down(A)], true, A), ([], true, A), ([], true, B), ([Up(B)], false, B)],
            ["Began A", "Stationary A", "Moved B", "Ended B"]
        },
        { "a release and a new press inside one frame", [([Down(A)], true, A), ([Up(A), Down(B)], true, B)], ["Began A", "Ended A | Began B"] },
        { "a repeated press report is no second press", [([Down(A), Down(A)], true, A)], ["Began A"] },
        { "a release the changes missed comes from the state", [([Down(A)], false, B)], ["Began A | Ended B"] },
        { "no changes seen at all: the state alone", [([], true, A), ([], true, A), ([], false, C)], ["Began A", "Stationary A", "Ended C"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_change_becomes_one_event_in_order(string _, (ButtonChange[] Changes, bool DownNow, Vector2 At)[] frames, string[] expected)
    {
        var finger = new ButtonFinger(0);
        var input = new InputState();
        var seen = new List<string>();
        foreach (var (changes, downNow, at) in frames)
        {
            input.BeginFrame();
            finger.Read(input, changes, downNow, at);
            seen.Add(string.Join(" | ", input.Pointers.Select(Describe)));
        }
        Assert.Equal(expected, seen);
        Assert.All(input.Pointers, p => Assert.Equal(0, p.Id));
    }

    private static string Describe(Pointer p) =>
        $"{p.Phase} {(p.Position == A ? "A" : p.Position == B ? "B" : p.Position == C ? "C" : p.Position.ToString())}";
}

/// <summary>Quick clicks as the interface meets them: a press and its release in one frame still click a button.</summary>
public class SubFrameClickTests
{
    [Fact]
    public void Two_taps_inside_one_frame_click_a_button_twice_in_order()
    {
        using var f = new HoopNations.Engine.Tests.UI.UiFixture();
        var button = HoopNations.Engine.UI.UiFactory.Button(f.Canvas.Transform, "button", "OK", 20);
        button.RectTransform.SetFixed(100, 100, 200, 80);
        var seen = new List<string>();
        button.Pressed += () => seen.Add("press");
        button.Released += () => seen.Add("release");
        button.Clicked += () => seen.Add("click");
        f.Harness.Step();

        // What the window backend's finger hands on for two quick clicks between two frames.
        for (int tap = 0; tap < 2; tap++)
        {
            f.Harness.PointerDown(0, 150, 130);
            f.Harness.PointerUp(0);
        }
        f.Harness.Step();

        Assert.Equal(["press", "release", "click", "press", "release", "click"], seen);
    }
}
