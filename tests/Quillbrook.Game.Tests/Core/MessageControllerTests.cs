/*
 * Checks the message box through a headless game: messages sent through MessageController must
 * open it and replace its texts, and its close button must hide it again.
 */
using Quillbrook.Game.Core;

namespace Quillbrook.Game.Tests.Core;

public sealed class MessageControllerTests
{
    [Fact]
    public void The_message_box_shows_the_latest_texts_until_it_is_closed()
    {
        using var game = GameKit.StartDriving();
        var box = "Canvas/MessageBox";
        var messages = game.Find<MessageController>();
        Assert.False(game.Shown(box));

        // The second message arrives while the box is still open, so its texts must overwrite the
        // first's.
        messages.ShowMessage("First", "one");
        messages.ShowMessage("Not enough money", "You need $100 to build here.");

        Assert.True(game.Shown(box));
        Assert.Equal("Not enough money", game.Text(box + "/Panel/Header/Label"));
        Assert.Equal("You need $100 to build here.", game.Text(box + "/Panel/Body/Message"));

        game.Press(box + "/Panel/Body/CloseButton");
        Assert.False(game.Shown(box));
    }
}
