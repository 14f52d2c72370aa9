using System.Globalization;
using Quillbrook.Game.Core;

namespace Quillbrook.Game.Trains;

/// <summary>
/// The roster of the player's trains, kept for the whole run: made with the game scene the first
/// time and kept across every later scene. Its first train is the one the player drives. It also
/// holds, per train type, the name, the picture and the car picture set.
/// </summary>
[RunOrder(RunOrders.Trains)]
public sealed class Trains : Component
{
    public List<TrainInfo> AllTrains = [];
    public List<string> TrainNames = [];
    public List<Picture> TrainSprites = [];
    public SceneObject? TrainInfoTemplate;
    public SceneObject? AllTrainsParent;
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

    /// <summary>Adds a train of <paramref name="trainType"/> standing at <paramref name="currentStation"/>, numbered <paramref name="trainID"/>.</summary>
    public void AddTrain(int trainType, string currentStation, int trainID)
    {
        var copy = Runtime.Instantiate(TrainInfoTemplate!, AllTrainsParent);
        copy.Name = "Train" + trainID.ToString(CultureInfo.InvariantCulture);

        // The template stays hidden so that it never acts as a train itself.
        copy.SetActive(true);
        var train = copy.GetComponent<TrainInfo>()!;
        train.CurrentLocation = currentStation;
        train.TrainType = trainType;
        train.TrainID = trainID;
        AllTrains.Add(train);
    }

    /// <summary>Adds a train standing at <paramref name="currentStation"/>, numbered after the last.</summary>
    public void AddTrain(int trainType, string currentStation) => AddTrain(trainType, currentStation, AllTrains.Count + 1);

    /// <summary>Adds a train standing nowhere, numbered after the last.</summary>
    public void AddTrain(int trainType) => AddTrain(trainType, string.Empty, AllTrains.Count + 1);

    /// <summary>Forgets train <paramref name="trainID"/>'s keys, then takes the first train of that number off the roster.</summary>
    public void RemoveTrain(int trainID)
    {
        var id = trainID.ToString(CultureInfo.InvariantCulture);
        Prefs.DeleteKey(id + "_CurrentLocation");
        Prefs.DeleteKey(id + "_TrainType");
        for (var i = 0; i < AllTrains.Count; i++)
        {
            var train = AllTrains[i];
            if (train.TrainID == trainID)
            {
                AllTrains.RemoveAt(i);
                Destroy(train.GameObject);
                return;
            }
        }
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
