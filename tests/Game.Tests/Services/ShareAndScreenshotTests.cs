using HoopNations.Engine.Headless;
using HoopNations.Engine.Input;
using HoopNations.Game.Platform;
using HoopNations.Game.Services;

namespace HoopNations.Game.Tests.Services;

public sealed class ShareAndScreenshotTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hoop-share-tests-" + Guid.NewGuid().ToString("N"));

    public ShareAndScreenshotTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("Hoop Nations", "Come and play!", "Hoop Nations\n\nCome and play!")]
    [InlineData("", "", "")]
    public void Sharing_makes_the_android_calls_in_order_and_the_desktop_puts_the_text_on_the_clipboard(string subject, string body, string clipboard)
    {
        using var h = new SceneHarness();
        Share share = null!;
        h.Load("Menu", rt => share = ShareButton.Build(UiFactoryRoot(rt), subject, body).GetComponent<Share>()!);
        h.Step();
        share.shareText();

        var bridge = (DesktopAndroidBridge)PlatformServices.Of(h.Runtime).Android;
        var calls = bridge.Calls.Select(c => $"{c.Kind} {c.Member}({string.Join(", ", c.Arguments.Select(Show))})").ToArray();
        Assert.Equal(
        [
            "class ()",
            "new <init>()",
            "static ACTION_SEND()",
            "call setAction(android.intent.action.SEND)",
            "call setType(text/plain)",
            "static EXTRA_SUBJECT()",
            $"call putExtra(android.intent.extra.SUBJECT, '{subject}')",
            "static EXTRA_TEXT()",
            $"call putExtra(android.intent.extra.TEXT, '{body}')",
            "class ()",
            "static currentActivity()",
            "static call createChooser(intent, Share Via)",
            "call startActivity(intent)",
        ], calls);
        Assert.Equal(AndroidNames.Intent, bridge.Calls[0].Target);
        Assert.Equal(AndroidNames.Player, bridge.Calls[10].Target);

        Assert.Equal(clipboard, h.Platform.Clipboard);
        var notice = h.Runtime.FindObjectOfType<DesktopNotice>()!;
        Assert.Equal(DesktopAndroidBridge.CopiedNotice, notice.text);
        h.StepSeconds(DesktopNotice.SecondsFor(notice.text) + 0.1f);
        Assert.Null(h.Runtime.FindObjectOfType<DesktopNotice>());
    }

    /// <summary>
    /// Constants are printed bare and the caller's text in quotes, so an empty subject is visible
    /// as ''. The quoted arm has to stay below the constants, because it matches any string.
    /// </summary>
    private static string Show(object? a) => a switch
    {
        JavaObject o => o.ClassName == AndroidNames.Intent ? "intent" : o.ClassName,
        string s when s.StartsWith("android.") || s is "text/plain" or Share.ChooserTitle => s,
        string s => $"'{s}'",
        _ => a?.ToString() ?? "null",
    };

    private static Engine.Core.Transform UiFactoryRoot(Engine.Core.Runtime rt) => Engine.UI.UiFactory.Canvas(rt).Transform;

    /// <summary>A run whose screenshots are written as small files by the capture, as the window's backend would.</summary>
    private SceneHarness Run(Action<ScreenShotTaker>? set = null)
    {
        // The optional set runs last, after the defaults, so a test can override them before the
        // taker is used.
        var h = new SceneHarness(dataFolder: _folder);
        h.Runtime.Scenes.Register("A", rt => rt.CreateObject(ScreenShotTaker.ObjectName).AddComponent<ScreenShotTaker>(s =>
        {
            s.FileName = "shot";
            // The fake capture really writes the file, because the next number is worked out from
            // the files in the folder.
            s.capture = path => { File.WriteAllText(path, "png"); return true; };
            set?.Invoke(s);
        }));
        h.Runtime.Scenes.Register("B", _ => { });
        h.Runtime.LoadSceneNow("A");
        h.Step();
        return h;
    }

    private void PressP(SceneHarness h, int times)
    {
        for (int i = 0; i < times; i++)
        {
            // Each tap gets its own two frames, so that it counts as a separate press.
            h.Tap(Key.P);
            h.Step(2);
        }
    }

    /// <summary>
    /// The order is by text, so "shot.10.png" comes before "shot.2.png"; compare the whole list
    /// only while the numbers have one digit. It throws if no picture has created the folder yet.
    /// </summary>
    private string[] Shots() => Directory.GetFiles(Path.Combine(_folder, ScreenShotTaker.FolderName)).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void Three_presses_give_three_numbered_files_and_the_next_run_continues_the_numbering()
    {
        using (var h = Run())
        {
            h.Runtime.LoadSceneNow("B"); // the taker survives the load
            PressP(h, 3);
            h.Hold(Key.P);
            h.Step(5); // held: one picture, not one a frame
        }
        Assert.Equal(["shot.0.png", "shot.1.png", "shot.2.png", "shot.3.png"], Shots());

        // Files 0 to 3 exist, so adding 9 makes the next number 10: numbering goes on from the
        // highest and leaves the gap from 4 to 8 open. The name with x has no number and must not
        // disturb the count.
        File.WriteAllText(Path.Combine(_folder, ScreenShotTaker.FolderName, "shot.9.png"), "from a run before");
        File.WriteAllText(Path.Combine(_folder, ScreenShotTaker.FolderName, "shot.x.png"), "not ours");
        using (var h = Run())
        {
            PressP(h, 1);
        }
        Assert.Contains("shot.10.png", Shots());
        Assert.Equal("from a run before", File.ReadAllText(Path.Combine(_folder, ScreenShotTaker.FolderName, "shot.9.png")));
    }

    [Theory]
    [InlineData("shot.999999999.png", "shot.1000000000.png")]
    [InlineData("shot.1000000000.png", "shot.1000000001.png")]
    [InlineData("shot.2147483647.png", "shot.2147483648.png")]
    public void Numbering_goes_on_past_nine_digits_and_never_over_an_earlier_picture(string earlier, string next)
    {
        var shots = Path.Combine(_folder, ScreenShotTaker.FolderName);
        Directory.CreateDirectory(shots);
        File.WriteAllText(Path.Combine(shots, earlier), "earlier");
        for (int run = 0; run < 2; run++)
        {
            using var h = Run();
            PressP(h, 1);
        }
        Assert.Contains(next, Shots());
        Assert.Equal(3, Shots().Length);
        Assert.Equal("earlier", File.ReadAllText(Path.Combine(shots, earlier)));
        Assert.All(Shots(), f => Assert.Equal(f == earlier ? "earlier" : "png", File.ReadAllText(Path.Combine(shots, f))));
    }

    [Fact]
    public void A_picture_taken_is_named_in_a_notice_that_appears_after_the_capture_so_not_in_the_picture()
    {
        using var h = Run();
        bool noticeAtCapture = true;
        h.Runtime.FindObjectOfType<ScreenShotTaker>()!.capture = path =>
        {
            noticeAtCapture = h.Runtime.FindObjectOfType<DesktopNotice>() is not null;
            return true;
        };
        h.Tap(Key.P);
        h.Step();
        Assert.False(noticeAtCapture);
        h.Step();
        var notice = h.Runtime.FindObjectOfType<DesktopNotice>()!;
        Assert.EndsWith(Path.Combine(ScreenShotTaker.FolderName, "shot.0.png"), notice.text);
    }

    [Fact]
    public void A_taker_that_does_not_survive_loads_ends_with_its_scene()
    {
        using var h = Run(s => s.bDontDestroyOnLoad = false);
        h.Runtime.LoadSceneNow("B");
        PressP(h, 1);
        // The folder is missing altogether, which shows both that the press took no picture and
        // that a taker does not create the folder just by starting.
        Assert.False(Directory.Exists(Path.Combine(_folder, ScreenShotTaker.FolderName)));
    }
}
