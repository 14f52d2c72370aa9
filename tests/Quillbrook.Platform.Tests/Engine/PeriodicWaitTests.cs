/*
 * Checks how waits in routines keep time when frames do not divide a second evenly, when one frame
 * is very long and when the length makes no sense. Each test starts a routine on an idle
 * component, ticks the runtime with a chosen frame length and records the game time at each
 * resume. A wait yielded right after another continues from the time the last was due; after a
 * different kind of yield it counts from the current frame.
 */
using System.Collections;
using Quillbrook.Platform.Routines;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Tests.Engine;

public class PeriodicWaitTests
{
    /// <summary>
    /// With frames of 0.3 s the steps land at 1.2, 2.1 and 3.0. Were each second counted from the
    /// frame that resumed the routine, they would land at 1.2, 2.4 and 3.6, giving 500 steps in 600
    /// s instead of 600.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 144)]
    [InlineData(0.1)]
    [InlineData(1.0 / 7)]
    [InlineData(0.3)]
    [InlineData(0.7)]
    public void A_routine_that_waits_a_second_in_a_loop_steps_once_a_second_at_any_frame_length(double frame)
    {
        var (kit, owner) = Start();
        var steps = new List<double>();
        owner.StartRoutine(EverySecond(() => steps.Add(kit.Runtime.Time.Time)));

        // The margin keeps rounding in the summed time from adding a frame when the total falls
        // just short of 600.
        while (kit.Runtime.Time.Time < 600 - 1e-6)
        {
            kit.Runtime.Tick(frame);
        }

        Assert.Equal(600, steps.Count);

        // Each step lands on the first frame at or after its whole second, never a frame later.
        for (var k = 1; k <= steps.Count; k++)
        {
            Assert.InRange(steps[k - 1], k - 1e-6, k + frame + 1e-6);
        }
    }

    [Fact]
    public void After_a_long_frame_the_missed_steps_come_one_a_frame_and_the_period_stays_on_the_second()
    {
        var (kit, owner) = Start();
        var steps = new List<double>();
        owner.StartRoutine(EverySecond(() => steps.Add(kit.Runtime.Time.Time)));
        for (var i = 0; i < 20; i++)
        {
            kit.Runtime.Tick(0.1);
        }

        Assert.Equal(2, steps.Count);

        // A frame of five seconds: one step in it, the four it skipped in the four frames after it.
        kit.Runtime.Tick(5);
        // The time is now 7.0 with three steps done; the frames at 7.1 to 7.4 bring the count to
        // seven.
        Assert.Equal(3, steps.Count);
        for (var i = 0; i < 4; i++)
        {
            kit.Runtime.Tick(0.1);
        }

        Assert.Equal(7, steps.Count);

        // Caught up: the next step is due at 8 seconds, not one second after the last catch-up.
        while (kit.Runtime.Time.Time < 7.85)
        {
            kit.Runtime.Tick(0.1);
        }

        // The loop stops at about 7.9, one frame before the step due at 8. Counted from the last
        // catch-up at 7.4, that step would come at 8.4.
        Assert.Equal(7, steps.Count);
        kit.Runtime.Tick(0.1);
        Assert.Equal(8, steps.Count);
    }

    [Fact]
    public void A_wait_after_another_kind_of_wait_counts_from_the_frame_it_starts_in()
    {
        var (kit, owner) = Start();
        var resumed = new List<double>();
        owner.StartRoutine(SecondThenFrameThenSecond(() => resumed.Add(kit.Runtime.Time.Time)));

        for (var i = 0; i < 30; i++)
        {
            kit.Runtime.Tick(0.3);
        }

        // 1.2 s: the first second is over; a frame later, 1.5 s, the next second starts; over at 2.7 s.
        Assert.Equal(3, resumed.Count);
        Assert.Equal(1.2, resumed[0], 6);
        Assert.Equal(1.5, resumed[1], 6);
        Assert.Equal(2.7, resumed[2], 6);
    }

    /// <summary>
    /// NaN makes any comparison with the time false, so a plain check for the due time would never
    /// let the routine go on.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-3.0)]
    public void A_wait_of_no_sensible_length_resumes_the_next_frame_and_says_so(double seconds)
    {
        var (kit, owner) = Start();
        var resumed = false;
        owner.StartRoutine(WaitThen(seconds, () => resumed = true));

        kit.Tick();

        Assert.True(resumed);
        Assert.Contains(kit.Lines, l => l.Contains("asked to wait", StringComparison.Ordinal));
    }

    /// <summary>
    /// The build function assigns the owner, and it runs inside LoadScene, so the owner is null
    /// until that call returns.
    /// </summary>
    private static (EngineKit Kit, Component Owner) Start()
    {
        Component owner = null!;
        var kit = new EngineKit(new LambdaScene("S", rt => owner = rt.CreateObject("Owner").AddComponent<Idle>()));
        kit.Runtime.LoadScene("S");
        return (kit, owner);
    }

    /// <summary>
    /// Yields one and the same wait object on every pass, so the period must also hold when an
    /// instruction is reused. The loop has no end; it advances only as the runtime ticks.
    /// </summary>
    private static IEnumerator EverySecond(Action step)
    {
        var second = new WaitForSeconds(1);
        while (true)
        {
            yield return second;
            step();
        }
    }

    private static IEnumerator SecondThenFrameThenSecond(Action step)
    {
        yield return new WaitForSeconds(1);
        step();
        yield return null;
        step();
        yield return new WaitForSeconds(1);
        step();
    }

    private static IEnumerator WaitThen(double seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    private sealed class Idle : Component
    {
    }
}
