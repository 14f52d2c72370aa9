/*
 * Checks how scenes are loaded and replaced, and how objects are found, copied and parented within
 * them. Each test registers scenes with an EngineKit as build callbacks, and a callback runs when
 * LoadScene is called for its name. Objects a test needs later are captured in locals by the
 * callback, so those locals are usable only after the load. Small components at the bottom act as
 * markers, request a scene or hold references to be copied.
 */
using System.Numerics;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Tests.Engine;

public class SceneTests
{
    [Fact]
    public void Loading_a_scene_replaces_its_objects_but_keeps_the_survivors_and_tells_the_change()
    {
        var journal = new List<string>();
        var changes = new List<(string?, string)>();
        var kit = new EngineKit(
            new LambdaScene("One", rt =>
            {
                rt.CreateObject("Local").AddComponent<Recorder>(r => (r.Journal, r.Tag) = (journal, "Local"));
                // Scene One is built twice in this test. Without this check the second build would
                // add another Keeper beside the survivor.
                if (rt.FindObjectOfType<Keeper>() is null)
                {
                    var keeper = rt.CreateObject("Keeper");
                    keeper.AddComponent<Keeper>();
                    rt.KeepAcrossScenes(keeper);
                }
            }),
            new LambdaScene("Two", rt => rt.CreateObject("Other")));
        kit.Runtime.ActiveSceneChanged += (from, to) => changes.Add((from, to));

        kit.Runtime.LoadScene("One");
        kit.Tick();
        var keeper = kit.Runtime.FindObjectOfType<Keeper>();
        kit.Runtime.LoadScene("Two");
        kit.Runtime.LoadScene("One");

        Assert.Equal([(null, "One"), ("One", "Two"), ("Two", "One")], changes);
        // Start and Update appear once because only the first load is followed by a tick. The
        // later loads happen outside a frame and take effect at once, so the second Local has been
        // woken and enabled but not started.
        Assert.Equal(["Local.Awake", "Local.OnEnable", "Local.Start", "Local.Update", "Local.OnDisable", "Local.OnDestroy", "Local.Awake", "Local.OnEnable"], journal);
        Assert.Same(keeper, kit.Runtime.FindObjectOfType<Keeper>());
        Assert.Single(kit.Runtime.FindObjectsOfType<Keeper>());
        // The survivor is listed after the scene's own objects, although it is older than the new
        // Local.
        Assert.Equal(["Local", "Keeper"], kit.Runtime.RootObjects().Select(o => o.Name));
    }

    [Fact]
    public void A_scene_requested_during_a_frame_loads_after_that_frame()
    {
        var kit = new EngineKit(
            new LambdaScene("One", rt => rt.CreateObject("Switcher").AddComponent<Switcher>()),
            new LambdaScene("Two", rt => rt.CreateObject("Arrived")));

        kit.Runtime.LoadScene("One");
        kit.Tick();

        Assert.Equal("Two", kit.Runtime.ActiveScene!.Name);
        Assert.Equal(["Arrived"], kit.Runtime.RootObjects().Select(o => o.Name));
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        var kit = new EngineKit(new LambdaScene("One", rt => rt.CreateObject("Here")));
        kit.Runtime.LoadScene("One");

        kit.Runtime.LoadScene("Nowhere");

        // A failed load does not throw: the scene that was active stays active, and the log is the
        // only sign.
        Assert.Equal("One", kit.Runtime.ActiveScene!.Name);
        Assert.Contains("Scene 'Nowhere' couldn't be loaded because it is not registered.", kit.Lines);
    }

    [Fact]
    public void Find_by_type_skips_hidden_objects_unless_asked()
    {
        var kit = new EngineKit(new LambdaScene("S", rt =>
        {
            var hidden = rt.CreateObject("Hidden");
            hidden.AddComponent<Keeper>();
            hidden.SetActive(false);
        }));
        kit.Runtime.LoadScene("S");

        Assert.Null(kit.Runtime.FindObjectOfType<Keeper>());
        Assert.NotNull(kit.Runtime.FindObjectOfType<Keeper>(includeInactive: true));
    }

    [Fact]
    public void A_copy_of_a_template_points_inside_itself_and_keeps_outside_references()
    {
        SceneObject template = null!, outside = null!, parent = null!;
        var kit = new EngineKit(new LambdaScene("S", rt =>
        {
            outside = rt.CreateObject("Outside");
            parent = rt.CreateObject("List");
            template = rt.CreateObject("Row");
            template.Transform.AnchoredPosition = new Vector2(5, 6);
            var label = template.Create("Caption").AddComponent<Label>(l => l.Text = "row");
            template.AddComponent<Linked>(l =>
            {
                l.Own = label;
                l.Elsewhere = outside;
                l.Items.Add(label.GameObject);
            });
            // Hidden before the build callback ends, so the template's own Awake does not run even
            // though its component was added while it was active.
            template.SetActive(false);
        }));
        kit.Runtime.LoadScene("S");

        var copy = kit.Runtime.Instantiate(template, parent);
        // The template is hidden, so the copy is shown here before the test expects its Awake to
        // have run.
        copy.SetActive(true);
        var linked = copy.GetComponent<Linked>()!;
        var original = template.GetComponent<Linked>()!;

        Assert.Equal("List/Row", copy.Path);
        Assert.Equal(new Vector2(5, 6), copy.Transform.AnchoredPosition);
        Assert.Same(copy.Find("Caption")!.GetComponent<Label>(), linked.Own);
        Assert.Same(outside, linked.Elsewhere);
        // The list must be a new one, or adding to the copy's Items would change the template's as
        // well. Its entries are redirected into the copy just as the single reference Own is.
        Assert.NotSame(original.Items, linked.Items);
        Assert.Same(copy.Find("Caption"), linked.Items.Single());
        Assert.True(linked.Woke);
        Assert.False(original.Woke);
    }

    /// <summary>
    /// With A under its own child B the parents would form a loop, and a walk up from either object
    /// would never reach a root.
    /// </summary>
    [Fact]
    public void An_object_cannot_become_a_child_of_its_own_descendant()
    {
        SceneObject a = null!;
        var kit = new EngineKit(new LambdaScene("S", rt => a = rt.CreateObject("A")));
        kit.Runtime.LoadScene("S");
        var b = a.Create("B");

        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    private sealed class Keeper : Component
    {
    }

    private sealed class Switcher : Component
    {
        /// <summary>
        /// Runs inside a frame, so the request arrives while objects are being updated; the test
        /// looks at the result only once Tick has returned.
        /// </summary>
        protected override void Update() => Runtime.LoadScene("Two");
    }

    /// <summary>
    /// Holds the kinds of reference a copy must tell apart: one into its own subtree, one to an
    /// object outside it, and a list with an entry inside it.
    /// </summary>
    private sealed class Linked : Component
    {
        public Label? Own;
        public SceneObject? Elsewhere;
        public List<SceneObject> Items = [];

        public bool Woke { get; private set; }

        protected override void Awake() => Woke = true;
    }
}
