/*
 * Checks when component hooks run and which objects and components the lookup calls return.
 * Recorder appends its id and the hook's name to a journal handed in by the test, so several
 * recorders sharing one journal show their order relative to each other. Each test builds a
 * SceneHarness, creates objects, advances frames with Step and compares the journal or the lookup
 * result. Hooks that run inside a call, such as disabling, are checked before the next Step;
 * deferred ones after it.
 */
using System.Collections;
using HoopNations.Engine.Core;
using HoopNations.Engine.Headless;

namespace HoopNations.Engine.Tests.Core;

/// <summary>Records every hook call into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Has to be assigned in the AddComponent callback: Awake already writes to it, and the
    /// callback runs before Awake on an active object.
    /// </summary>
    public List<string> Journal = null!;
    public string Id = "";
    protected internal override void Awake() => Journal.Add($"{Id}.awake");
    protected internal override void OnEnable() => Journal.Add($"{Id}.enable");
    protected internal override void Start() => Journal.Add($"{Id}.start");
    protected internal override void Update() => Journal.Add($"{Id}.update");
    protected internal override void LateUpdate() => Journal.Add($"{Id}.late");
    protected internal override void OnDisable() => Journal.Add($"{Id}.disable");
    protected internal override void OnDestroy() => Journal.Add($"{Id}.destroy");
}

public class LifecycleTests
{
    [Fact]
    public void Start_runs_once_before_the_first_step_and_after_frame_steps_follow_all_per_frame_steps()
    {
        using var h = new SceneHarness();
        var journal = new List<string>();
        h.Create("a").AddComponent<Recorder>(r => { r.Journal = journal; r.Id = "a"; });
        h.Create("b").AddComponent<Recorder>(r => { r.Journal = journal; r.Id = "b"; });
        // Start shows up in the first frame alone, so the second frame adds just four entries:
        // both updates, then both late updates.
        h.Step(2);

        Assert.Equal(
            ["a.awake", "a.enable", "b.awake", "b.enable",
             "a.start", "b.start", "a.update", "b.update", "a.late", "b.late",
             "a.update", "b.update", "a.late", "b.late"],
            journal);
    }

    [Fact]
    public void A_component_enabled_late_gets_its_start_before_its_first_step()
    {
        using var h = new SceneHarness();
        var journal = new List<string>();
        // Disabling inside the callback takes effect before the component is enabled for the first
        // time, so Awake runs but OnEnable and Start are held back.
        var r = h.Create("a").AddComponent<Recorder>(c => { c.Journal = journal; c.Id = "a"; c.Enabled = false; });
        h.Step(2);
        Assert.Equal(["a.awake"], journal);

        r.Enabled = true;
        h.Step();
        Assert.Equal(["a.awake", "a.enable", "a.start", "a.update", "a.late"], journal);
    }

    [Fact]
    public void An_inactive_object_wakes_when_activated_and_its_children_follow_the_parent()
    {
        using var h = new SceneHarness();
        var journal = new List<string>();
        var parent = h.Create("p");
        // The parent is switched off before the child exists, so the child is never active in the
        // hierarchy and even its Awake has to wait.
        parent.SetActive(false);
        var child = h.Create("c", parent: parent.Transform);
        child.AddComponent<Recorder>(c => { c.Journal = journal; c.Id = "c"; });
        h.Step();
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        h.Step();
        Assert.Equal(["c.awake", "c.enable", "c.start", "c.update", "c.late"], journal);

        parent.SetActive(false);
        // No Step comes between SetActive and this check, so OnDisable must run inside the
        // SetActive call.
        Assert.Equal("c.disable", journal[^1]);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_destroy_immediate_does_not()
    {
        using var h = new SceneHarness();
        var journal = new List<string>();
        var a = h.Create("a");
        a.AddComponent<Recorder>(c => { c.Journal = journal; c.Id = "a"; });
        var b = h.Create("b");
        b.AddComponent<Recorder>(c => { c.Journal = journal; c.Id = "b"; });
        h.Step();
        journal.Clear();

        // Destroy only schedules the removal: the object still counts as alive until the next Step
        // has finished its frame.
        h.Runtime.Destroy(a);
        Assert.False(a.IsDestroyed);
        h.Runtime.DestroyImmediate(b);
        Assert.True(b.IsDestroyed);
        // Although a was destroyed first, the journal holds b's hooks alone, with disable before
        // destroy and both run inside DestroyImmediate.
        Assert.Equal(["b.disable", "b.destroy"], journal);
        h.Step();
        Assert.True(a.IsDestroyed);
        Assert.Null(h.Runtime.Find("a"));
        Assert.DoesNotContain("b.update", journal);
    }

    [Fact]
    public void Finds_return_active_objects_in_creation_order()
    {
        using var h = new SceneHarness();
        var first = h.Create("p1", "PlayerTeam");
        var hidden = h.Create("p2", "PlayerTeam");
        var third = h.Create("p3", "PlayerTeam");
        hidden.SetActive(false);
        // Recorders are added to third before first, the reverse of the objects' creation order,
        // so the object search and the component search must give different orders.
        third.AddComponent<Recorder>(c => c.Journal = new());
        first.AddComponent<Recorder>(c => c.Journal = new());

        Assert.Equal([first, third], h.Runtime.FindGameObjectsWithTag("PlayerTeam"));
        Assert.Same(first, h.Runtime.FindWithTag("PlayerTeam"));
        Assert.Null(h.Runtime.Find("p2"));
        Assert.Same(hidden, h.Runtime.FindIncludingInactive("p2"));
        // Components come back in creation order of the components themselves.
        Assert.Equal([third, first], h.Runtime.FindObjectsOfType<Recorder>().Select(r => r.GameObject));
    }

    [Fact]
    public void Components_are_found_on_the_object_its_children_and_its_parents()
    {
        using var h = new SceneHarness();
        var root = h.Create("root");
        var mid = h.Create("mid", parent: root.Transform);
        var leaf = h.Create("leaf", parent: mid.Transform);
        var r = leaf.AddComponent<Recorder>(c => c.Journal = new());

        Assert.Same(r, root.GetComponentInChildren<Recorder>());
        Assert.Same(r, leaf.GetComponentInParent<Recorder>());
        Assert.Null(root.GetComponent<Recorder>());
        // Leaf's own active flag is untouched; switching off the object between it and root is
        // enough to hide its component from the default search.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>(includeInactive: true));
    }
}
