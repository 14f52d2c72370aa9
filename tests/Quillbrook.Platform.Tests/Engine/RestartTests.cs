/*
 * Checks that a restart destroys every object, kept ones included, runs a caller's step while
 * nothing is alive, and then loads the named scene with fresh shared state. Wallet drives the main
 * test: it reads money from the preferences in Awake, asks for the restart in Update and saves in
 * OnDestroy. BuildMain adds a recorder and a keeper that survives ordinary scene loads, and the
 * shared journal shows the order of it all.
 */
using Quillbrook.Platform.Scenes;
using Quillbrook.Platform.Storage;

namespace Quillbrook.Platform.Tests.Engine;

public class RestartTests
{
    [Fact]
    public void A_restart_asked_for_in_a_frame_ends_the_frame_tears_everything_down_and_the_new_scene_reads_the_replaced_store()
    {
        var journal = new List<string>();
        var changes = new List<(string?, string)>();
        var kit = new EngineKit(new LambdaScene("Main", rt => BuildMain(rt, journal)));
        var store = (IPreferenceStore)kit.Runtime.Prefs;
        store.SetInt("Money", 5);
        kit.Runtime.LoadScene("Main");
        kit.Tick();
        var oldWallet = kit.Runtime.FindObjectOfType<Wallet>()!;
        var oldKeeper = kit.Runtime.Survivors.Single();
        // Subscribed after the first load, so the list holds just the change made by the restart.
        // Its null shows that the old scene was already gone when the new one became active.
        kit.Runtime.ActiveSceneChanged += (from, to) => changes.Add((from, to));
        journal.Clear();

        // Runs between teardown and load. The old wallet's OnDestroy has by then saved 5 under
        // SavedAtQuit, which this step reads before it replaces the whole store with Money 42.
        oldWallet.RestartWith = () =>
        {
            journal.Add($"stopped: {kit.Runtime.RootObjects().Count} objects, saved {store.GetInt("SavedAtQuit")}");
            store.ReplaceAll([StoredEntry.OfInt("Money", 42)]);
        };
        kit.Tick();

        // Later and Keeper still get their Update after the request, so the frame is finished
        // before anything is destroyed. The filter drops the recorders' plain Awake lines but
        // keeps the wallet's, which ends in its count.
        Assert.Equal(
            [
                "Wallet.Update: restart asked",
                "Later.Update",
                "Keeper.Update",
                "Wallet.OnDestroy",
                "Later.OnDestroy",
                "Keeper.OnDestroy",
                "stopped: 0 objects, saved 5",
                "Wallet.Awake: money 42, wallets made since the start 1",
            ],
            journal.Where(line => !line.EndsWith(".OnDisable", StringComparison.Ordinal)
                && !line.EndsWith(".Awake", StringComparison.Ordinal)
                && !line.EndsWith(".OnEnable", StringComparison.Ordinal)));
        Assert.Equal([(null, "Main")], changes);
        Assert.True(oldWallet.IsDestroyed);
        Assert.True(oldKeeper.IsDestroyed);
        // The rebuilt scene found no survivors, so BuildMain made another keeper.
        Assert.NotSame(oldKeeper, kit.Runtime.Survivors.Single());
        Assert.Equal(42, kit.Runtime.FindObjectOfType<Wallet>()!.MoneyAtStart);

        // What the old game saved as it went down was replaced with the rest.
        Assert.Equal([StoredEntry.OfInt("Money", 42)], store.ReadAll());
    }

