namespace Quillbrook.Game.Map;

/// <summary>
/// The way a train goes from one city to another, how long it takes and what it earns: along the
/// rails that are laid (both their cities have a station), by the shortest of them; where no laid
/// rails join the two, straight across the map.
/// </summary>
public static class JourneyRoutes
{
    /// <summary>The shortest journey, in seconds: even the next city down the line takes a minute.</summary>
    public const int ShortestSeconds = 60;

    /// <summary>Seconds a map unit takes the first train.</summary>
    public const float SecondsPerUnit = 2f;

    /// <summary>The cities the train passes, from the first to the last, on the map (map units, y downward).</summary>
    /// <param name="from">The city the train leaves.</param>
    /// <param name="to">The city it goes to.</param>
    /// <param name="laid">Whether a city has a station, so that its rails are laid.</param>
    public static IReadOnlyList<Vector2> Path(string from, string to, Func<string, bool> laid)
    {
        ArgumentNullException.ThrowIfNull(laid);
        var start = CityMap.Site(from).Point;
        var end = CityMap.Site(to).Point;
        if (from == to)
        {
            return [start];
        }

        // Dijkstra over the laid rails; the map has a few dozen cities, so a plain scan will do.
        var distance = new Dictionary<string, float>(StringComparer.Ordinal) { [from] = 0f };
        var previous = new Dictionary<string, string>(StringComparer.Ordinal);
        var done = new HashSet<string>(StringComparer.Ordinal);
        while (true)
        {
            string? nearest = null;
            foreach (var (city, d) in distance)
            {
                if (!done.Contains(city) && (nearest is null || d < distance[nearest]))
                {
                    nearest = city;
                }
            }

            if (nearest is null)
            {
                return [start, end];
            }

            if (nearest == to)
            {
                break;
            }

            done.Add(nearest);
            foreach (var (a, b) in CityMap.Rails)
            {
                var next = a == nearest ? b : b == nearest ? a : null;
                if (next is null || done.Contains(next) || !laid(a) || !laid(b))
                {
                    continue;
                }

                var through = distance[nearest] + Vector2.Distance(CityMap.Site(a).Point, CityMap.Site(b).Point);
                if (!distance.TryGetValue(next, out var known) || through < known)
                {
                    distance[next] = through;
                    previous[next] = nearest;
                }
            }
        }

        var cities = new List<Vector2>();
        for (var city = to; ; city = previous[city])
        {
            cities.Add(CityMap.Site(city).Point);
            if (city == from)
            {
                break;
            }
        }

        cities.Reverse();
        return cities;
    }

    /// <summary>The length of a path in map units.</summary>
    public static float Length(IReadOnlyList<Vector2> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var sum = 0f;
        for (var i = 1; i < path.Count; i++)
        {
            sum += Vector2.Distance(path[i - 1], path[i]);
        }

        return sum;
    }

    /// <summary>The point <paramref name="part"/> (0 to 1) of the way along a path.</summary>
    public static Vector2 PointAlong(IReadOnlyList<Vector2> path, float part)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Count == 1)
        {
            return path[0];
        }

        var left = Math.Clamp(part, 0f, 1f) * Length(path);
        for (var i = 1; i < path.Count; i++)
        {
            var leg = Vector2.Distance(path[i - 1], path[i]);
            if (left <= leg && leg > 0f)
            {
                return Vector2.Lerp(path[i - 1], path[i], left / leg);
            }

            left -= leg;
        }

        return path[^1];
    }

    /// <summary>How fast a train type runs against the first: each type a tenth faster than the one before.</summary>
    public static float Speed(int trainType) => 1f + (0.1f * Math.Max(0, trainType - 1));

    /// <summary>The seconds a journey of <paramref name="length"/> map units takes a train of <paramref name="trainType"/>.</summary>
    public static int TravelSeconds(float length, int trainType) =>
        Math.Max(ShortestSeconds, (int)MathF.Round(length * SecondsPerUnit / Speed(trainType)));

    /// <summary>
    /// What a journey pays on arrival: the two stations' income per second over the journey's
    /// seconds, a quarter more for each train type after the first; at least 10, at most what the
    /// journey's whole number holds.
    /// </summary>
    public static int Earnings(BigValue fromBenefit, BigValue toBenefit, int seconds, int trainType)
    {
        var amount = (fromBenefit + toBenefit) * seconds * (1 + (0.25 * Math.Max(0, trainType - 1)));
        if (amount.IsNaN || amount < 10)
        {
            return 10;
        }

        return amount >= int.MaxValue ? int.MaxValue : (int)amount.ToDouble();
    }
}
