/*
 * Pins down the order in which components receive their lifecycle steps on load, during frames,
 * when shown or hidden, on destroy and after an exception. Recorders write to one journal per
 * test, and the whole sequence is compared, so an extra or repeated step fails as surely as a
 * missing one. Loading gives Awake and OnEnable; Start and Update need a Tick.
 */
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Tests.Engine;

public class LifecycleTests
{
    [Fact]
    public void A_scene_wakes_every_object_before_any_start_and_starts_before_the_first_update()
    {
        var journal = new List<string>();
        var kit = new EngineKit(new LambdaScene("S", rt =>
        {
            var a = rt.CreateObject("A");
            a.AddComponent<Recorder>(r => (r.Journal, r.Tag) = (journal, "A"));
            var b = a.Create("B");
            b.AddComponent<Recorder>(r => (r.Journal, r.Tag) = (journal, "B"));
            // Written as the last act of the build function, so its first place in the journal
            // shows that no Awake runs while the scene is still being built.
            journal.Add("built");
        }));

        kit.Runtime.LoadScene("S");
        Assert.Equal(["built", "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable"], journal);

        kit.Tick();
        // Skips the five lines checked above, leaving what the frame added: all Starts, then all
        // Updates.
        Assert.Equal(["A.Start", "B.Start", "A.Update", "B.Update"], journal.Skip(5));
    }

    [Fact]
    public void A_declared_run_order_goes_first_in_every_step_whatever_the_creation_order()
    {
        var journal = new List<string>();
        var kit = new EngineKit(new LambdaScene("S", rt =>
        {
            rt.CreateObject("Late").AddComponent<Recorder>(r => (r.Journal, r.Tag) = (journal, "Late"));
            rt.CreateObject("Early").AddComponent<EarlyRecorder>(r => (r.Journal, r.Tag) = (journal, "Early"));
        }));

        kit.Runtime.LoadScene("S");
        kit.Tick();

        // Awake and OnEnable come as a pair for each component, whereas Start is finished for both
        // before any Update. The run order holds within each of these rounds.
        Assert.Equal(
            ["Early.Awake", "Early.OnEnable", "Late.Awake", "Late.OnEnable", "Early.Start", "Late.Start", "Early.Update", "Late.Update"],
            journal);
    }

    [Fact]
    public void A_hidden_object_wakes_only_when_first_shown_and_hiding_calls_OnDisable_for_the_subtree()
    {
        var journal = new List<string>();
        SceneObject panel = null!;
        var kit = new EngineKit(new LambdaScene("S", rt =>
        {
            panel = rt.CreateObject("Panel");
            panel.AddComponent<Recorder>(r => (r.Journal, r.Tag) = (journal, "Panel"));
            panel.Create("Child").AddComponent<Recorder>(r => (r.Journal, r.Tag) = (journal, "Child"));
            // Hidden while the scene is still being built, so neither the panel nor its child has
            // been woken when loading ends.
            panel.SetActive(false);
        }));

        kit.Runtime.LoadScene("S");
        kit.Tick();
        Assert.Empty(journal);

        panel.SetActive(true);
        Assert.Equal(["Panel.Awake", "Panel.OnEnable", "Child.Awake", "Child.OnEnable"], journal);
        kit.Tick();
        panel.SetActive(false);
        kit.Tick();
        panel.SetActive(true);

        // The frame spent hidden adds nothing. Showing the panel again gives OnEnable without a
        // second Awake, and no Update follows because no tick comes after it.
        Assert.Equal(
            ["Panel.Start", "Child.Start", "Panel.Update", "Child.Update", "Panel.OnDisable", "Child.OnDisable", "Panel.OnEnable", "Child.OnEnable"],
            journal.Skip(4));
    }

    /// <summary>
    /// Differs from a hidden object, which is not even woken: here the object is shown and just the
    /// component is off, so Awake runs on load while OnEnable and Start wait for Enabled.
    /// </summary>
    [Fact]
    public void A_disabled_component_gets_no_update_and_starts_only_once_enabled()
    {
        var journal = new List<string>();
        Recorder recorder = null!;
        var kit = new EngineKit(new LambdaScene("S", rt =>
            recorder = rt.CreateObject("A").AddComponent<Recorder>(r =>
            {
                (r.Journal, r.Tag) = (journal, "A");
                r.Enabled = false;
            })));

        kit.Runtime.LoadScene("S");
        kit.Tick(2);
        Assert.Equal(["A.Awake"], journal);

        recorder.Enabled = true;
        kit.Tick();
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update"], journal);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_with_OnDisable_then_OnDestroy()
    {
        var journal = new List<string>();
        SceneObject target = null!;
        var kit = new EngineKit(new LambdaScene("S", rt =>
        {
            target = rt.CreateObject("T");
            target.AddComponent<Recorder>(r => (r.Journal, r.Tag) = (journal, "T"));
            rt.CreateObject("Killer").AddComponent<Killer>(k => k.Target = target);
        }));

        kit.Runtime.LoadScene("S");
        // This one frame covers the target's Start and Update, the killer's request and the
        // teardown.
        kit.Tick();

        Assert.True(target.IsDestroyed);
        Assert.Equal(["T.Awake", "T.OnEnable", "T.Start", "T.Update", "T.OnDisable", "T.OnDestroy"], journal);
        // Inactive objects are searched too, so a target that was merely hidden would be found and
        // fail the test.
        Assert.Null(kit.Runtime.FindObjectOfType<Recorder>(includeInactive: true));
    }

    /// <summary>
    /// The thrower is created first and fails in both frames. Two good updates and two caught
    /// exceptions show that it neither stops the rest of the frame nor gets dropped after its first
    /// failure.
    /// </summary>
    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_others_still_run()
    {
        var journal = new List<string>();
        var kit = new EngineKit(new LambdaScene("S", rt =>
        {
            rt.CreateObject("Bad").AddComponent<Thrower>();
            rt.CreateObject("Good").AddComponent<Recorder>(r => (r.Journal, r.Tag) = (journal, "Good"));
        }));

        kit.Runtime.LoadScene("S");
        kit.Tick(2);

        Assert.Equal(2, journal.Count(j => j == "Good.Update"));
        Assert.Contains(kit.Lines, l => l.StartsWith("Thrower.Update: InvalidOperationException: boom\n   at ", StringComparison.Ordinal));
        Assert.Equal(2, kit.Runtime.CaughtExceptions.Count);
    }

    private sealed class Killer : Component
    {
        public SceneObject? Target { get; set; }

        protected override void Update()
        {
            // The pattern is false for null as well as for a destroyed target, so later frames ask
            // for nothing.
            if (Target is { IsDestroyed: false })
            {
                Destroy(Target);
            }
        }
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
