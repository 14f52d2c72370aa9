/*
 * Shared by the milestone tests: the scene paths of the button, panel, rows and note, and helpers
 * that read what was stored, shown and played. Watch steps the game one frame at a time so that no
 * note is missed between two readings.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Milestones;
using Quillbrook.Platform.Graphics;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Milestones;

/// <summary>Paths and readings of the milestones' pieces of the game scene.</summary>
internal static class MilestoneKit
{
    public const string Button = "Canvas/Toolbar/MilestonesButton";
    public const string Panel = "Canvas/Windows/MilestonesPanel";
    public const string Close = Panel + "/Panel/CloseButton";
    public const string Summary = Panel + "/Panel/Body/Summary";
    public const string Scroll = Panel + "/Panel/Body/Scroll";
    public const string Plate = "Canvas/MilestoneToast/Plate";
    public const string PlateName = Plate + "/Name";

    public static string Row(string id) => Scroll + "/Content/" + id;

    /// <summary>The ids stored as reached.</summary>
    public static string[] Stored(HeadlessGame game) =>
        game.Prefs.GetString(MilestoneBook.ReachedKey).Split(',', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Half a unit of slack on each side absorbs rounding in the layout.
    /// </summary>
    public static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// Edges that merely touch do not overlap, since the comparisons are strict.
    /// </summary>
    public static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    public static int Chimes(HeadlessGame game) => game.Sounds.Count(s => s.Clip == Sounds.MilestoneReached);

    /// <summary>The note's name while it shows, else null.</summary>
    public static string? Note(HeadlessGame game) => game.Shown(Plate) ? game.Text(PlateName) : null;

    /// <summary>Runs <paramref name="seconds"/> of game time, collecting each note's name as it first shows.</summary>
    public static void Watch(HeadlessGame game, double seconds, List<string> notes, double frameSeconds = HeadlessGame.FrameSeconds)
    {
        var end = game.Runtime.Time.Time + seconds;
        // A note already showing is not added; callers that want it put it in the list first.
        string? last = Note(game);
        // The small margin keeps rounding in the summed time from adding a frame.
        while (game.Runtime.Time.Time < end - 1e-9)
        {
            game.Advance(frameSeconds, frameSeconds);
            var now = Note(game);
            // A note is added once while it stays, and again if it returns after a gap.
            if (now is not null && now != last)
            {
                notes.Add(now);
            }

            last = now;
        }
    }
}
