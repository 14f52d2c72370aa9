/*
 * Checks when routines, the iterators a component passes to StartRoutine, run, wait and end. Each
 * test takes a loaded scene with one idle owner from Start, starts some of the small iterators at
 * the bottom and moves time on with kit.Tick. StartRoutine runs an iterator up to its first yield
 * before any frame, so the expected counts include that step. The iterators report through
 * callbacks or a list that the test then reads.
 */
using System.Collections;
using Quillbrook.Platform.Routines;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Tests.Engine;

public class RoutineTests
{
    /// <summary>
    /// A tick is 1/60 of a second, so 0.05 seconds take 3 frames and 1.0 takes 60. A wait of zero
    /// still costs one frame, since the routine is not resumed in the step that yielded.
    /// </summary>
    [Theory]
    [InlineData(0.05, 3)]
    [InlineData(1.0, 60)]
    [InlineData(0.0, 1)]
    [InlineData(0.2, 12)]
    public void A_wait_resumes_on_the_frame_at_or_after_its_game_time(double seconds, int framesUntilResume)
    {
        var (kit, owner) = Start();
        var resumed = -1L;

        owner.StartRoutine(Wait(seconds, () => resumed = kit.Runtime.Time.FrameCount));
        var startFrame = kit.Runtime.Time.FrameCount;
        kit.Tick(framesUntilResume - 1);
        Assert.Equal(-1, resumed);
        kit.Tick();

        Assert.Equal(startFrame + framesUntilResume, resumed);
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_yield_null_waits_one_frame()
    {
        var (kit, owner) = Start();
        var steps = new List<long>();

        owner.StartRoutine(Steps(steps, kit));
        kit.Tick(3);

        Assert.Equal([1, 2, 3], steps);
    }

    [Fact]
    public void Hiding_the_owner_stops_its_routines_and_showing_it_again_restarts_nothing()
    {
        var (kit, owner) = Start();
        var ticks = 0;
        var routine = owner.StartRoutine(Forever(() => ticks++));
        kit.Tick(2);

        owner.GameObject.SetActive(false);
        owner.GameObject.SetActive(true);
        kit.Tick(5);

        Assert.False(routine.IsRunning);
        // One step at the start and two in the frames before hiding; the five frames after showing
        // add none.
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void Destroying_the_owner_stops_its_routines()
    {
        var (kit, owner) = Start();
        var ticks = 0;
        var routine = owner.StartRoutine(Forever(() => ticks++));

        kit.Runtime.Destroy(owner.GameObject);
        kit.Tick(3);

        Assert.False(routine.IsRunning);
        // The single step is the one StartRoutine ran itself; the owner was destroyed before the
        // first frame.
        Assert.Equal(1, ticks);
    }

    [Fact]
    public void An_exception_ends_only_that_routine_and_is_logged()
    {
        var (kit, owner) = Start();
        var ticks = 0;
        var bad = owner.StartRoutine(Failing());
        var good = owner.StartRoutine(Forever(() => ticks++));

        kit.Tick(3);

        Assert.False(bad.IsRunning);
        Assert.True(good.IsRunning);
        // One step at the start plus three frames: the good routine missed no turn, not even in
        // the frame where the other threw.
        Assert.Equal(4, ticks);
        Assert.Contains(kit.Lines, l => l.Contains("routine: InvalidOperationException: routine broke\n   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_routine_waits_for_a_task_and_for_another_routine()
    {
        var (kit, owner) = Start();
        var gate = new TaskCompletionSource();
        var done = false;
        owner.StartRoutine(WaitFor(gate.Task, () => done = true));

        kit.Tick(5);
        Assert.False(done);
        gate.SetResult();
        kit.Tick();
        Assert.True(done);

        var inner = owner.StartRoutine(Wait(0.1, () => { }));
        var after = false;
        owner.StartRoutine(WaitFor(inner, () => after = true));
        // The inner wait of 0.1 seconds ends on its sixth frame, so five ticks are too few, and
        // seven leave a frame to spare for the outer routine.
        kit.Tick(5);
        Assert.False(after);
        kit.Tick(2);
        Assert.True(after);
    }

    [Fact]
    public void Stopping_a_routine_from_its_owner_ends_it()
    {
        var (kit, owner) = Start();
        var ticks = 0;
        var routine = owner.StartRoutine(Forever(() => ticks++));
        owner.StopRoutine(routine);
        kit.Tick(3);

        Assert.Equal(1, ticks);
    }

    private static (EngineKit Kit, Component Owner) Start()
    {
        // Set by the scene's build callback, which runs during LoadScene, so it must not be read
        // before that call returns.
        Component owner = null!;
        var kit = new EngineKit(new LambdaScene("S", rt => owner = rt.CreateObject("Owner").AddComponent<Idle>()));
        kit.Runtime.LoadScene("S");
        return (kit, owner);
    }

    private static IEnumerator Wait(double seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    /// <summary>
    /// Yields before it records, so the first entry is the frame that resumed it. If the first step
    /// had waited for a frame, the list would start at 2.
    /// </summary>
    private static IEnumerator Steps(List<long> steps, EngineKit kit)
    {
        while (true)
        {
            yield return null;
            steps.Add(kit.Runtime.Time.FrameCount);
        }
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    /// <summary>
    /// The yield comes first so that the exception is thrown during a frame and not inside
    /// StartRoutine.
    /// </summary>
    private static IEnumerator Failing()
    {
        yield return null;
        throw new InvalidOperationException("routine broke");
    }

    private static IEnumerator WaitFor(object what, Action then)
    {
        yield return what;
        then();
    }

    private sealed class Idle : Component
    {
    }
}
