/*
 * Start runs three independent checks, one per decoration, each of which hides its object first
 * and shows it again only if the month and day fall in a fixed window; the year plays no part.
 */
namespace Quillbrook.Game.Scenery;

/// <summary>Shows each holiday decoration only in its season, judged once from the local date when the scene starts.</summary>
public sealed class HolidayController : Component
{
    /// <summary>
    /// A scene may leave any of these three unset; the check for that decoration then returns
    /// early.
    /// </summary>
    public SceneObject? ChristmasTree;
    public SceneObject? EasterEggs;
    public SceneObject? Pumpkin;

    /// <inheritdoc/>
    protected override void Start()
    {
        ToggleChristmasTree();
        ToggleEasterEggs();
        TogglePumpkin();
    }

    // 1 December to 3 January.
    private void ToggleChristmasTree()
    {
        if (ChristmasTree is null)
        {
            return;
        }

        ChristmasTree.SetActive(false);
        var today = Clock.Now;
        // The season crosses the year's end, so it takes two tests joined by "or": 3 January
        // passes the second, 4 January fails both.
        if (today.Month == 12 || (today.Month == 1 && today.Day <= 3))
        {
            ChristmasTree.SetActive(true);
        }
    }

    // 26 March to 21 April.
    private void ToggleEasterEggs()
    {
        if (EasterEggs is null)
        {
            return;
        }

        EasterEggs.SetActive(false);
        var today = Clock.Now;
        if ((today.Month == 3 && today.Day >= 26) || (today.Month == 4 && today.Day <= 21))
        {
            EasterEggs.SetActive(true);
        }
    }

    // 27 to 31 October.
    private void TogglePumpkin()
    {
        if (Pumpkin is null)
        {
            return;
        }

        Pumpkin.SetActive(false);
        var today = Clock.Now;
        // No upper day is needed, as October ends on the 31st.
        if (today.Month == 10 && today.Day >= 27)
        {
            Pumpkin.SetActive(true);
        }
    }
}
