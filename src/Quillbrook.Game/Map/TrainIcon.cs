namespace Quillbrook.Game.Map;

/// <summary>A train's icon on the map, with the marker that shows it is selected.</summary>
public sealed class TrainIcon : Component
{
    public SceneObject SelectedSprite = null!;
    public Trains.Trains? MyTrains;

    /// <summary>The time a travelling train has left, under its icon; none on a city's icon.</summary>
    public Label? TimeLeft;

    /// <summary>The train a travelling icon stands for, while it does.</summary>
    public Trains.TrainInfo? Train;

    /// <inheritdoc/>
    protected override void Awake()
    {
        // On a later visit the scene's own roster removes itself; the one kept across scenes is the player's.
        foreach (var trains in Runtime.FindObjectsOfType<Trains.Trains>(includeInactive: true))
        {
            if (MyTrains is null || trains.GameObject.Scene is null)
            {
                MyTrains = trains;
            }
        }
    }

    /// <inheritdoc/>
    protected override void Start() => SelectedSprite.SetActive(false);
}
