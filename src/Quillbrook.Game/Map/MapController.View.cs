namespace Quillbrook.Game.Map;

public sealed partial class MapController
{
    /// <summary>Shows the map; it covers the train, so the train falls silent.</summary>
    public void OpenMapPanel()
    {
        MapPanel.SetActive(true);
        MySoundController.PlayMenuSound();
        MySoundController.StopSoundEffects();
    }

    /// <summary>Hides the map and lets the train be heard again.</summary>
    public void CloseMapPanel()
    {
        MapPanel.SetActive(false);
        MySoundController.PlayMenuSound();
        MySoundController.StartSoundEffects();
    }

    /// <summary>Shows or hides the map, with the train's sound to match; no menu sound.</summary>
    public void ToggleMapPanel()
    {
        if (MapPanel.ActiveSelf)
        {
            MySoundController.StartSoundEffects();
        }
        else
        {
            MySoundController.StopSoundEffects();
        }

        MapPanel.SetActive(!MapPanel.ActiveSelf);
    }

    /// <summary>Opens the preview of a city; the city markers' action.</summary>
    public void SetCityPreview(string cityName)
    {
        CityPreview.SetActive(true);
        CityName.Text = cityName;
        SetCityLevel(cityName);
    }

    /// <summary>Hides the city preview.</summary>
    public void CloseCityPreview() => CityPreview.SetActive(false);

    /// <summary>Scrolls the map to an item, by where it sits and its place among its siblings.</summary>
    public void CenterToItem(SceneObject obj)
    {
        var a = scrollTransform.AnchorMin.Y;
        var b = obj.Transform.AnchoredPosition.Y;
        var children = scroll.Content?.Children.Count ?? 0;
        var f = children == 0 ? 0f : obj.SiblingIndex / (float)children;
        var p = ((a - b + f) / -100f) + 1f;
        scroll.VerticalNormalizedPosition = Math.Clamp(p, 0f, 1f);
    }

    /// <summary>Clears the selection of every train of the roster.</summary>
    public void ClearAllSelections()
    {
        if (MyTrains is null)
        {
            return;
        }

        foreach (var train in MyTrains.AllTrains)
        {
            train.Selected = false;
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        MapMoneyText.Text = moneyShown.Text("$", MyGameController.Coins.Truncate());
        TotalBenefitText.Text = benefitShown.Text("+", GetAllCitiesBenefit().Truncate());
    }
}
