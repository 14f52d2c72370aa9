/*
 * Guards values the engine may hold on to between reads, by changing the scene after they were
 * read and comparing with an independent answer. For places that answer is a second, identical
 * tree that nobody read before the change; for shown states it is a walk up the parents; for hit
 * tests, roots and update order it is written out in the test. Reading before changing is
 * essential, since a stale value can only show up if one was formed earlier.
 */
using System.Numerics;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Tests.Engine;

/// <summary>
/// What the engine keeps between asks (places, shown states, the hit test's counts, the root list,
/// the update order) must read as if worked out afresh after every kind of change.
/// </summary>
public class KeptStateTests
{
    /// <summary>
    /// Half of 1920 by 1080. The hit test's button is anchored at (0.5, 0.5) with no offset and
    /// must lie under this point.
    /// </summary>
    private static readonly Vector2 Middle = new(960, 540);

    public static TheoryData<string> Changes =>
    [
        "parent moved", "parent resized", "parent anchored", "parent pivoted", "parent turned", "parent scaled",
        "grandparent moved", "grandparent placed", "moved under another parent", "moved to the root",
        "own place", "own turn", "own scale", "own local position", "own canvas position",
    ];

    /// <summary>
    /// Builds two trees with the same numbers, reads places in one of them, applies the same change
    /// to both and compares the two children. The unread tree works its values out for the first
    /// time after the change, so any difference is a value the read tree failed to renew.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_place_asked_for_before_a_change_reads_as_one_never_asked_for(string change)
    {
        var kit = new EngineKit(new LambdaScene("S", _ => { }));
        kit.Runtime.LoadScene("S");
        var asked = Tree(kit.Runtime, "Asked");
        var fresh = Tree(kit.Runtime, "Fresh");
        // Reads all four objects, not just the child, so that its ancestors and the parent it may
        // move to also hold values from before the change.
        foreach (var obj in new[] { asked.Grandparent, asked.Parent, asked.Child, asked.Other })
        {
            Ask(obj.Transform);
        }

        Change(change, asked);
        Change(change, fresh);

        var (was, now) = (fresh.Child.Transform, asked.Child.Transform);
        // Compared exactly, without a tolerance, because both trees get the same numbers in the
        // same order.
        Assert.Equal(was.LocalToWorld, now.LocalToWorld);
        Assert.Equal(was.Size, now.Size);
        Assert.Equal(was.LocalPosition, now.LocalPosition);
        Assert.Equal(was.WorldBounds, now.WorldBounds);
        Assert.Equal(was.ContainsWorldPoint(Middle), now.ContainsWorldPoint(Middle));
    }

    /// <summary>
    /// Compares the engine's answer with Walked for all five objects after each change. The
    /// grandchild is never shown, hidden or moved itself, so its state shifts only through what
    /// happens above it.
    /// </summary>
    [Fact]
    public void Shown_in_the_hierarchy_follows_every_show_hide_move_and_destroy()
    {
        var kit = new EngineKit(new LambdaScene("S", _ => { }));
        kit.Runtime.LoadScene("S");
        var (grandparent, parent, child, other) = Tree(kit.Runtime, "T");
        var grandchild = child.Create("Grandchild");
        var all = new[] { grandparent, parent, child, grandchild, other };
        void Check() => Assert.All(all, o => Assert.Equal(Walked(o), o.ActiveInHierarchy));

        Check();
        grandparent.SetActive(false);
        Check();
        // Hidden while an ancestor is already hidden: showing the grandparent again must bring
        // back the parent but leave the child and grandchild hidden.
        child.SetActive(false);
        grandparent.SetActive(true);
        Check();
        child.SetActive(true);
        other.SetActive(false);
        // The child is shown in itself but lands under a hidden parent, so the grandchild, two
        // levels below that parent, must turn hidden without being touched.
        child.SetParent(other);
        Check();
        Assert.False(grandchild.ActiveInHierarchy);
        other.SetActive(true);
        Check();
        // Back at the root, the child no longer depends on its former parent, so hiding that one
        // must leave it shown.
        child.SetParent(null);
        other.SetActive(false);
        Check();
        Assert.True(grandchild.ActiveInHierarchy);
        // No tick follows, so the destroy has to show in the child and grandchild at once.
        kit.Runtime.Destroy(child);
        Check();
        Assert.False(grandchild.ActiveInHierarchy);
    }

