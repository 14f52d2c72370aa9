/*
 * Builds the railway map window and ties it to the controllers held in the shared parts. Build
 * adds the journey planner first, because the presses of the city markers need it, then stacks
 * land, landmarks, rails, cities and trains as layers inside one scrolling content object. Markers
 * are kept by city name, so the rails, the home station and the city list are all taken from the
 * same objects. The city preview and the journey window are made next, since the map controller is
 * handed the preview's labels. The window is hidden last and opened from the toolbar.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Map;

namespace Quillbrook.Game.Scenes.Driving;

/// <summary>The railway map: its land, cities and rails, the trains on it, and the preview of the city picked.</summary>
internal static class MapBuilder
{
    private static readonly Vector2 MapWindowSize = new(1840, 1040);
    private static readonly Vector2 MapPreviewSize = new(1240, 780);
    /// <summary>
    /// Map objects are anchored to the content's top left corner. City points count Y downwards
    /// while the scene counts it upwards, so the builder negates Y wherever it places one.
    /// </summary>
    private static readonly Vector2 MapCorner = new(0f, 1f);
    private static readonly Vector2 MapCentre = new(0.5f, 0.5f);
    private static readonly Vector2 MapMarkerSize = new(100, 100);
    private static readonly Vector2 MapTrainIconSize = new(64, 64);

    // A station picture stands on its lawn at its bottom: the marker sits above the city's point so the station stands on it.
    private const float MapMarkerRise = 32f;

    // Where a train's icon sits above its city's point; the map opens at its top because of it.
    private static readonly Vector2 MapTrainIconOffset = new(0, 62);

    // The height of the money and benefit readouts above the map.
    private const float MapHeaderHeight = 92f;

    // A station's level circle sits by its upper right corner.
    private static readonly Vector2 MapLevelCircleAt = new(44, 14);

    // A train stands nowhere until its first journey: it starts where the line starts.
    private const string MapHomeStation = "New York";

    /// <summary>
    /// Carries what MapPreview made back to Build, which hands it on to the map controller.
    /// </summary>
    private sealed record MapPreviewParts(SceneObject Window, CityPreview Preview, Label Name, Label Level, Label Button);

    /// <summary>
    /// Expects the map, roster, sound, messages, game and cities of the parts to be there already,
    /// as they are passed on or bound here. Call order inside matters: planner, layers, markers,
    /// rails, trains, preview, then the map controller's fields.
    /// </summary>
    public static void Build(DrivingParts parts)
    {
        var map = parts.Map;
        // Made before any marker, because the marker and train icon presses capture this planner.
        var planner = map.GameObject.AddComponent<JourneyPlanner>(j =>
        {
            j.Map = map;
            j.MyTrains = parts.Roster;
            j.MySoundController = parts.Sound;
            j.MyMessageController = parts.Messages;
            j.HomeStation = MapHomeStation;
        });
        var window = Ui.Window(parts.Windows, "MapPanel", "Railway Map", MapWindowSize, out var body);
        Ui.Button(window.FindChild("Panel")!, "CloseButton", Pictures.Close, string.Empty, new Vector2(1f, 1f), new Vector2(-44, -44), new Vector2(96, 96), map.CloseMapPanel);
        // Anchored at the top left, a plate 420 wide and centred at 230 leaves 20 free at the
        // edge. At 76 high around -40 it ends 78 down, inside the 92 kept for the header.
        var money = MapReadout(body, "Money", new Vector2(0f, 1f), new Vector2(230, -40), Pictures.Coin, "Money");
        var benefit = MapReadout(body, "Benefit", new Vector2(1f, 1f), new Vector2(-230, -40), Pictures.IconStation, "Per second");

        var scrollObj = body.Create("Scroll");
        // The last inset keeps the scroll area below the readouts, so the map does not slide under
        // them.
        scrollObj.Transform.Stretch(0, 0, 0, MapHeaderHeight);
        scrollObj.AddComponent<Image>(i => i.Color = Color.FromHex("#5FB3D9"));
        var content = scrollObj.Create("Content");
        // Anchor and pivot are both the top centre, so a zero position puts the map's top edge at
        // the top of the scroll area whatever the map's height.
        content.Transform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(CityMap.Width, CityMap.Height), new Vector2(0.5f, 1f));
        var scroll = scrollObj.AddComponent<ScrollView>(s =>
        {
            s.Content = content;
            s.WheelStep = 160f;
        });

        var land = Ui.Fill(content, "Land");
        for (var i = 0; i < Pictures.MapLand.Count; i++)
        {
            // The land is cut into bands laid from the top down and placed by their centres: band
            // 0 lies half a band height down, band 1 one and a half. The order of the pictures is
            // therefore the order on the map, and each must fill one band height to leave no gap.
            var band = Ui.Box(land, "Land" + (i + 1), MapCorner, new Vector2(CityMap.Width / 2, -((i + 0.5f) * Pictures.MapLandBandHeight)), new Vector2(CityMap.Width, Pictures.MapLandBandHeight));
            Ui.Picture(band, Pictures.MapLand[i], raycast: true);
        }

        var landmarks = Ui.Fill(content, "Landmarks");
        foreach (var landmark in CityMap.Landmarks)
        {
            var at = new Vector2(landmark.Point.X, -landmark.Point.Y);
            // The object is named after its picture without the first four characters, so
            // "map/bridge" would become "bridge". The cut goes by length alone, so a landmark's
            // picture needs a name at least that long.
            Ui.Picture(Ui.Box(landmarks, landmark.Picture.Name!["map/".Length..], MapCorner, at, landmark.Size), landmark.Picture, fit: ImageFit.PreserveAspect);
        }

        // The rails lie under the cities, but are made after them so that each frame they see the levels the markers just read.
        var railsLayer = Ui.Fill(content, "Rails");
        var citiesLayer = Ui.Fill(content, "Cities");
        // Names are compared ordinally, so a rail's ends and the home station must match a site's
        // name to the letter. A repeated site name would leave two markers on the map but only the
        // later one in here.
        var markers = new Dictionary<string, CityInfo>(StringComparer.Ordinal);
        foreach (var site in CityMap.Sites)
        {
            markers[site.Name] = MapMarker(citiesLayer, site, map, planner);
        }

        foreach (var (from, to) in CityMap.Rails)
        {
            // The markers supply the city components and the site supplies the point, because a
            // marker's own position is raised above its point and would tilt or shift the rail. An
            // end that names no site throws here.
            MapRail(railsLayer, markers[from], markers[to], CityMap.Site(from).Point, CityMap.Site(to).Point);
        }

        var trainsLayer = Ui.Fill(content, "Trains");
        // This icon is only a pattern for trains under way, so it has no press of its own and its
        // position does not matter. It alone gets a time plate; the icons inside the city markers
        // have none.
        var template = MapTrainIcon(trainsLayer, "TravelingTrain", MapCorner, Vector2.Zero, null);
        var timeLeft = Ui.Box(template, "TimeLeft", MapCentre, new Vector2(0, -52), new Vector2(130, 40));
        Ui.Picture(timeLeft, Pictures.MapNamePlate);
        template.GetComponent<TrainIcon>()!.TimeLeft = Ui.Text<Label>(timeLeft, string.Empty, 24f, Palette.Ink);
        // Switched off so that the pattern itself does not show on the map.
        template.SetActive(false);
        // Takes the same home station and planner as the rest of the map, so a train without a
        // journey and a journey being planned mean the same city and state everywhere.
        trainsLayer.AddComponent<TrainMarkers>(t =>
        {
            t.MyTrains = parts.Roster;
            t.MyCities = parts.Cities;
            t.TravelingIconTemplate = template;
            t.TravelingIcons = trainsLayer;
            t.HomeStation = MapHomeStation;
            t.IconOffset = MapTrainIconOffset;
            t.Planner = planner;
        });

        var preview = MapPreview(window, parts);
        JourneyBuilder.Build(planner, window, body, Pictures.TrainCards);
        // Filled only now that the markers exist, and with the same objects the rails are joined
        // to.
        parts.Cities.AllCities = [.. markers.Values];
        map.CityName = preview.Name;
        map.CityPreview = preview.Window;
        // One label serves the two button fields of the map controller, the preview's own field
        // and the price tag, so a text set through one of them is seen by the others.
        map.CityPreviewButtonLabel = preview.Button;
        // The map starts at the home station, which must be among the sites or this lookup throws.
        map.CurrentCityTransform = markers[MapHomeStation].Transform;
        map.UpgradeButtonText = preview.Button;
        map.CityLevel = preview.Level;
        map.scroll = scroll;
        map.scrollTransform = scrollObj.Transform;
        map.MyMessageController = parts.Messages;
        map.MyCityPreview = preview.Preview;
        map.MapMoneyText = money;
        map.TotalBenefitText = benefit;
        map.MySoundController = parts.Sound;
        map.MapPanel = window;

        // Hidden after the wiring is done. The toolbar button below is what opens it, and the
        // panel list lets it be treated as one of the game's windows.
        window.SetActive(false);
        parts.GuiPanels.Add(window);
        parts.AddToolbarButton("MapButton", Pictures.MapIcon, "Map", map.OpenMapPanel);
    }

    // A readout plate of the map's header: a small picture, a caption and the amount.
    private static Label MapReadout(SceneObject body, string name, Vector2 anchor, Vector2 at, Picture icon, string caption)
    {
        var plate = Ui.Box(body, name, anchor, at, new Vector2(420, 76));
        Ui.Picture(plate, Pictures.MapHeaderPlate);
        Ui.Picture(Ui.Box(plate, "Icon", new Vector2(0f, 0.5f), new Vector2(48, 2), new Vector2(60, 60)), icon, fit: ImageFit.PreserveAspect);
        var captionObj = Ui.Box(plate, "Caption", new Vector2(0f, 0.5f), new Vector2(160, 0), new Vector2(140, 60));
        Ui.Text<Label>(captionObj, caption, 24f, Palette.Cream, bold: false, align: TextAlign.Left);
        var amount = Ui.Box(plate, "Amount", new Vector2(1f, 0.5f), new Vector2(-85, 2), new Vector2(150, 64));
        // Starts empty; the map controller gets this label and with it the amount to show.
        return Ui.Text<Label>(amount, string.Empty, 40f, Palette.Gold, align: TextAlign.Right, outline: true);
    }

    /// <summary>
    /// Makes one city: a pressable station picture with its name plate, level circle and resting
    /// train icon, all children of the marker so that they move with it. The CityInfo added at the
    /// end holds the parts that change in play.
    /// </summary>
    private static CityInfo MapMarker(SceneObject layer, CitySite site, MapController map, JourneyPlanner planner)
    {
        var p = site.Point;
        // The point's Y is negated and the rise added: a city at (100, 200) gets its marker
        // centred at (100, -168).
        var marker = Ui.Box(layer, site.Name, MapCorner, new Vector2(p.X, MapMarkerRise - p.Y), MapMarkerSize);
        Ui.Picture(marker, Pictures.MapStations[0], raycast: true, fit: ImageFit.PreserveAspect);
        var name = site.Name;
        marker.AddComponent<Button>().AddListener(() =>
        {
            // While a train waits for its destination, a city is the destination.
            if (!planner.PickDestination(name))
            {
                map.SetCityPreview(name);
            }
        });

        // The plate is part of the marker's button: pressing the name opens the city too.
        var width = (name.Length * 14f) + 34f;
        // For the sides, half the width is added to 36, so the plate's near edge stays 36 from the
        // marker's centre however long the name is. At width 146 the centre lies at 109. A label
        // side not listed here goes below the station.
        var plateAt = site.Label switch
        {
            LabelSide.Above => new Vector2(0, 66),
            LabelSide.Left => new Vector2(-(width / 2) - 36, -30),
            LabelSide.Right => new Vector2((width / 2) + 36, -30),
            _ => new Vector2(0, -64),
        };
        var plate = Ui.Box(marker, "Name", MapCentre, plateAt, new Vector2(width, 38));
        Ui.Picture(plate, Pictures.MapNamePlate, raycast: true);
        var label = Ui.Text<Label>(plate, name, 24f, Palette.Ink);

        var circle = Ui.Box(marker, "LevelCircle", MapCentre, MapLevelCircleAt, new Vector2(46, 46));
        Ui.Picture(circle, Pictures.MapLevelCircle);
        var level = Ui.Text<Label>(Ui.Fill(circle, "Level"), string.Empty, 24f, Palette.ButtonText, outline: true);
        // Starts hidden with an empty number; CityInfo is handed both the circle and its label.
        circle.SetActive(false);

        // Placed from the marker's centre, so at 64 high and 62 up its lower edge is 30 above that
        // centre. Its press goes to the planner by city name, apart from the marker's own press.
        var icon = MapTrainIcon(marker, "TrainIcon", MapCentre, MapTrainIconOffset, () => planner.PressTrainAt(name));
        return marker.AddComponent<CityInfo>(c =>
        {
            c.CityName = label;
            c.TrainIcon = icon;
            // The second station picture is used here, so the list needs at least two.
            c.TrainStation = Pictures.MapStations[1];
            c.StationSprites = [.. Pictures.MapStations];
            c.CityLevel = level;
            c.CityLevelCircle = circle;
        });
    }

    // A train's badge with its selection ring behind it: a press picks the train for a journey.
    private static SceneObject MapTrainIcon(SceneObject parent, string name, Vector2 anchor, Vector2 at, Action? onPress)
    {
        var icon = Ui.Box(parent, name, anchor, at, MapTrainIconSize);
        // At 84 against the icon's 64 the ring shows 10 on each side. It is made before the badge
        // so that the badge covers its middle.
        var selected = Ui.Box(icon, "Selected", MapCentre, Vector2.Zero, new Vector2(84, 84));
        Ui.Picture(selected, Pictures.MapTrainSelected);
        Ui.Picture(Ui.Fill(icon, "Badge"), Pictures.MapTrainIcon, raycast: true);
        var button = icon.AddComponent<Button>();
        // Without an action the button is still there but does nothing, as for the pattern of the
        // travelling trains.
        if (onPress is not null)
        {
            button.AddListener(onPress);
        }

        icon.AddComponent<TrainIcon>(t => t.SelectedSprite = selected);
        return icon;
    }

    // A straight rail from city to city, turned along the line; the faint route beneath shows where it will run.
    private static void MapRail(SceneObject layer, CityInfo from, CityInfo to, Vector2 fromPoint, Vector2 toPoint)
    {
        // Both ends are flipped to the scene's upward Y before the angle is taken, otherwise the
        // rail would lean the wrong way. From (100, 100) to (400, 500) the difference is (300,
        // -400), the length 500, the centre (250, -300) and the turn about -53 degrees.
        var a = new Vector2(fromPoint.X, -fromPoint.Y);
        var b = new Vector2(toPoint.X, -toPoint.Y);
        var d = b - a;
        var length = d.Length();
        var rail = Ui.Box(layer, from.GameObject.Name + " - " + to.GameObject.Name, MapCorner, (a + b) / 2, new Vector2(length, 24));
        rail.Transform.Rotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        rail.AddComponent<LineRenderer>(l =>
        {
            // The line's points are local to the rail, running half its length to either side of
            // the centre, so the rail's own place and turn carry them to the two cities.
            l.UseWorldSpace = false;
            l.Width = 5f;
            l.Color = Palette.Ink.WithAlpha(0.3f);
            l.SetPositions([new Vector2(-length / 2, 0), new Vector2(length / 2, 0)]);
        });
        // The picture is chosen by length and starts switched off, which leaves only the faint
        // line in view. RailInfo gets the image and both cities.
        var image = Ui.Picture(rail, Pictures.MapRailFor(length));
        image.Enabled = false;
        rail.AddComponent<RailInfo>(r =>
        {
            r.ConnectedCities = [from, to];
            r.RailImage = image;
        });
    }

    // The panel over the map for the city picked: the title ribbon carries the city's name.
    private static MapPreviewParts MapPreview(SceneObject mapWindow, DrivingParts parts)
    {
        var window = Ui.Window(mapWindow, "CityPreview", MapHomeStation, MapPreviewSize, out var body);
        // The ribbon's label is found by its path inside the window, so renaming those objects in
        // Ui.Window breaks this.
        var name = window.Find("Panel/Header/Label")!.GetComponent<Label>()!;
        Ui.Button(window.FindChild("Panel")!, "CloseButton", Pictures.Close, string.Empty, new Vector2(1f, 1f), new Vector2(-44, -44), new Vector2(96, 96), parts.Map.CloseCityPreview);

        var scene = Ui.Box(body, "Scene", new Vector2(0f, 0.5f), new Vector2(250, 0), new Vector2(480, 382));
        Ui.Picture(scene, Pictures.MapPreviewScene);
        var stationObj = Ui.Fill(scene, "Station");
        stationObj.Transform.Stretch(30, 18, 30, 40);
        var station = Ui.Picture(stationObj, Pictures.MapStations[0], fit: ImageFit.PreserveAspect);

        // The level line over two benefit lines that start at one edge, the next level's behind its arrow.
        var right = new Vector2(1f, 1f);
        var level = Ui.Text<Label>(Ui.Box(body, "Level", right, new Vector2(-290, -50), new Vector2(580, 70)), string.Empty, 54f, Palette.Ink);
        // The left edges are worked out from centre and width: this line starts at -520 and the
        // arrow at -516. The arrow ends at -464 and the next level's text starts at -460, just
        // clear of it.
        var benefit = Ui.Text<Label>(Ui.Box(body, "Benefit", right, new Vector2(-270, -150), new Vector2(500, 56)), string.Empty, 40f, Palette.Gain, align: TextAlign.Left);
        var next = Ui.Text<Label>(Ui.Box(body, "NextBenefit", right, new Vector2(-240, -222), new Vector2(440, 56)), string.Empty, 36f, Palette.Ink, bold: false, align: TextAlign.Left);
        var arrow = Ui.Box(body, "NextArrow", right, new Vector2(-490, -222), new Vector2(52, 52));
        Ui.Picture(arrow, Pictures.MapArrowUp);

        var preview = window.AddComponent<CityPreview>(p =>
        {
            p.CityName = name;
            p.StationSprites = [.. Pictures.MapStations];
            p.StationPreview = station;
            p.MyMapController = parts.Map;
            p.MyGameController = parts.Game;
            p.MyMessageController = parts.Messages;
            p.BenefitText = benefit;
            p.NextLevelBenefitText = next;
            p.NextLevelBenefitImage = arrow;
            p.MySoundController = parts.Sound;
            p.MyTrains = parts.Roster;
        });
        // Made without a press, because the guard needs the price tag and the tag needs the button
        // and the preview first.
        var button = Ui.Button(body, "UpgradeButton", Pictures.ButtonOrange, "Purchase $100", new Vector2(1f, 0f), new Vector2(-290, 80), new Vector2(540, 140), null, 50f);
        var buttonLabel = button.GameObject.FindChild("Label")!.GetComponent<Label>()!;
        // The price is worked out anew at each call from the name on the ribbon, so the ribbon
        // must hold the exact name of a city and no other words. It starts with the home station
        // for that reason too.
        var tag = Ui.PriceTag(button, buttonLabel, parts.Game, () => parts.Map.GetStationUpgradeCost(preview.GetStationLevel(name.Text)));
        button.AddListener(tag.Guard(preview.UpgradeStation));
        // Set apart from the other fields because the button did not exist when the preview was
        // added.
        preview.UpgradeButtonText = buttonLabel;
        return new MapPreviewParts(window, preview, name, level, buttonLabel);
    }
}
