using Quillbrook.Game.Audio;
using Quillbrook.Game.Core;

namespace Quillbrook.Game.Trains;

/// <summary>
/// The train collection: one slot per train type, the locked ones under a cover, the driven one
/// with its border; an unlocked slot opens a preview whose drive button makes that train current.
/// </summary>
public sealed class TrainCollectionController : Component
{
    public SceneObject TrainCollectionPanel = null!;
    public SceneObject TrainPreviewPanel = null!;
    public Image TrainPreviewImage = null!;
    public Label TrainName = null!;
    public Trains MyTrains = null!;
    public List<Image> SelectedBorders = [];
    public List<SceneObject> TrainCovers = [];
    public GameController MyGameController = null!;
    public SoundController MySoundController = null!;
    public int SelectedTrain;

    /// <summary>Previews slot <paramref name="index"/> if its train is unlocked; bound to each slot.</summary>
    public void SelectTrain(int index)
    {
        if (index > GameController.TrainUpgradesTiers)
        {
            return;
        }

        SelectedTrain = index;
        TrainPreviewImage.Picture = MyTrains.TrainSprites[index];
        TrainName.Text = MyTrains.TrainNames[index];
        OpenPreviewPanel();
    }

    /// <summary>Drives the previewed train, with the engine change effect, and closes both panels.</summary>
    public void DriveTrain()
    {
        if (SelectedTrain > GameController.TrainUpgradesTiers)
        {
            return;
        }

        HideBorders();
        SelectedBorders[SelectedTrain].Enabled = true;
        GameController.SelectedTrain = SelectedTrain;
        MyGameController.ChangeTrain(SelectedTrain + 1, true);
        ClosePreviewPanel();
        CloseCollectionPanel();
    }

    /// <summary>Shows the collection; the train falls silent.</summary>
    public void OpenCollectionPanel()
    {
        TrainCollectionPanel.SetActive(true);
        MySoundController.PlayMenuSound();
        MySoundController.StopSoundEffects();
        Refresh();
    }

    /// <summary>Hides the collection and lets the train be heard again.</summary>
    public void CloseCollectionPanel()
    {
        TrainCollectionPanel.SetActive(false);
        MySoundController.PlayMenuSound();
        MySoundController.StartSoundEffects();
    }

    /// <summary>Opens the collection when it is hidden, closes it when it is shown.</summary>
    public void ToggleCollectionPanel()
    {
        var shown = TrainCollectionPanel.ActiveSelf;
        if (shown)
        {
            MySoundController.StartSoundEffects();
        }
        else
        {
            MySoundController.StopSoundEffects();
        }

        TrainCollectionPanel.SetActive(!shown);
        MySoundController.PlayMenuSound();
        Refresh();
    }

    public void OpenPreviewPanel() => TrainPreviewPanel.SetActive(true);

    public void ClosePreviewPanel() => TrainPreviewPanel.SetActive(false);

    public void TogglePreviewnPanel() => TrainPreviewPanel.SetActive(!TrainPreviewPanel.ActiveSelf);

    /// <summary>Takes the covers off the unlocked slots.</summary>
    public void ShowUnlockedTrains()
    {
        for (var s = 0; s <= GameController.TrainUpgradesTiers && s < TrainCovers.Count; s++)
        {
            TrainCovers[s].SetActive(false);
        }
    }

    /// <summary>Shows the border of the driven train only, and previews that slot from now on.</summary>
    public void ShowSelectedTrain()
    {
        HideBorders();
        SelectedBorders[GameController.SelectedTrain].Enabled = true;
        SelectedTrain = GameController.SelectedTrain;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Refresh();

    /// <inheritdoc/>
    protected override void Start() => Refresh();

    private void Refresh()
    {
        HideBorders();
        foreach (var cover in TrainCovers)
        {
            cover.SetActive(true);
        }

        ShowUnlockedTrains();
        ShowSelectedTrain();
    }

    private void HideBorders()
    {
        foreach (var border in SelectedBorders)
        {
            border.Enabled = false;
        }
    }
}
