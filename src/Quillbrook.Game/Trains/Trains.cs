using System.Globalization;
using Quillbrook.Game.Core;

namespace Quillbrook.Game.Trains;

/// <summary>
/// The roster of the player's trains, kept for the whole run: made with the game scene the first
/// time and kept across every later scene. Its first train is the one the player drives.
/// </summary>
[RunOrder(RunOrders.Trains)]
public sealed class Trains : Component
{
    public List<TrainInfo> AllTrains = [];
    public GameController? MyGameController;
    public List<int> CarIndex = [];

    private bool subscribed;

    /// <summary>The type of the current train; 0 with no train.</summary>
    public int GetCurrentTrainType() => AllTrains.Count == 0 ? 0 : AllTrains[0].TrainType;

    /// <summary>Makes the current train type <paramref name="index"/> and writes the roster.</summary>
    public void ChanegTrain(int index)
    {
        if (AllTrains.Count == 0)
        {
            return;
        }

        AllTrains[0].TrainType = index;
        SaveTrains();
    }

    /// <summary>Writes every train's location and type under its number.</summary>
    public void SaveTrains()
    {
        foreach (var train in AllTrains)
        {
            var id = train.TrainID.ToString(CultureInfo.InvariantCulture);
            Prefs.SetString(id + "_CurrentLocation", train.CurrentLocation);
            Prefs.SetInt(id + "_TrainType", train.TrainType);
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        // A roster from an earlier visit lives on; the one this scene made goes.
        if (Runtime.FindObjectsOfType<Trains>(includeInactive: true).Count >= 2)
        {
            Destroy(GameObject);
            return;
        }

        Runtime.KeepAcrossScenes(GameObject);
        MyGameController = Runtime.FindObjectOfType<GameController>();
        Runtime.ActiveSceneChanged += SceneChanged;
        subscribed = true;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (subscribed)
        {
            Runtime.ActiveSceneChanged -= SceneChanged;
        }
    }

    private void SceneChanged(string? previous, string next) => MyGameController = Runtime.FindObjectOfType<GameController>();
}
