using System.Globalization;
using Quillbrook.Game.Audio;
using Quillbrook.Game.Bonuses;
using Quillbrook.Game.Map;
using Quillbrook.Game.Trains;

namespace Quillbrook.Game.Core;

/// <summary>
/// The office panel: the player's statistics, each income line marked while its x2 bonus runs,
/// the level avatar and the music buttons. It keeps no state; while the panel is shown it
/// rewrites its lines every frame.
/// </summary>
public sealed class Office : Component
{
    public RichLabel TotalMoney = null!;
    public RichLabel Stations = null!;
    public RichLabel Trains = null!;
    public RichLabel Cars = null!;
    public RichLabel Click = null!;
    public RichLabel PlayerLevel = null!;
    public RichLabel TotalMoneyEarned = null!;
    public GameController MyGameController = null!;
    public MapController MyMapController = null!;
    public CarUpgradeController MyCarUpgradeController = null!;
    public SoundController MySoundController = null!;
    public Segment.Segment MySegment = null!;
    public Image PlayerAvatar = null!;
    public Image MusicButton = null!;
    public Image MusicButtonMainScreen = null!;
    public Picture EnabledMusic;
    public Picture DisabledMusic;
    public AdsController MyAdsController = null!;

    private const string Doubled = " (x2)";

    /// <summary>Switches the music off or on; both music buttons show the new state.</summary>
    public void ToggleMusic()
    {
        MySoundController.OptionsToggleMusic();
        var picture = MusicPicture();
        MusicButton.Picture = picture;
        MusicButtonMainScreen.Picture = picture;
    }

    /// <summary>Plays the next title; the office's music button shows the music on.</summary>
    public void NextSong()
    {
        MySoundController.NextSong();
        MusicButton.Picture = MusicPicture();
    }

    /// <summary>Plays the previous title; the office's music button shows the music on.</summary>
    public void PrevSong()
    {
        MySoundController.PrevSong();
        MusicButton.Picture = MusicPicture();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var game = MyGameController;
        var ads = MyAdsController;
        TotalMoney.Text = "$" + BigNumberFormatter.FormatNumber(game.Coins);

        // The count is read before the benefit sums the stations again: it is the last sum's.
        var stations = MyMapController.TotalStations;
        Stations.Text = "Stations:" + Whole(stations) + " Bonus: +" + BigNumberFormatter.FormatNumber(MyMapController.GetAllCitiesBenefit()) + Mark(ads.StationsBonus);
        Trains.Text = "Trains:" + Whole(GameController.TrainUpgradesTiers + 1) + " Bonus: +" + BigNumberFormatter.FormatNumber(game.RevenuePerSecond) + Mark(ads.TrainBonus);
        Cars.Text = "Cars:" + Whole(GameController.CurrentNumberCars) + " Bonus: +" + BigNumberFormatter.FormatNumber(MyCarUpgradeController.GetAllCarsBenefit()) + Mark(ads.CarsBonus);
        Click.Text = "Tier:" + Whole(GameController.ClickLevel) + " Bonus: +" + BigNumberFormatter.FormatNumber(MySegment.GetClickRevenue()) + Mark(ads.ClickBonus);
        PlayerLevel.Text = Whole(GameController.PlayerLevel);
        TotalMoneyEarned.Text = "Total $ Earned $" + BigNumberFormatter.FormatNumber(GameController.TotalMoneyEarned);
        PlayerAvatar.Picture = game.GetCurrentLevelAvatar();
    }

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Mark(bool bonus) => bonus ? Doubled : string.Empty;

    private Picture MusicPicture() => MySoundController.OptionsMusicDisabled ? DisabledMusic : EnabledMusic;
}
