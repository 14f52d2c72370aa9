using Quillbrook.Game.Core;

namespace Quillbrook.Game.Tests.Map;

/// <summary>
/// The map's header is written every frame but made again only when its amounts change: it must
/// still follow every way they change, the frame after.
/// </summary>
public sealed class MapReadoutTests
{
    private const string Money = MapKit.Body + "/Money/Amount";
    private const string Benefit = MapKit.Body + "/Benefit/Amount";

    [Fact]
    public void The_money_shows_the_money_of_the_frame_before_through_income_purchases_gifts_and_money_set_outright()
    {
        using var game = MapKit.Start(12345.9, ("New York", 2), ("Boston", 1));
        MapKit.OpenMap(game);
        var controller = game.Controller();

        for (var frame = 0; frame < 200; frame++)
        {
            switch (frame)
            {
                case 30: controller.Coins = 999; break;
                case 31: controller.Coins = 999.5; break;
                case 60: controller.RemoveMoney(500); break;
                case 90: controller.AddMoney(2_000_000); break;
                case 120: controller.Coins = 2_000_000; break;
            }

            var coins = controller.Coins;
            game.Frame();

            Assert.Equal("$" + BigNumberFormatter.FormatNumber(coins.Truncate()), game.Text(Money));
        }
    }

    [Fact]
    public void The_total_benefit_and_the_station_count_follow_levels_written_to_the_store_a_purchase_and_the_bonus()
    {
        using var game = MapKit.Start(0, ("New York", 2), ("Boston", 1));
        MapKit.OpenMap(game);
        var map = game.Map();
        Assert.Equal("+3", game.Text(Benefit));
        Assert.Equal(2, map.TotalStations);

        // Straight into the store, as a restore or an import writes it: 3 + 9 / 1.5.
        game.Prefs.SetInt("Chicago_Puchased", 3);
        game.Frame();
        Assert.Equal("+9", game.Text(Benefit));
        Assert.Equal(3, map.TotalStations);

        game.Prefs.DeleteKey("Boston_Puchased");
        game.Frame();
        Assert.Equal("+8", game.Text(Benefit));
        Assert.Equal(2, map.TotalStations);

        game.Ads().StationsBonus = true;
        game.Frame();
        Assert.Equal("+17", game.Text(Benefit));
        game.Ads().StationsBonus = false;
        game.Frame();
        Assert.Equal("+8", game.Text(Benefit));

        game.Press(MapKit.Marker("Boston"));
        game.Frame();
        MapKit.SetMoney(game, 100);
        game.Press(MapKit.UpgradeButton);
        game.Frame();
        Assert.Equal(1, MapKit.StoredLevel(game, "Boston"));
        Assert.Equal("+9", game.Text(Benefit));
        Assert.Equal(3, map.TotalStations);

        // The hud's readout takes the new sum at the next payment.
        game.Advance(1);
        Assert.Equal("+9", game.Text("Canvas/Hud/StationBenefits/Label"));
    }
}
