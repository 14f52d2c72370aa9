/*
 * Gathers the problems found in the settings into one list and throws them together, so an
 * operator sees them in a single failed start. Check only reads the options and returns normally
 * when the list stays empty. Program.cs catches the exception, prints its message and exits with
 * code 2.
 */
using System.Globalization;
using Quillbrook.Online.Presence;

namespace Quillbrook.Services.Hosting;

/// <summary>A setting the server cannot run with: it stops at start-up and says which and why.</summary>
internal sealed class InvalidSettingsException(string message) : Exception(message);

/// <summary>Checks the settings before anything is built, so a bad one stops the start, not every later call.</summary>
internal static class SettingsCheck
{
    // A heartbeat interval longer than a day is a typing slip rather than a choice.
    private const double LongestHeartbeatSeconds = 86_400;

    public static void Check(ServicesOptions options)
    {
        var problems = new List<string>();
        // Whole-number settings widen to double here, so one check serves int and long alike: 0 is
        // reported, 1 passes.
        void Positive(string name, double value)
        {
            if (!(value > 0))
            {
                problems.Add(Invariant($"{name} is {value}; it must be above 0."));
            }
        }

        var interval = options.Presence.HeartbeatIntervalSeconds;
        // The range is negated as a whole so that NaN, which fails both comparisons, is reported
        // too; 86400 passes, 86401 does not.
        if (!(interval > 0 && interval <= LongestHeartbeatSeconds))
        {
            problems.Add(Invariant($"Presence:HeartbeatIntervalSeconds is {interval}; it must be above 0 and at most {LongestHeartbeatSeconds}."));
        }

        Positive("Presence:MaxTrackedPlayers", options.Presence.MaxTrackedPlayers);
        Positive("Limits:MaxBodyBytes", options.Limits.MaxBodyBytes);
        Positive("Limits:MaxConnections", options.Limits.MaxConnections);
        Positive("RateLimit:PerClientPerSecond", options.RateLimit.PerClientPerSecond);
        Positive("RateLimit:PerClientBurst", options.RateLimit.PerClientBurst);
        Positive("RateLimit:PerAddressPerSecond", options.RateLimit.PerAddressPerSecond);
        Positive("RateLimit:PerAddressBurst", options.RateLimit.PerAddressBurst);
        Positive("RateLimit:SignUpsPerAddressPerMinute", options.RateLimit.SignUpsPerAddressPerMinute);

        foreach (var id in options.Leaderboards)
        {
            // The ASCII test narrows what IsValidField accepts: "level 1" is refused for its
            // space.
            if (!PresenceTracker.IsValidField(id) || id.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')))
            {
                problems.Add($"Leaderboards holds \"{id}\"; an id is 1 to {PresenceTracker.MaxFieldLength} of the characters A-Z, a-z, 0-9 and _-.");
            }
        }

        foreach (var (id, rule) in options.ScoreRules)
        {
            // Case counts: a rule for "playerlevel" does not match a listed "PlayerLevel".
            if (!options.Leaderboards.Contains(id, StringComparer.Ordinal))
            {
                problems.Add($"ScoreRules:{id} names a leaderboard that Leaderboards does not list.");
            }

            // A null rule is passed over. This is no else branch, so one id can add both problems.
            if (rule?.Problem() is { } problem)
            {
                problems.Add($"ScoreRules:{id} cannot be used: {problem}.");
            }
        }

        if (problems.Count > 0)
        {
            throw new InvalidSettingsException("The services cannot start with these settings:" + Environment.NewLine + "  " + string.Join(Environment.NewLine + "  ", problems));
        }
    }

    /// <summary>
    /// Taking a FormattableString delays formatting until here, so 0.5 never prints as "0,5" under
    /// the machine's culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
