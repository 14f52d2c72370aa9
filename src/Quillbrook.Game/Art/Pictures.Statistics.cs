namespace Quillbrook.Game.Art;

public static partial class Pictures
{
    /// <summary>The ground of a chart: a cream card with a dark rim and a soft shade inside its edge; 160x120, sliced.</summary>
    public static readonly Picture StatsChart = new("stats/chart");

    /// <summary>A figure's line on the statistics page: a short light wooden plank with a round cream well on the left for its icon; 520x72.</summary>
    public static readonly Picture StatsLine = new("stats/line");

    /// <summary>Icon: a white line chart over three rising bars, for the statistics tab; 192x192.</summary>
    public static readonly Picture IconStatistics = new("stats/icon-chart");

    /// <summary>Icon: a gold star beside a green arrow pointing up, for the best income; 128x128.</summary>
    public static readonly Picture IconBestIncome = new("stats/icon-best");
}
