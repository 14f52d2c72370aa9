using System.Globalization;

namespace Quillbrook.Game.Bonuses;

public sealed partial class AdsController
{
    /// <summary>The seconds of play left on the tap bonus (float); 0 or missing while it does not run.</summary>
    public const string ClickTimeKey = "Bonus_ClickTimeLeft";

    /// <summary>The seconds of play left on the train bonus (float).</summary>
    public const string TrainTimeKey = "Bonus_TrainTimeLeft";

    /// <summary>The seconds of play left on the stations bonus (float).</summary>
    public const string StationsTimeKey = "Bonus_StationsTimeLeft";

    /// <summary>The seconds of play left on the cars bonus (float).</summary>
    public const string CarsTimeKey = "Bonus_CarsTimeLeft";

    /// <summary>The seconds of play left on the overall counter the bonus button shows (float).</summary>
    public const string OverallTimeKey = "Bonus_TimeLeft";

    /// <summary>The longest time any of these keys holds: a whole bonus.</summary>
    public const float LongestKept = BonusSeconds;

    /// <summary>Every key a running bonus is kept under, the overall counter's last.</summary>
    public static readonly IReadOnlyList<string> KeptKeys = [ClickTimeKey, TrainTimeKey, StationsTimeKey, CarsTimeKey, OverallTimeKey];

    // What the store holds, so a time that has not moved is not written again; -1 until known.
    private readonly float[] kept = [-1, -1, -1, -1, -1];

    // The bonuses kept when the scene was last left take up where they were: their times are game
    // time, so neither the menu nor the time the game was closed uses them up.
    private void RestoreBonuses()
    {
        for (var i = 0; i < (int)Counter.Overall; i++)
        {
            var left = Stored((Counter)i);
            if (left > 0)
            {
                SetTimeLeft((Counter)i, left);
                SetRunning((Counter)i);
            }
        }

        if (!IsBonusActive())
        {
            return;
        }

        var overall = Stored(Counter.Overall);
        BonusTimeLeft = overall > 0 ? overall : Math.Max(Math.Max(ClickBonusTimeLeft, TrainBonusTimeLeft), Math.Max(StationBonusTimeLeft, CarsBonusTimeLeft));
        ClickX2.GameObject.SetActive(ClickBonus);
        Log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"Bonuses kept from the last visit: Click {Left(ClickBonus, ClickBonusTimeLeft)}, Train {Left(TrainBonus, TrainBonusTimeLeft)}, Stations {Left(StationsBonus, StationBonusTimeLeft)}, Cars {Left(CarsBonus, CarsBonusTimeLeft)} seconds."));
    }

    private void ResumeCountdowns()
    {
        if (!IsBonusActive())
        {
            return;
        }

        for (var i = 0; i < (int)Counter.Overall; i++)
        {
            if (IsRunning((Counter)i))
            {
                StartCountdown((Counter)i);
            }
        }

        StartCountdown(Counter.Overall);
        UpdateCurrentBonusText();
    }

    // A bonus that does not run keeps 0, whatever its counter says (a reset leaves the counters going).
    private void KeepBonuses()
    {
        for (var i = 0; i < KeptKeys.Count; i++)
        {
            var counter = (Counter)i;
            var running = counter == Counter.Overall ? IsBonusActive() : IsRunning(counter);
            var value = running ? Math.Max(0f, TimeLeft(counter)) : 0f;
            if (value == kept[i])
            {
                continue;
            }

            kept[i] = value;
            if (value > 0 || Prefs.HasKey(KeptKeys[i]))
            {
                Prefs.SetFloat(KeptKeys[i], value);
            }
        }
    }

    private float Stored(Counter counter)
    {
        var i = (int)counter;
        var key = KeptKeys[i];
        var stored = Prefs.HasKey(key) ? Prefs.GetFloat(key) : 0f;
        if (stored is < 0 or > LongestKept || float.IsNaN(stored))
        {
            var used = float.IsNaN(stored) ? 0f : Math.Clamp(stored, 0f, LongestKept);
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Saved {key} of {stored:R} is out of range (from 0 to {LongestKept} seconds); {used:R} is used instead."));
            stored = used;
        }

        kept[i] = stored;
        return stored;
    }

    private bool IsRunning(Counter counter) => counter switch
    {
        Counter.Click => ClickBonus,
        Counter.Train => TrainBonus,
        Counter.Stations => StationsBonus,
        Counter.Cars => CarsBonus,
        _ => IsBonusActive(),
    };

    private void SetRunning(Counter counter)
    {
        switch (counter)
        {
            case Counter.Click: ClickBonus = true; break;
            case Counter.Train: TrainBonus = true; break;
            case Counter.Stations: StationsBonus = true; break;
            case Counter.Cars: CarsBonus = true; break;
        }
    }

    private static string Left(bool running, float seconds) =>
        running ? seconds.ToString(CultureInfo.InvariantCulture) : "0";
}