    /// <summary>
    /// Asks for the same point after each change, so an answer or count left from the step before
    /// would give the wrong image. The order of the steps matters, as each builds on the tree the
    /// last one left.
    /// </summary>
    [Fact]
    public void The_hit_test_finds_images_that_came_moved_or_began_taking_the_pointer_and_skips_those_that_stopped()
    {
        var kit = new EngineKit(new LambdaScene("S", _ => { }));
        kit.Runtime.LoadScene("S");
        var ui = kit.Runtime.Ui;
        var holder = kit.Runtime.CreateObject("Holder");
        holder.Transform.Stretch();
        var button = kit.Runtime.CreateObject("Button");
        button.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        // Switched off in the callback, so the first hit test sees an image at the point that does
        // not take the pointer and must return null.
        var face = button.AddComponent<Image>(i => i.RaycastTarget = false);
        Assert.Null(ui.HitTest(Middle));

        face.RaycastTarget = true;
        Assert.Same(face, ui.HitTest(Middle));

        // The holder has no image of its own, so the button's face is found only if the search
        // still goes down into it.
        button.SetParent(holder);
        Assert.Same(face, ui.HitTest(Middle));

        // Created after the button under the same parent and stretched over it, so it lies on top
        // and wins the hit.
        var cover = holder.Create("Cover");
        cover.Transform.Stretch();
        var coverImage = cover.AddComponent<Image>();
        Assert.Same(coverImage, ui.HitTest(Middle));

        coverImage.RaycastTarget = false;
        Assert.Same(face, ui.HitTest(Middle));

        // Switched on again before the destroy, so it is the destroy itself that has to uncover
        // the face.
        coverImage.RaycastTarget = true;
        kit.Runtime.Destroy(cover);
        Assert.Same(face, ui.HitTest(Middle));

        // Taken out before the holder goes; left inside, the button would be destroyed along with
        // it.
        button.SetParent(null);
        kit.Runtime.Destroy(holder);
        Assert.Same(face, ui.HitTest(Middle));

        // The copy has the same place and a pointer-taking image, and as the newer root it lies
        // above the button.
        var copy = kit.Runtime.Instantiate(button, null);
        Assert.Same(copy.GetComponent<Image>(), ui.HitTest(Middle));

        kit.Runtime.Destroy(copy);
        kit.Runtime.Destroy(button);
        Assert.Null(ui.HitTest(Middle));
    }

    /// <summary>
    /// The list is reused while nothing changes and replaced by another once the roots change, so a
    /// caller may hold on to one while objects come and go.
    /// </summary>
    [Fact]
    public void The_root_list_takes_in_new_kept_and_destroyed_roots_and_a_list_handed_out_never_changes()
    {
        var kit = new EngineKit(new LambdaScene("S", rt => rt.CreateObject("First")));
        kit.Runtime.LoadScene("S");
        var before = kit.Runtime.RootObjects();
        Assert.Same(before, kit.Runtime.RootObjects());

        var second = kit.Runtime.CreateObject("Second");
        var kept = kit.Runtime.CreateObject("Kept");
        kit.Runtime.KeepAcrossScenes(kept);
        Assert.Equal(["First"], before.Select(o => o.Name));
        Assert.Equal(["First", "Second", "Kept"], kit.Runtime.RootObjects().Select(o => o.Name));

        kit.Runtime.Destroy(second);
        Assert.Equal(["First", "Kept"], kit.Runtime.RootObjects().Select(o => o.Name));

        // Loading the scene again replaces First with a new object and leaves Kept alive. The new
        // First is listed ahead of Kept although Kept is now the older of the two.
        kit.Runtime.LoadScene("S");
        Assert.Equal(["First", "Kept"], kit.Runtime.RootObjects().Select(o => o.Name));
        Assert.NotSame(before[0], kit.Runtime.RootObjects()[0]);
    }

