/*
 * Checks how an async method begun in a component's Start fits into the frame loop: its
 * continuation runs inside a later Tick on the ticking thread, and its exception ends up in the
 * log. Both tests load a one-object scene through EngineKit, tick by hand, then read the
 * component's state or the kit's log lines.
 */
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Tests.Engine;

public class AwaitedStepTests
{
    [Fact]
    public void An_awaited_step_resumes_on_the_main_thread_between_frames()
    {
        Fetcher fetcher = null!;
        var kit = new EngineKit(new LambdaScene("S", rt => fetcher = rt.CreateObject("F").AddComponent<Fetcher>()));
        kit.Runtime.LoadScene("S");
        var mainThread = Environment.CurrentManagedThreadId;

        kit.Tick();
        Assert.Equal("waiting", fetcher.State);

        // The awaited work completes on a pool thread; its continuation must wait for the next frame.
        using (var done = new ManualResetEventSlim())
        {
            // The wait below holds the test thread until SetResult has returned, so a state that
            // still reads "waiting" means the continuation was held back, not that the result was
            // late.
            ThreadPool.QueueUserWorkItem(_ =>
            {
                fetcher.Gate.SetResult(42);
                done.Set();
            });
            done.Wait();
        }

        Assert.Equal("waiting", fetcher.State);

        kit.Tick();
        Assert.Equal("got 42", fetcher.State);
        Assert.Equal(mainThread, fetcher.ResumedOnThread);
    }

    [Fact]
    public void An_awaited_step_that_throws_is_logged_and_the_game_goes_on()
    {
        var kit = new EngineKit(new LambdaScene("S", rt => rt.CreateObject("F").AddComponent<FailingFetcher>()));
        kit.Runtime.LoadScene("S");

        kit.Tick(3);

        Assert.Contains(kit.Lines, l => l.Contains("awaited step: InvalidOperationException: server said no", StringComparison.Ordinal));
    }

    private sealed class Fetcher : Component
    {
        /// <summary>
        /// The option keeps SetResult from running the rest of Fetch inline on the pool thread that
        /// calls it.
        /// </summary>
        public TaskCompletionSource<int> Gate { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public string State { get; private set; } = "new";

        public int? ResumedOnThread { get; private set; }

        protected override void Start() => _ = Fetch();

        private async Task Fetch()
        {
            State = "waiting";
            var value = await Gate.Task;
            ResumedOnThread = Environment.CurrentManagedThreadId;
            State = $"got {value}";
        }
    }

    private sealed class FailingFetcher : Component
    {
        protected override void Start() => Fail();

        /// <summary>
        /// With async void there is no task to hold the exception, so it is raised on the
        /// synchronization context that was current at the call.
        /// </summary>
        private async void Fail()
        {
            await Task.Yield();
            throw new InvalidOperationException("server said no");
        }
    }
}
