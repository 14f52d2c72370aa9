/*
 * Drives the map's city preview through its buttons and checks what a purchase changes: the money,
 * the stored station level, the player level, the labels, the picture and the sound. A test starts
 * a game with seeded stations, opens a city and usually sets the money only then, because income
 * arrives while frames run. Most purchases are wrapped in MapKit.Spent, which takes that income
 * out of the difference. A first build costs 100, and a later level costs 100 times the square of
 * the current one.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Core;
using Quillbrook.Platform.Numbers;

namespace Quillbrook.Game.Tests.Map;

public sealed class CityPreviewTests
{
    [Fact]
    public void A_city_without_a_station_offers_to_build_one_for_100()
    {
        using var game = MapKit.Start(500);

        MapKit.OpenCity(game, "Boston");

        Assert.Equal("Boston", game.Text(MapKit.PreviewTitle));
        Assert.Equal("Not Purchased", game.Text(MapKit.PreviewBody + "/Level"));
        Assert.Equal("Purchase Bonus +1", game.Text(MapKit.PreviewBody + "/Benefit"));
        Assert.Equal(string.Empty, game.Text(MapKit.PreviewBody + "/NextBenefit"));
        Assert.False(game.Shown(MapKit.PreviewBody + "/NextArrow"));
        Assert.Equal("Purchase $100", game.Text(MapKit.UpgradeLabel));
        Assert.Equal(Pictures.MapStations[0], game.CityPreview().StationPreview.Picture);
    }

    [Fact]
    public void Building_with_exactly_100_leaves_0_and_turns_the_button_into_an_upgrade()
    {
        using var game = MapKit.Start(0);
        MapKit.OpenCity(game, "Boston");
        // Money is set after the map has opened, since the frames run by OpenCity may pay income
        // and the balance must be exactly the price.
        MapKit.SetMoney(game, 100);
        var levelBefore = GameController.PlayerLevel;

        var spent = MapKit.Spent(game, () => game.Press(MapKit.UpgradeButton));

        Assert.Equal(1, MapKit.StoredLevel(game, "Boston"));
        Assert.Equal((BigValue)100, spent);
        // The stored balance must already match: a station saved with the old money would be free
        // after a restart.
        Assert.Equal(game.Controller().Coins.ToString(), game.Prefs.GetString("EarnedMoney"));
        Assert.Equal(levelBefore + 1, GameController.PlayerLevel);
        Assert.Equal("Station Level 1", game.Text(MapKit.PreviewBody + "/Level"));
        // From level 1 the price is 1 * 1 * 100, the same as the first build.
        Assert.Equal("Upgrade $100", game.Text(MapKit.UpgradeLabel));
        Assert.Equal("Current Bonus +1", game.Text(MapKit.PreviewBody + "/Benefit"));
        Assert.Equal("Next Level Bonus +2", game.Text(MapKit.PreviewBody + "/NextBenefit"));
        Assert.True(game.Shown(MapKit.PreviewBody + "/NextArrow"));
        Assert.Equal(Pictures.MapStations[1], game.CityPreview().StationPreview.Picture);
        Assert.Equal(Sounds.UpgradeStation, game.Sounds.Last(s => s.OneShot).Clip);
    }

    [Fact]
    public void Too_little_money_for_a_first_build_changes_nothing_and_says_nothing()
    {
        using var game = MapKit.Start(0);
        MapKit.OpenCity(game, "Boston");
        MapKit.SetMoney(game, 99);
        var levelBefore = GameController.PlayerLevel;
        // Counted just before the press, because opening the map has already played a sound.
        var sounds = game.Sounds.Count;

        var spent = MapKit.Spent(game, () => game.Press(MapKit.UpgradeButton));

        // No key at all may appear, not even one holding 0.
        Assert.False(game.Prefs.HasKey("Boston_Puchased"));
        Assert.Equal(BigValue.Zero, spent);
        Assert.False(game.Shown(MapKit.MessageBox));
        Assert.Equal(levelBefore, GameController.PlayerLevel);
        Assert.Equal(sounds, game.Sounds.Count);
    }

    [Fact]
    public void Too_little_money_for_an_upgrade_shows_the_funds_message_and_changes_nothing()
    {
        using var game = MapKit.Start(0, ("Boston", 3));
        MapKit.OpenCity(game, "Boston");
        Assert.Equal("Upgrade $900", game.Text(MapKit.UpgradeLabel));
        // One short of 3 * 3 * 100 = 900.
        MapKit.SetMoney(game, 899);
        var levelBefore = GameController.PlayerLevel;

        var spent = MapKit.Spent(game, () => game.Press(MapKit.UpgradeButton));

        Assert.True(game.Shown(MapKit.MessageBox));
        Assert.Equal("Not enough funds ($)", game.Text(MapKit.MessageBox + "/Panel/Header/Label"));
        Assert.Equal("Not enough funds ($) to complete this purchase.", game.Text(MapKit.MessageBox + "/Panel/Body/Message"));
        Assert.Equal(3, MapKit.StoredLevel(game, "Boston"));
        Assert.Equal(BigValue.Zero, spent);
        Assert.Equal(levelBefore, GameController.PlayerLevel);
        Assert.DoesNotContain(game.Sounds, s => s.Clip == Sounds.UpgradeStation || s.Clip == Sounds.UpgradeFinal);
    }

    /// <summary>
    /// The level in a row is the one before the purchase, while the sound depends on the level
    /// reached: here 5, 10, 30, 50, 75, 100, 150, 200 and 300 ring the station sound. The picture
    /// moves on at the same levels up to 150, then stays at 8. So 149 changes both, while 199 rings
    /// the station sound and keeps its picture.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1, 1)]
    [InlineData(4, true, 1, 2)]
    [InlineData(5, false, 2, 2)]
    [InlineData(9, true, 2, 3)]
    [InlineData(10, false, 3, 3)]
    [InlineData(29, true, 3, 4)]
    [InlineData(49, true, 4, 5)]
    [InlineData(74, true, 5, 6)]
    [InlineData(99, true, 6, 7)]
    [InlineData(149, true, 7, 8)]
    [InlineData(150, false, 8, 8)]
    [InlineData(199, true, 8, 8)]
    [InlineData(200, false, 8, 8)]
    [InlineData(299, true, 8, 8)]
    public void An_upgrade_rings_the_station_sound_at_the_band_edges_and_the_level_up_sound_otherwise(int level, bool stationSound, int pictureBefore, int pictureAfter)
    {
        using var game = MapKit.Start(1e12, ("Chicago", level));
        var price = (double)level * level * 100;
        MapKit.OpenCity(game, "Chicago");
        Assert.Equal(Pictures.MapStations[pictureBefore], game.CityPreview().StationPreview.Picture);
        MapKit.SetMoney(game, 1e12);
        var levelBefore = GameController.PlayerLevel;

        var spent = MapKit.Spent(game, () => game.Press(MapKit.UpgradeButton));

        Assert.Equal(level + 1, MapKit.StoredLevel(game, "Chicago"));
        // The amount is a difference between balances near 1e12, so it is compared within 0.01.
        Assert.Equal(level < 2 ? 100 : price, spent.ToDouble(), 0.01);
        Assert.Equal(levelBefore + 1, GameController.PlayerLevel);
        // Opening the map left a one-shot in the log too; the last one belongs to the purchase.
        var played = game.Sounds.Last(s => s.OneShot).Clip;
        // Despite its name, UpgradeFinal is what an ordinary level plays.
        Assert.Equal(stationSound ? Sounds.UpgradeStation : Sounds.UpgradeFinal, played);
        Assert.Equal(Pictures.MapStations[pictureAfter], game.CityPreview().StationPreview.Picture);
    }

    [Fact]
    public void Building_through_the_quiet_operation_shows_the_funds_message_when_money_is_short()
    {
        using var game = MapKit.Start(0);
        MapKit.OpenCity(game, "Boston");
        MapKit.SetMoney(game, 50);
        var levelBefore = GameController.PlayerLevel;

        // Called directly, this path differs from the button in two ways: a first build without
        // the money opens the message box, and a successful one leaves the player level alone.
        game.CityPreview().BuildTrainStation();

        Assert.True(game.Shown(MapKit.MessageBox));
        Assert.False(game.Prefs.HasKey("Boston_Puchased"));

        MapKit.SetMoney(game, 150);
        game.CityPreview().BuildTrainStation();

        Assert.Equal(1, MapKit.StoredLevel(game, "Boston"));
        // 150 - 100, with no frame asked for between setting the money and reading it, so income
        // does not blur the result.
        Assert.Equal(50, game.Controller().Coins.ToDouble());
        Assert.Equal(levelBefore, GameController.PlayerLevel);
    }

    [Fact]
    public void The_preview_closes_with_its_button_and_opens_again_on_another_city()
    {
        using var game = MapKit.Start(500, ("New York", 12));
        MapKit.OpenCity(game, "Boston");

        game.Press(MapKit.Preview + "/Panel/CloseButton");
        Assert.False(game.Shown(MapKit.Preview));
        // Only the preview closes; the map under it must stay open for the next marker to be
        // pressed.
        Assert.True(game.Shown(MapKit.Panel));

        game.Press(MapKit.Marker("New York"));
        Assert.Equal("New York", game.Text(MapKit.PreviewTitle));
        Assert.Equal("Station Level 12", game.Text(MapKit.PreviewBody + "/Level"));
        // 12 * 12 * 100 = 14,400.
        Assert.Equal("Upgrade $14.40K", game.Text(MapKit.UpgradeLabel));
        Assert.Equal("Current Bonus +96", game.Text(MapKit.PreviewBody + "/Benefit"));
        // The bonus fits level * level / 1.5, cut to a whole number: 144 / 1.5 = 96 for level 12,
        // and 169 / 1.5 = 112.67, shown as 112, for level 13.
        Assert.Equal("Next Level Bonus +112", game.Text(MapKit.PreviewBody + "/NextBenefit"));
    }

    /// <summary>
    /// One short, exactly enough, and an upgrade with nothing at all: 100 against a price of 100
    /// must count as affordable.
    /// </summary>
    [Theory]
    [InlineData(0, 99, true)]
    [InlineData(0, 100, false)]
    [InlineData(4, 0, true)]
    public void The_preview_button_greys_its_price_exactly_while_the_money_falls_short(int level, int money, bool greyed)
    {
        using var game = level > 0 ? MapKit.Start(0, ("Boston", level)) : MapKit.Start(0);
        MapKit.OpenCity(game, "Boston");
        MapKit.SetMoney(game, money);
        // Gives the button a frame to take up the new money; income in that frame must stay under
        // 1 for the row with 99 to hold.
        game.Frame();

        var label = game.Object(MapKit.UpgradeLabel).GetComponent<Platform.Controls.Label>()!;
        Assert.Equal(greyed, label.Color == PriceTag.OutOfReach);
        Assert.Equal(greyed, game.Object(MapKit.UpgradeButton).GetComponent<Platform.Controls.Button>()!.NormalTint == PriceTag.FaceOutOfReach);
    }

    [Fact]
    public void Building_without_the_money_says_how_much_is_missing_and_builds_nothing()
    {
        using var game = MapKit.Start(0);
        MapKit.OpenCity(game, "Boston");
        MapKit.SetMoney(game, 35);

        game.Press(MapKit.UpgradeButton);

        // The shortfall of a first build, 100 - 35 = 65, appears in a note on the button, not in
        // the message box that a short upgrade opens.
        Assert.True(game.Shown(MapKit.UpgradeButton + "/Note"));
        Assert.Equal("Need 65 more", game.Text(MapKit.UpgradeButton + "/Note/Label"));
        Assert.Equal(0, MapKit.StoredLevel(game, "Boston"));
        Assert.False(game.Shown(MapKit.MessageBox));
    }
}
