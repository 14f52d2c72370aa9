using System.Globalization;

namespace Quillbrook.Game.Map;

/// <summary>A city's marker on the map: its station's picture by level band, its level in a circle, and the button that opens its preview.</summary>
public sealed class CityInfo : Component
{
    public Label CityName = null!;
    public SceneObject TrainIcon = null!;
    public SceneObject? TravelingIcon;
    public MapController MyMapController = null!;
    public Picture TrainStation;
    public int StationLevel;
    public string StationName = string.Empty;
    public List<Picture> StationSprites = [];
    public Label? CityLevel;
    public SceneObject? CityLevelCircle;

    private Image stationImage = null!;
    private Button? button;

    /// <summary>Writes the city's name on the marker.</summary>
    public void SetCityInfo(string cityName) => CityName.Text = cityName;

    /// <inheritdoc/>
    protected override void Awake()
    {
        stationImage = GetComponent<Image>()!;
        button = GetComponent<Button>();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => StationLevel = ReadLevel();

    /// <inheritdoc/>
    protected override void Start()
    {
        MyMapController = Runtime.FindObjectOfType<MapController>()!;
        TrainIcon.SetActive(false);
        StationName = CityName.Text;
        MyMapController.CenterToItem(TrainIcon);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (MyMapController.CurrentCityTransform is not null && button is not null)
        {
            button.Enabled = true;
        }

        StationLevel = ReadLevel();
        stationImage.Picture = StationSprites[CityPreview.StationSpriteIndex(StationLevel)];
        if (CityLevel is null)
        {
            return;
        }

        if (StationLevel <= 0)
        {
            CityLevel.Text = string.Empty;
            CityLevelCircle?.SetActive(false);
        }
        else
        {
            CityLevel.Text = StationLevel.ToString(CultureInfo.InvariantCulture);
            CityLevelCircle?.SetActive(true);
        }
    }

    // Before the first start the name is still only on the label.
    private int ReadLevel() => Prefs.GetInt((StationName.Length > 0 ? StationName : CityName.Text) + "_Puchased", 0);
}