    /// <summary>
    /// No tick follows the call, so teardown and load must be over when Restart returns. The
    /// exception from the step is caught and logged, and Menu is loaded all the same.
    /// </summary>
    [Fact]
    public void A_restart_outside_a_frame_happens_at_once_and_goes_on_when_the_step_between_throws()
    {
        var journal = new List<string>();
        var kit = new EngineKit(new LambdaScene("Main", rt => BuildMain(rt, journal)), new LambdaScene("Menu", rt => rt.CreateObject("MenuRoot")));
        kit.Runtime.LoadScene("Main");
        kit.Tick();

        kit.Runtime.Restart("Menu", () => throw new InvalidOperationException("restore failed"));

        Assert.Equal("Menu", kit.Runtime.ActiveScene!.Name);
        // The keeper would have outlived an ordinary load of Menu; its absence shows that the
        // restart took it too.
        Assert.Equal(["MenuRoot"], kit.Runtime.RootObjects().Select(o => o.Name));
        Assert.Equal("restore failed", Assert.Single(kit.Runtime.CaughtExceptions).Message);
        Assert.Contains(kit.Lines, l => l.Contains("restore failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_restart_on_an_unknown_scene_is_logged_and_nothing_is_torn_down()
    {
        var journal = new List<string>();
        var kit = new EngineKit(new LambdaScene("Main", rt => BuildMain(rt, journal)));
        kit.Runtime.LoadScene("Main");
        kit.Tick();
        var stopped = false;

        kit.Runtime.Restart("Nowhere", () => stopped = true);
        // Gives a teardown put off to the end of a frame the chance to happen before the checks.
        kit.Tick();

        Assert.False(stopped);
        Assert.False(kit.Runtime.FindObjectOfType<Wallet>()!.IsDestroyed);
        Assert.Contains(kit.Lines, l => l.Contains("Nowhere", StringComparison.Ordinal));
    }

    private static void BuildMain(GameRuntime rt, List<string> journal)
    {
        rt.CreateObject("Wallet").AddComponent<Wallet>(w => w.Journal = journal);
        rt.CreateObject("Later").AddComponent<Recorder>(r => (r.Journal, r.Tag) = (journal, "Later"));
        // An ordinary reload finds the surviving keeper and makes no second one; at the first load
        // and after a restart there is none, so one is made.
        if (rt.Survivors.Count == 0)
        {
            var keeper = rt.CreateObject("Keeper");
            keeper.AddComponent<Recorder>(r => (r.Journal, r.Tag) = (journal, "Keeper"));
            keeper.AddComponent<KeptAcrossScenes>();
        }
    }

    private sealed class Wallet : Component
    {
        public List<string> Journal { get; set; } = [];

        public Action? RestartWith { get; set; }

        public int MoneyAtStart { get; private set; }

        protected override void Awake()
        {
            MoneyAtStart = Prefs.GetInt("Money");
            // The count lives in the runtime's shared state, so it reads 1 again after a restart;
            // had that state been carried over, the new wallet would report 2.
            Journal.Add($"Wallet.Awake: money {MoneyAtStart}, wallets made since the start {++Runtime.Shared<WalletCount>().Made}");
        }

        protected override void Update()
        {
            if (RestartWith is { } step)
            {
                // Cleared before the request, so one assignment leads to one restart.
                RestartWith = null;
                Journal.Add("Wallet.Update: restart asked");
                Runtime.Restart("Main", step);
            }
        }

        // A quit-time save, as the game's controllers make them.
        protected override void OnDestroy()
        {
            Journal.Add("Wallet.OnDestroy");
            // Writes to the store during teardown, before the restart's step runs, so a step that
            // replaces the store has the last word.
            Prefs.SetInt("SavedAtQuit", Prefs.GetInt("Money"));
        }
    }

    // Kept as the game keeps its lasting objects: once awake.
    private sealed class KeptAcrossScenes : Component
    {
        /// <summary>
        /// Runs after the build function has returned, so the keeper is not yet a survivor while
        /// BuildMain is checking for one.
        /// </summary>
        protected override void Awake() => Runtime.KeepAcrossScenes(GameObject);
    }

    // A class-level count as the game keeps them: one per runtime, new at a restart.
    private sealed class WalletCount
    {
        public int Made;
    }
}
