/*
 * Checks that state obtained through Shared belongs to one runtime, and which runtime
 * GameRuntime.Current answers with. Tests give two runtimes different Counter values, so a read
 * from the wrong one shows up as the wrong number. Current prefers the runtime whose code is
 * running, then the one chosen with MakeCurrent; with several alive and neither of these, it
 * throws.
 */
using Quillbrook.Platform.Scenes;
using Quillbrook.Platform.Tests.Engine;

namespace Quillbrook.Platform.Tests.Hosting;

public class SharedStateTests
{
    [Fact]
    public void Each_runtime_has_its_own_state_and_a_restart_makes_it_anew()
    {
        var first = new EngineKit(new LambdaScene("Main", _ => { }));
        var second = new EngineKit(new LambdaScene("Main", _ => { }));

        first.Runtime.Shared<Counter>().Value = 5;
        second.Runtime.Shared<Counter>().Value = 9;

        Assert.Same(first.Runtime.Shared<Counter>(), first.Runtime.Shared<Counter>());
        Assert.Equal(5, first.Runtime.Shared<Counter>().Value);
        Assert.Equal(9, second.Runtime.Shared<Counter>().Value);

        first.Runtime.Restart("Main");

        // Back to 1, the initial value in Counter, so the restart dropped the object that held 5.
        // The other runtime keeps its 9.
        Assert.Equal(1, first.Runtime.Shared<Counter>().Value);
        Assert.Equal(9, second.Runtime.Shared<Counter>().Value);
    }

    [Fact]
    public void Game_code_reads_the_state_of_the_runtime_whose_frame_runs_even_when_another_was_made_current()
    {
        var seen = new List<int>();
        var first = new EngineKit(new LambdaScene("Main", rt => rt.CreateObject("Reader").AddComponent<Reader>(r => r.Seen = seen)));
        var second = new EngineKit(new LambdaScene("Main", rt => rt.CreateObject("Reader").AddComponent<Reader>(r => r.Seen = seen)));
        first.Runtime.Shared<Counter>().Value = 5;
        second.Runtime.Shared<Counter>().Value = 9;
        first.Runtime.LoadScene("Main");
        second.Runtime.LoadScene("Main");

        // Made current on purpose before the first runtime ticks: if that choice outranked the
        // running frame, the third entry would be 9 instead of 5.
        second.Runtime.MakeCurrent();
        first.Tick();
        second.Tick();

        // The scene's wake-ups read it too, outside any frame.
        Assert.Equal([5, 9, 5, 9], seen);
        // Running the first runtime's frame overrides the choice only for that frame; afterwards
        // the second is current again.
        Assert.Same(second.Runtime, GameRuntime.Current);
    }

    [Fact]
    public void With_two_runtimes_alive_and_none_running_or_made_current_reading_the_state_throws_instead_of_guessing()
    {
        var first = new EngineKit();
        var second = new EngineKit();
        GC.KeepAlive(first);
        GC.KeepAlive(second);

        var e = Assert.Throws<InvalidOperationException>(() => GameRuntime.Current);

        // The message has to name the method that resolves the ambiguity.
        Assert.Contains("MakeCurrent", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_runtime_made_current_answers_until_it_is_disposed()
    {
        var first = new EngineKit();
        var second = new EngineKit();

        first.Runtime.MakeCurrent();
        Assert.Same(first.Runtime, GameRuntime.Current);

        first.Runtime.Dispose();

        // The disposed one never answers again: another living one may, or the read throws.
        GameRuntime? answer = null;
        // Both outcomes are accepted. If the read throws, answer stays null, which also differs
        // from the disposed runtime.
        try
        {
            answer = GameRuntime.Current;
        }
        catch (InvalidOperationException)
        {
        }

        Assert.NotSame(first.Runtime, answer);
        // Comes after the read, so the second runtime cannot be collected before Current has been
        // asked.
        GC.KeepAlive(second);
    }

    private sealed class Counter
    {
        public int Value = 1;
    }

    /// <summary>
    /// Both runtimes' readers are given the same Seen list, so the order of its entries shows which
    /// state was read at each step.
    /// </summary>
    private sealed class Reader : Component
    {
        public List<int> Seen { get; set; } = [];

        protected override void Awake() => Seen.Add(GameRuntime.Current.Shared<Counter>().Value);

        protected override void Update() => Seen.Add(GameRuntime.Current.Shared<Counter>().Value);
    }
}
