using Quillbrook.Platform;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Input;
using Quillbrook.Platform.Scenes;
using Raylib_cs;

namespace Quillbrook.Desktop.Hosting;

/// <summary>
/// The --press and --key flags: once the scene has settled, each button is pressed in turn as a
/// click on its middle would press it, then each key goes down as a key of the keyboard would,
/// a few frames apart, so each answer has been drawn before the next one comes.
/// </summary>
internal sealed class Automation(IReadOnlyList<string> presses, IReadOnlyList<KeyboardKey> keys, ILog log, TimeSpan? settle = null)
{
    /// <summary>How long after the first frame the first press comes by default: the scene has started and its pictures are in.</summary>
    public static readonly TimeSpan Settle = TimeSpan.FromSeconds(1);

    /// <summary>At least this long between two steps.</summary>
    public static readonly TimeSpan Apart = TimeSpan.FromSeconds(0.25);

    /// <summary>And at least this many frames, when frames are slow.</summary>
    public const int FramesApart = 3;

    private int next;
    private TimeSpan due = settle ?? Settle;
    private long lastFrame = long.MinValue / 2;

    /// <summary>Whether every press and key has been done.</summary>
    public bool Done => next >= presses.Count + keys.Count;

    /// <summary>
    /// What this frame does, or nothing: a button's path (press it after the window's input is
    /// read, with <see cref="Press"/>) or a key (hand it to the window's input before it is read).
    /// </summary>
    /// <param name="now">Time since the first frame.</param>
    /// <param name="frame">The frame's number.</param>
    public (string? Path, KeyboardKey? Key) Next(TimeSpan now, long frame)
    {
        if (Done || now < due || frame - lastFrame < FramesApart)
        {
            return (null, null);
        }

        due = now + Apart;
        lastFrame = frame;
        var step = next++;
        return step < presses.Count ? (presses[step], null) : (null, keys[step - presses.Count]);
    }

    /// <summary>Presses the button at <paramref name="path"/> in this frame's input: the pointer goes down and up over its middle. False, with one log line, when it cannot be pressed.</summary>
    public bool Press(string path, GameRuntime runtime, InputState input)
    {
        var (button, why) = Find(path, runtime);
        if (button is null)
        {
            log.Warning($"--press {path}: not pressed, {why}.");
            return false;
        }

        input.BeginFrame(UiEventSystem.CenterOf(button.GameObject));
        input.PressButton(0);
        input.ReleaseButton(0);
        log.Info($"--press {path}: pressed");
        return true;
    }

    /// <summary>The button at a scene path if a click on its middle would press it now; else why not.</summary>
    public static (Button? Button, string? Why) Find(string path, GameRuntime runtime)
    {
        IReadOnlyList<SceneObject> level = runtime.RootObjects();
        SceneObject? current = null;
        foreach (var part in path.Split('/'))
        {
            var found = level.FirstOrDefault(o => o.Name == part && !o.IsDestroyed);
            if (found is null)
            {
                var names = level.Count == 0 ? "nothing" : string.Join(", ", level.Select(o => o.Name));
                return (null, $"scene '{runtime.ActiveScene?.Name}' has no '{part}' under {current?.Path ?? "the root"} (there: {names})");
            }

            current = found;
            level = found.Children;
        }

        if (current?.GetComponent<Button>() is not { } button)
        {
            return (null, "that object has no button");
        }

        if (!button.GameObject.ActiveInHierarchy)
        {
            return (null, "it is hidden");
        }

        if (!button.Enabled || !button.Interactable)
        {
            return (null, "it is not interactable now");
        }

        var center = UiEventSystem.CenterOf(button.GameObject);
        if (runtime.Ui.ButtonAt(center) != button)
        {
            return (null, $"its middle is covered by {runtime.Ui.HitTest(center)?.GameObject.Path ?? "nothing that takes clicks"}");
        }

        return (button, null);
    }
}
