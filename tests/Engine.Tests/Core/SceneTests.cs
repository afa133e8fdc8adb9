/*
 * Checks how scenes are registered, loaded and replaced, on a runtime driven by hand through
 * SceneHarness. Builders fill each scene with Single, which survives loads and removes later
 * copies, and Loader, which asks for the next scene from its Update. Single.Instance is static and
 * outlives a harness, so the test that uses it clears it before and after.
 */
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;

namespace HoopNations.Engine.Tests.Core;

/// <summary>A run-wide single component, as the game keeps its game-info object.</summary>
internal sealed class Single : Component
{
    public static Single? Instance;
    public int Value;

    protected internal override void Awake()
    {
        // The IsDestroyed test lets a new copy take over when the static still points at an object
        // that is gone.
        if (Instance is not null && Instance != this && !Instance.IsDestroyed)
        {
            Runtime.DestroyImmediate(GameObject);
            return;
        }
        Instance = this;
        Runtime.DontDestroyOnLoad(GameObject);
    }
}

internal sealed class Loader : Component
{
    public string Next = "";
    protected internal override void Update()
    {
        if (Next.Length > 0) Runtime.Scenes.LoadScene(Next);
        // Cleared after the request, so one assignment to Next gives one load and not one per
        // frame.
        Next = "";
    }
}

public class SceneTests
{
    [Fact]
    public void A_load_replaces_the_scene_keeps_survivors_and_raises_the_notice_with_the_name()
    {
        using var h = new SceneHarness();
        Single.Instance = null;
        h.Runtime.Scenes.Register("A", rt =>
        {
            rt.CreateObject("info").AddComponent<Single>().Value = 7;
            rt.CreateObject("a-thing").AddComponent<Loader>();
        });
        h.Runtime.Scenes.Register("B", rt =>
        {
            // 99 marks the copy that must lose: if it replaced the survivor, the value check below
            // would read 99 instead of 7.
            rt.CreateObject("info").AddComponent<Single>().Value = 99;
            rt.CreateObject("b-thing");
        });
        var notices = new List<string>();
        h.Runtime.Scenes.SceneLoaded += notices.Add;

        h.Runtime.LoadSceneNow("A");
        h.Step();
        h.Runtime.FindObjectOfType<Loader>()!.Next = "B";
        h.Step();
        // The load happens at the end of the frame that asked for it.
        Assert.Equal("B", h.Runtime.Scenes.ActiveScene);
        Assert.Equal(["A", "B"], notices);
        Assert.Null(h.Runtime.Find("a-thing"));
        Assert.NotNull(h.Runtime.Find("b-thing"));

        // The survivor from A is kept; B's copy destroyed its own object at once.
        var singles = h.Runtime.FindObjectsOfType<Single>();
        Assert.Single(singles);
        Assert.Equal(7, singles[0].Value);
        Assert.Single(h.Runtime.Objects, o => o.Name == "info");
        Single.Instance = null;
    }

    [Fact]
    public void Loading_an_unknown_scene_names_the_known_ones()
    {
        using var h = new SceneHarness();
        h.Runtime.Scenes.Register("Menu", _ => { });
        // No step follows, so the name must be checked in the call itself and not when the frame
        // ends.
        var ex = Assert.Throws<ArgumentException>(() => h.Runtime.Scenes.LoadScene("Nope"));
        Assert.Contains("Menu", ex.Message);
    }

    [Fact]
    public void Scene_builders_set_fields_before_awake()
    {
        using var h = new SceneHarness();
        // Stays -1 if Awake runs before OnAwake is assigned, and becomes 0 if it runs before Value
        // is.
        int seenInAwake = -1;
        h.Load("S", rt =>
        {
            var c = rt.CreateObject("x").AddComponent<Probe>();
            c.OnAwake = p => seenInAwake = p.Value;
            c.Value = 42;
        });
        Assert.Equal(42, seenInAwake);
    }

    private sealed class Probe : Component
    {
        public int Value;
        public Action<Probe>? OnAwake;
        protected internal override void Awake() => OnAwake?.Invoke(this);
    }
}
