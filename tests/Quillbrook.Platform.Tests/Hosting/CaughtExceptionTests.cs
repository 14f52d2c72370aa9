/*
 * Checks what the runtime does with exceptions thrown by components: how it logs repeats, and how
 * many it keeps and counts. A Faulty component throws from Update or LateUpdate in each frame
 * unless told otherwise, and the tests drive frames and then read the kit's log lines and the
 * runtime's records. The timing tests call Runtime.Tick with a fixed step, because the expected
 * repeat counts depend on where the seconds end.
 */
using Quillbrook.Platform.Scenes;
using Quillbrook.Platform.Tests.Engine;

namespace Quillbrook.Platform.Tests.Hosting;

public class CaughtExceptionTests
{
    // Frames of a quarter second: game time adds up exactly, so the second's edges fall on frames.
    private const double Quarter = 0.25;

    [Fact]
    public void A_fault_of_every_frame_is_logged_with_its_stack_trace_then_once_a_second_with_a_count()
    {
        var kit = new EngineKit(new LambdaScene("Main", rt => rt.CreateObject("Faulty").AddComponent<Faulty>()));
        kit.Runtime.LoadScene("Main");

        for (var i = 0; i < 9; i++)
        {
            kit.Runtime.Tick(Quarter);
        }

        var lines = kit.Lines.Where(l => l.StartsWith("Faulty.Update", StringComparison.Ordinal)).ToList();
        // Frame 1 is logged in full. Frames 2 to 5 make up the next second and give one line with
        // x4, and frames 6 to 9 give another: 1 + 4 + 4 = 9 faults in 3 lines.
        Assert.Equal(3, lines.Count);
        Assert.StartsWith("Faulty.Update: InvalidOperationException: broken", lines[0], StringComparison.Ordinal);
        Assert.Contains(nameof(Faulty.Break), lines[0], StringComparison.Ordinal);
        Assert.Equal("Faulty.Update: InvalidOperationException: broken (x4 in the last second)", lines[1]);
        Assert.Equal("Faulty.Update: InvalidOperationException: broken (x4 in the last second)", lines[2]);
        Assert.Equal(9, kit.Runtime.CaughtExceptionCount);
        // Limiting the log does not limit the record: faults that got no line of their own are
        // kept too.
        Assert.Equal(9, kit.Runtime.CaughtExceptions.Count);
    }

    [Fact]
    public void Faults_from_two_places_are_counted_apart_and_a_fault_back_after_a_quiet_spell_is_logged_in_full()
    {
        var kit = new EngineKit(new LambdaScene("Main", rt =>
        {
            rt.CreateObject("Faulty").AddComponent<Faulty>();
            rt.CreateObject("Other").AddComponent<Faulty>(f => f.InLateUpdate = true);
        }));
        kit.Runtime.LoadScene("Main");
        kit.Runtime.Tick(Quarter);
        // Relies on the search returning the object created first. Quiet has no effect on the
        // other one, which throws from LateUpdate.
        var faulty = kit.Runtime.FindObjectOfType<Faulty>()!;

        faulty.Quiet = true;
        // Eight quarter-second frames are two quiet seconds, long enough for the next fault to
        // count as new and not as a repeat.
        for (var i = 0; i < 8; i++)
        {
            kit.Runtime.Tick(Quarter);
        }

        faulty.Quiet = false;
        kit.Runtime.Tick(Quarter);

        var update = kit.Lines.Where(l => l.StartsWith("Faulty.Update", StringComparison.Ordinal)).ToList();
        var late = kit.Lines.Where(l => l.StartsWith("Faulty.LateUpdate", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, update.Count);
        // The name of the throwing method appears only in a stack trace, so finding it in both
        // lines shows that neither is a short repeat line.
        Assert.All(update, l => Assert.Contains(nameof(Faulty.Break), l, StringComparison.Ordinal));
        // The late fault goes on through all ten frames: logged at frames 1, 5 and 9, with frame
        // 10 still waiting to be counted.
        Assert.Equal(3, late.Count);
        Assert.EndsWith("(x4 in the last second)", late[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_first_hundred_exceptions_are_kept_and_all_are_counted()
    {
        var kit = new EngineKit(new LambdaScene("Main", rt => rt.CreateObject("Faulty").AddComponent<Faulty>()));
        kit.Runtime.LoadScene("Main");

        // One fault a frame, so this goes 20 past the limit: the list stops growing while the
        // counter goes on.
        kit.Tick(GameRuntime.KeptExceptions + 20);

        Assert.Equal(GameRuntime.KeptExceptions, kit.Runtime.CaughtExceptions.Count);
        Assert.Equal(GameRuntime.KeptExceptions + 20, kit.Runtime.CaughtExceptionCount);
    }

    private sealed class Faulty : Component
    {
        public bool InLateUpdate { get; set; }

        public bool Quiet { get; set; }

        public static void Break() => throw new InvalidOperationException("broken");

        protected override void Update()
        {
            if (!InLateUpdate && !Quiet)
            {
                Break();
            }
        }

        protected override void LateUpdate()
        {
            if (InLateUpdate)
            {
                Break();
            }
        }
    }
}
