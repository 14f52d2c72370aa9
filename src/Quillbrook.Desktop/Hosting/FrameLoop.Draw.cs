using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Quillbrook.Desktop.Rendering;
using Quillbrook.Platform;
using Quillbrook.Platform.Diagnostics;
using Raylib_cs;

namespace Quillbrook.Desktop.Hosting;

/// <summary>The loop's drawing: when a frame is recorded, drawn, held back for its pictures or only shown again.</summary>
internal sealed partial class FrameLoop
{
    private TimeSpan lastPresent = TimeSpan.MinValue;
    private Letterbox? lastBox;
    private bool redrawOwed;
    private long drawn;
    private bool paintAheadDue = true;
    private bool shownUnsettled;
    private TimeSpan? holdSince;
    private bool holdGivenUp;

    // Records the frame and draws it onto the canvas when it changed, then shows the canvas in
    // the window when due; whether it was drawn, and whether shown.
    private (bool Redraw, bool Present) Draw()
    {
        var draws = FramePacing.Draws(minimized);
        if (shownUnsettled)
        {
            shownUnsettled = false;
            AfterShown();
        }

        // The first frame shows the first scene whole if its pictures arrive in time, and a
        // new scene is shown once the pictures it shows are there (or a moment has passed);
        // until then the window keeps the last scene's picture. This waits until the scene
        // has had a frame, so panels that hide themselves when they start are not painted.
        if (frames == 0)
        {
            scenes.Settled();
            Settle(runtime, renderer, pictures, atlas, FirstFrameWait - (DateTime.Now - processStart), windowInput);

            // The pictures just made for it are on the GPU: their pixels (tens of megabytes of
            // garbage) go back before the first drawing makes the renderer's own allocations.
            pictures.Upload(atlas, TimeSpan.FromMilliseconds(50));
            var collect = Stopwatch.StartNew();
            Compact();
            log.Info(string.Create(CultureInfo.InvariantCulture, $"The first scene's pictures are up; their pixels were handed back in {collect.Elapsed.TotalMilliseconds:F0} ms."));
        }
        else if (scenes.Pending)
        {
            // A new scene is always drawn, whatever the last recorded list was.
            scenes.Settled();
            redrawOwed = true;
            paintAheadDue = true;
            if (draws)
            {
                Settle(runtime, renderer, pictures, atlas, SceneWait, windowInput);
            }
        }

        pictures.Upload(atlas, holdSince is null ? UploadBudget : HeldUploadBudget);
        pictures.Trim(atlas);
        atlas.Commit();
        var redraw = false;
        var present = false;
        if (draws)
        {
            renderer.Time = now.TotalSeconds;
            renderer.Record(runtime);

            // A frame that draws what the last one drew leaves the canvas as it is (a picture that
            // arrives changes the list: it was not drawn before); the window is still shown a few
            // times a second, in case the desktop lost what it showed. A frame that leaves out
            // pictures on their way waits for them a moment, the window keeping what it showed
            // (a canvas just made anew has nothing to keep); nothing is shown before a first frame.
            var refit = canvas.Fit(box);
            var changed = drawn == 0 || refit || redrawOwed || !batch.SameAsDrawn;
            var hold = Hold(renderer, now, stepsShot is null ? HoldFor : LongHold, ref holdSince, ref holdGivenUp, log);
            redraw = changed && !(hold && (!refit || drawn == 0));
            present = drawn > 0 && (redraw || box != lastBox || now - lastPresent >= IdlePresentEvery);
            if (redraw)
            {
                redrawOwed = false;
                canvas.Draw(batch);
                drawn++;
                present = true;
                AfterRedraw();
            }
        }
        else
        {
            // Back from the task bar, the window is drawn afresh.
            redrawOwed = true;
        }

        if (present)
        {
            canvas.Present(box, batch);
            lastPresent = now;
            lastBox = box;
            shownUnsettled |= redraw;
        }
        else
        {
            Raylib.PollInputEvents();
        }

        windowInput.Sample();
        return (redraw, present);
    }

    // The frame after a scene's first frame is on the screen (not before: the walk for its
    // names and the collection take a while, and the frame should not wait for them), the rest of its pictures are painted ahead, after the
    // start-up's garbage is handed back (so the two never pile up).
    private void AfterShown()
    {
        if (paintAheadDue)
        {
            paintAheadDue = false;
            if (!compacted)
            {
                compacted = true;
                Compact();
            }

            pictures.PaintAhead(SceneAssets.PaintingOrder(runtime.RootObjects()));
        }
    }

    private void AfterRedraw()
    {

        // The frame that shows the last step's answer (the first frame, with no steps), as
        // drawn: a test looks for pictures left out.
        if (stepsShot is not null && (automation is null || automation.Done))
        {
            canvas.Screenshot(batch, stepsShot, log);
            stepsShot = null;
        }
    }

    private void TakeClosingScreenshots()
    {
        if (options.ShownScreenshotPath is { } asShown)
        {
            canvas.ScreenshotAsShown(batch, asShown, log);
        }

        if (options.ScreenshotPath is { } shot)
        {
            // A screenshot shows every picture of the scene at its finest (the canvas at its full
            // size), however fast the painters were.
            renderer.Display = 1f;
            Settle(runtime, renderer, pictures, atlas, TimeSpan.FromSeconds(20), input: null);
            atlas.Commit();
            renderer.Record(runtime);
            canvas.Screenshot(batch, shot, log);
        }
    }

    private static void Compact()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    // Whether to keep the canvas as it is instead of drawing a frame that leaves out pictures on
    // their way: only for a while after the first such frame, and not again until a frame was whole.
    private static bool Hold(SceneRenderer renderer, TimeSpan now, TimeSpan limit, ref TimeSpan? since, ref bool givenUp, Log log)
    {
        if (renderer.Missing == 0)
        {
            since = null;
            givenUp = false;
            return false;
        }

        if (givenUp)
        {
            return false;
        }

        since ??= now;
        if (now - since.Value < limit)
        {
            return true;
        }

        givenUp = true;
        log.Warning(string.Create(CultureInfo.InvariantCulture, $"Drawn without {renderer.Missing} pictures still on their way (the first: '{renderer.FirstMissing}') after waiting {limit.TotalSeconds:F0} s for them."));
        return false;
    }

    // Records the scene (which asks for the pictures it draws) until nothing it draws is missing
    // or the time is up. The window's events are taken in meanwhile, so a click is not lost.
    private static void Settle(GameRuntime runtime, SceneRenderer renderer, PictureStore pictures, TextureAtlas atlas, TimeSpan timeout, WindowInput? input)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            renderer.Record(runtime);
            if (!pictures.Busy || clock.Elapsed >= timeout)
            {
                return;
            }

            pictures.Finish(atlas, TimeSpan.FromMilliseconds(Math.Clamp((timeout - clock.Elapsed).TotalMilliseconds, 0, 8)));
            if (input is not null)
            {
                Raylib.PollInputEvents();
                input.Sample();
            }
        }
    }
}
