using Quillbrook.Game.Bonuses;
using Quillbrook.Game.Core;
using Quillbrook.Game.Map;
using Quillbrook.Game.Trains;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Storage;

namespace Quillbrook.Game.Statistics;

/// <summary>
/// Keeps the player's statistics while the game scene runs: the seconds of play, the best income
/// per second, and once every minute of play a sample of the income and the money for the charts.
/// Play time is game time added up, so a slow frame counts the seconds it held. The taps, videos
/// and gifts are counted where they happen, through <see cref="Count"/>.
/// </summary>
public sealed class PlayStatistics : Component
{
    public GameController MyGameController = null!;
    public AdsController MyAdsController = null!;
    public MapController MyMapController = null!;
    public CarUpgradeController MyCarUpgradeController = null!;

    private IncomeHistory history = new();
    private int playSeconds;
    private double playing;
    private BigValue best;
    private StoredAmount bestStored;

    /// <summary>The samples for the charts.</summary>
    public IncomeHistory History => history;

    /// <summary>Whole seconds played, over every visit.</summary>
    public int PlaySeconds => playSeconds;

    /// <summary>Play time in minutes, with the part of the minute under way.</summary>
    public double PlayMinutes => (playSeconds + playing) / 60.0;

    /// <summary>The best income per second seen.</summary>
    public BigValue BestIncome => best;

    /// <summary>Goes up by one each time a sample is added, so a chart knows to draw itself again.</summary>
    public int Version { get; private set; }

    /// <summary>Adds one to a counter of the store; bound where a tap, a finished video or an opened gift happens.</summary>
    public static void Count(IPreferences prefs, ILog log, string key)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var now = Checked(log, key, prefs.GetInt(key, 0));
        prefs.SetInt(key, now == int.MaxValue ? now : now + 1);
    }

    /// <summary>What the train, the stations and the cars earn together each second now, with the bonuses that run.</summary>
    public BigValue CurrentIncome()
    {
        var ads = MyAdsController;
        var train = MyGameController.RevenuePerSecond * (ads.TrainBonus ? 2 : 1);
        var cars = MyCarUpgradeController.GetAllCarsBenefit() * (ads.CarsBonus ? 2 : 1);
        return train + cars + MyMapController.GetAllCitiesBenefit();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        playSeconds = Checked(Log, StatsKeys.PlaySeconds, Prefs.GetInt(StatsKeys.PlaySeconds, 0));
        best = ReadBest();
        history = ReadHistory();
        Version++;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        playing += Time.DeltaTime;
        if (playing < 1)
        {
            return;
        }

        var income = CurrentIncome();
        if (income > best)
        {
            best = income;
            Prefs.SetString(StatsKeys.BestIncome, bestStored.Text(best));
        }

        while (playing >= 1 && playSeconds < int.MaxValue)
        {
            playing -= 1;
            playSeconds++;
            if (playSeconds % 60 == 0)
            {
                history.Add(new IncomeSample(playSeconds / 60, income, MyGameController.Coins));
                Prefs.SetString(StatsKeys.History, history.Encode());
                Version++;
            }
        }

        Prefs.SetInt(StatsKeys.PlaySeconds, playSeconds);
    }

    private static int Checked(ILog log, string key, int stored)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (stored >= 0)
        {
            return stored;
        }

        log.Warning($"Saved {key} of {stored} is below 0; 0 is used instead.");
        return 0;
    }

    private BigValue ReadBest()
    {
        if (!Prefs.HasKey(StatsKeys.BestIncome))
        {
            return BigValue.Zero;
        }

        var text = Prefs.GetString(StatsKeys.BestIncome);
        if (BigValue.TryParse(text, out var value) && !value.IsNaN && !value.IsInfinity && value >= 0)
        {
            return value;
        }

        Log.Warning($"Saved {StatsKeys.BestIncome} of \"{text}\" is not an amount of 0 or more; the best income starts again from 0.");
        return BigValue.Zero;
    }

    private IncomeHistory ReadHistory()
    {
        if (!Prefs.HasKey(StatsKeys.History))
        {
            return new IncomeHistory();
        }

        if (IncomeHistory.Decode(Prefs.GetString(StatsKeys.History), out var why) is { } read)
        {
            return read;
        }

        Log.Warning($"Saved {StatsKeys.History} cannot be read: {why}; the charts start empty.");
        return new IncomeHistory();
    }
}