    [Fact]
    public void Components_added_while_the_game_runs_update_in_their_run_order()
    {
        var journal = new List<string>();
        var kit = new EngineKit(new LambdaScene("S", _ => { }));
        kit.Runtime.LoadScene("S");
        var obj = kit.Runtime.CreateObject("Host");
        obj.AddComponent<Late>(c => (c.Journal, c.Tag) = (journal, "late"));
        obj.AddComponent<Plain>(c => (c.Journal, c.Tag) = (journal, "plain"));
        // Runs a frame with only two components, so an update order already exists when the next
        // three have to be fitted into it.
        kit.Tick();
        obj.AddComponent<Early>(c => (c.Journal, c.Tag) = (journal, "early"));
        obj.AddComponent<Late>(c => (c.Journal, c.Tag) = (journal, "late2"));
        obj.AddComponent<Plain>(c => (c.Journal, c.Tag) = (journal, "plain2"));
        journal.Clear();

        kit.Tick();

        // Lower run orders come first, and equal ones keep the order of adding: plain before
        // plain2, late before late2. The filter drops the Start lines which the three newcomers
        // write in the same frame.
        Assert.Equal(["early.Update", "plain.Update", "plain2.Update", "late.Update", "late2.Update"], journal.Where(s => s.EndsWith(".Update", StringComparison.Ordinal)));
    }

    // Worked out the long way: every parent up to the root shown, none destroyed.
    private static bool Walked(SceneObject o) => o.ActiveSelf && !o.IsDestroyed && (o.Parent is null || Walked(o.Parent));

    /// <summary>
    /// The results are thrown away; reading them is the point, as it lets the engine form whatever
    /// it keeps.
    /// </summary>
    private static void Ask(RectTransform t)
    {
        _ = t.LocalToWorld;
        _ = t.Position;
        _ = t.WorldBounds;
        _ = t.ContainsWorldPoint(Middle);
    }

    /// <summary>
    /// Mixes anchors, offsets, turns and uneven scales over three levels, so a change at any of
    /// them shows in the child's place. Only the names depend on the argument, which makes two
    /// trees built here comparable.
    /// </summary>
    private static (SceneObject Grandparent, SceneObject Parent, SceneObject Child, SceneObject Other) Tree(GameRuntime rt, string name)
    {
        var grandparent = rt.CreateObject(name);
        grandparent.Transform.Place(new Vector2(0.3f, 0.6f), new Vector2(40, -25), new Vector2(900, 600), new Vector2(0.2f, 0.7f));
        grandparent.Transform.Rotation = 10f;
        var parent = grandparent.Create("Parent");
        parent.Transform.Stretch(20, 30, 40, 50);
        parent.Transform.Scale = new Vector2(1.5f, 0.8f);
        var child = parent.Create("Child");
        child.Transform.Place(new Vector2(1f, 0f), new Vector2(-60, 35), new Vector2(120, 80));
        child.Transform.Rotation = -25f;
        var other = rt.CreateObject(name + "Other");
        other.Transform.Place(new Vector2(0.8f, 0.2f), new Vector2(5, 5), new Vector2(300, 200));
        other.Transform.Rotation = 45f;
        return (grandparent, parent, child, other);
    }

    private static void Change(string change, (SceneObject Grandparent, SceneObject Parent, SceneObject Child, SceneObject Other) tree)
    {
        var (grandparent, parent, child, other) = tree;
        switch (change)
        {
            case "parent moved": parent.Transform.AnchoredPosition += new Vector2(33, -12); break;
            case "parent resized": parent.Transform.SizeDelta += new Vector2(-70, 25); break;
            case "parent anchored": parent.Transform.AnchorMin = new Vector2(0.1f, 0.25f); break;
            case "parent pivoted": parent.Transform.Pivot = new Vector2(0f, 1f); break;
            case "parent turned": parent.Transform.Rotation = 33f; break;
            case "parent scaled": parent.Transform.Scale = new Vector2(0.5f, 2f); break;
            case "grandparent moved": grandparent.Transform.Position += new Vector2(-100, 60); break;
            case "grandparent placed": grandparent.Transform.Place(new Vector2(0f, 0f), new Vector2(500, 400), new Vector2(640, 480)); break;
            case "moved under another parent": child.SetParent(other); break;
            case "moved to the root": child.SetParent(null); break;
            case "own place": child.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(7, 9), new Vector2(50, 60)); break;
            case "own turn": child.Transform.Rotation = 90f; break;
            case "own scale": child.Transform.Scale = new Vector2(3f, 3f); break;
            case "own local position": child.Transform.LocalPosition = new Vector2(12, -34); break;
            case "own canvas position": child.Transform.Position = new Vector2(700, 300); break;
            // Without this a misspelled name would change neither tree, and the comparison would
            // pass without testing anything.
            default: throw new ArgumentException(change, nameof(change));
        }
    }

    [RunOrder(-10)]
    private sealed class Early : Recorder
    {
    }

    private sealed class Plain : Recorder
    {
    }

    [RunOrder(10)]
    private sealed class Late : Recorder
    {
    }
}
