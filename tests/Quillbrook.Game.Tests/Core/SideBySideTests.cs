/*
 * Runs two headless games at once and checks that the taps, money and levels of one do not leak
 * into the other. The test starts a thread for each Play; Run seeds a game, taps it, restarts it
 * and keeps a Seen snapshot at three points, while a shared Barrier holds both games to the same
 * step. Results are checked only after both threads are joined, so the snapshots are complete by
 * then.
 */
using Quillbrook.Game.Core;
using Quillbrook.Platform.Numbers;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Core;

/// <summary>Two games in one process, each on its own thread, never share their class-level values.</summary>
public sealed class SideBySideTests
{
    // Fewer than fill the tap bar: no level-up, so each tap pays the stored level.
    private const int Taps = 8;

    [Fact]
    public void Two_games_on_two_threads_tap_save_and_restart_each_with_its_own_money_and_levels()
    {
        var plays = new[] { new Play(ClickLevel: 2, PlayerLevel: 12), new Play(ClickLevel: 3, PlayerLevel: 40) };
        using var turns = new Barrier(plays.Length);
        var threads = plays.Select(play => new Thread(() => play.Run(turns))).ToArray();

        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        foreach (var play in plays)
        {
            Assert.Null(play.Failure);
            // Eight taps pay 16 at level 2 and 24 at level 3. With the margin for income, the
            // first game may gain from 16 to just under 21, the second from 24 to just under 29.
            var paid = (BigValue)(Taps * play.ClickLevel);
            Assert.Equal(Enumerable.Repeat((BigValue)play.ClickLevel, Taps), play.EachTapPaid);
            Assert.Equal((play.ClickLevel, play.PlayerLevel), (play.BeforeRestart.ClickLevel, play.BeforeRestart.PlayerLevel));

            // The taps' pay and the cars' income, each game's own, and nothing spent.
            var earned = play.BeforeRestart.Coins - play.AtStart.Coins;
            Assert.True(earned >= paid && earned < paid + 5, $"earned {earned}");
            Assert.Equal(earned, play.BeforeRestart.TotalMoneyEarned - play.AtStart.TotalMoneyEarned);

            // The saved money read back, plus what the new start's first frames pay.
            Assert.Equal((play.ClickLevel, play.PlayerLevel), (play.AfterRestart.ClickLevel, play.AfterRestart.PlayerLevel));
            var sinceRestart = play.AfterRestart.Coins - play.BeforeRestart.Coins;
            Assert.True(sinceRestart >= 0 && sinceRestart < 5, $"{sinceRestart} since the restart");
        }
    }

    private readonly record struct Seen(BigValue Coins, BigValue TotalMoneyEarned, int ClickLevel, int PlayerLevel);

    private sealed record Play(int ClickLevel, int PlayerLevel)
    {
        public List<BigValue> EachTapPaid { get; } = [];

        public Seen AtStart { get; private set; }

        public Seen BeforeRestart { get; private set; }

        public Seen AfterRestart { get; private set; }

        public Exception? Failure { get; private set; }

        // Both games take every step in the same turn, so their frames interleave throughout.
        public void Run(Barrier turns)
        {
            try
            {
                using var game = GameKit.StartDriving(p =>
                {
                    p.SetString("RevenuePerSecond", "0");
                    p.SetString("EarnedMoney", "1000");
                    p.SetString("TotalMoneyEarned", "1000");
                    p.SetInt("ClickLevel", ClickLevel);
                    // The factor has to fit the level: level 2 follows one level-up and gets 1.1,
                    // level 3 follows two and gets about 1.21.
                    p.SetString("ClickLevelIncreaseFactor", GameKit.FactorAfter(ClickLevel - 1).ToString());
                    p.SetInt("PlayerLevel", PlayerLevel);
                });
                AtStart = Read(game);
                turns.SignalAndWait();
                for (var i = 0; i < Taps; i++)
                {
                    EachTapPaid.Add(GameKit.Tap(game));
                    turns.SignalAndWait();
                }

                BeforeRestart = Read(game);
                game.Restart();
                // Neither game enters its scene again until both have restarted.
                turns.SignalAndWait();
                GameKit.EnterGame(game);
                turns.SignalAndWait();
                AfterRestart = Read(game);
            }
            catch (Exception e)
            {
                // An exception left uncaught on this thread would end the whole process, so it is
                // kept for the test to assert on. Leaving the barrier lets the other game go on
                // instead of waiting forever for a partner that has stopped.
                Failure = e;
                turns.RemoveParticipant();
            }
        }

        /// <summary>
        /// The static values are those of the game on the calling thread, so this must be called
        /// from Run; the test's own thread works with the snapshots.
        /// </summary>
        private static Seen Read(HeadlessGame game) =>
            new(game.Controller().Coins, GameController.TotalMoneyEarned, GameController.ClickLevel, GameController.PlayerLevel);
    }
}
