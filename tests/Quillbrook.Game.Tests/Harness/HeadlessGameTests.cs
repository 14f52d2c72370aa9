/*
 * Checks two promises of the test harness itself: exceptions the engine caught come out again when
 * the game is disposed, and the static game values follow whichever game was touched last. The
 * first test plants a component that throws during a frame, then disposes the game by hand. The
 * second keeps two games open and reads the statics after touching each.
 */
using Quillbrook.Game.Core;
using Quillbrook.Platform.Scenes;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Harness;

public sealed class HeadlessGameTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_exception_the_engine_caught_fails_the_test_at_dispose_with_its_text_unless_the_test_expects_it(bool restartAfter, bool expected)
    {
        var game = GameKit.StartDriving();
        game.ExpectExceptions = expected;
        game.Object("Canvas").AddComponent<Faulty>();
        game.Frame();
        if (restartAfter)
        {
            game.Restart();
            GameKit.EnterGame(game);
        }

        // Dispose is the step under test, so the game has no using and its exception is recorded
        // here.
        var failure = Record.Exception(game.Dispose);

        if (expected)
        {
            Assert.Null(failure);
            return;
        }

        var unexpected = Assert.IsType<UnexpectedGameExceptionsException>(failure);
        // Still 1 after a restart: what was caught earlier is kept, and Faulty sets its flag
        // before throwing, so later frames add nothing.
        Assert.Equal(1, unexpected.Count);
        Assert.Contains("InvalidOperationException: the points are jammed", unexpected.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(Faulty), unexpected.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Touching_a_game_makes_its_values_the_ones_the_test_reads()
    {
        using var first = GameKit.StartDriving(p => p.SetInt("ClickLevel", 4));
        using var second = GameKit.StartDriving(p => p.SetInt("ClickLevel", 9));

        first.Frame();
        Assert.Equal(4, GameController.ClickLevel);
        second.Frame();
        Assert.Equal(9, GameController.ClickLevel);
        // Reading Runtime is enough to switch the statics back; no frame is asked for.
        _ = first.Runtime;
        Assert.Equal(4, GameController.ClickLevel);
    }

    // Throws once, in its first frame, from a place the message can name.
    private sealed class Faulty : Component
    {
        private bool thrown;

        protected override void Update()
        {
            if (!thrown)
            {
                thrown = true;
                throw new InvalidOperationException("the points are jammed");
            }
        }
    }
}
