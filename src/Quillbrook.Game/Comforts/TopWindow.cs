using Quillbrook.Platform.Ads;

namespace Quillbrook.Game.Comforts;

/// <summary>
/// What lies on top of a screen for the back key and the window keys: a playing rewarded video,
/// else the open window drawn last. A window closes through its own close button's operation, so
/// its sounds and the train's are those of a press on that button.
/// </summary>
internal static class TopWindow
{
    /// <summary>The open window or video drawn over everything else, or null when none is open.</summary>
    public static SceneObject? Find(GameRuntime runtime)
    {
        SceneObject? top = null;
        foreach (var root in runtime.RootObjects())
        {
            Visit(root, ref top);
        }

        return top;
    }

    /// <summary>The window's close button: at its panel's corner or at the foot of its body.</summary>
    public static Button? CloseButtonOf(SceneObject window) =>
        (window.Find("Panel/CloseButton") ?? window.Find("Panel/Body/CloseButton"))?.GetComponent<Button>();

    /// <summary>
    /// Closes the topmost window or video as its close button would; true when something was on
    /// top, closed or not (a video before its close button shows keeps playing, as a window whose
    /// close button cannot be pressed stays open).
    /// </summary>
    public static bool CloseOne(GameRuntime runtime)
    {
        switch (Find(runtime))
        {
            case null:
                return false;
            case var video when video.GetComponent<RewardedVideoPlayer>() is { } player:
                if (player.CanClose)
                {
                    player.Close();
                }

                return true;
            case var window:
                if (CloseButtonOf(window) is { } close && Reach.CanPress(close))
                {
                    close.Click();
                }

                return true;
        }
    }

    // Drawing order is depth first, so a later window and a window nested in another lie on top.
    private static void Visit(SceneObject obj, ref SceneObject? top)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        if (IsClosable(obj))
        {
            top = obj;
        }

        foreach (var child in obj.Children)
        {
            Visit(child, ref top);
        }
    }

    private static bool IsClosable(SceneObject obj) =>
        (obj.GetComponent<RewardedVideoPlayer>() is { IsPlaying: true } || CloseButtonOf(obj) is not null) && Reach.IsCover(obj);
}
