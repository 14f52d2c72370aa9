using System.Collections;

namespace Quillbrook.Game.Scenery;

/// <summary>
/// Makes the landscape's next piece when a piece asks: a random landscape piece, or a station after
/// every eleven of them, placed at the marker. It rests one second after each piece it makes.
/// </summary>
public sealed class SpawnScenery : Component
{
    /// <summary>Local y of every new piece.</summary>
    public const float PieceY = -88f;

    // Landscape pieces in a row before a station comes.
    private const int LandscapesPerStation = 11;

    private readonly WaitForSeconds rest = new(1);

    public List<SceneObject> Sceneries = [];
    public SceneObject StationTemplate = null!;
    public SceneObject ParentCanvas = null!;
    public SceneObject SpawnMerker = null!;
    public Segment.Segment? MySegment;
    public int noStationCounter;
    public bool CanSpawn = true;

    /// <summary>Makes the next piece, unless the spawner is resting.</summary>
    public void SpawnNewScenery()
    {
        if (!CanSpawn)
        {
            return;
        }

        CanSpawn = false;
        SceneObject template;
        if (noStationCounter < LandscapesPerStation)
        {
            template = Sceneries[Random.Range(0, Sceneries.Count)];
            noStationCounter++;
        }
        else
        {
            template = StationTemplate;
            noStationCounter = 0;
        }

        var piece = Runtime.Instantiate(template, ParentCanvas);
        piece.Transform.Scale = Vector2.One;
        piece.Transform.LocalPosition = new Vector2(SpawnMerker.Transform.LocalPosition.X, PieceY);
        StartRoutine(SLeep());
    }

    /// <inheritdoc/>
    protected override void Start() => MySegment = Runtime.FindObjectOfType<Segment.Segment>();

    private IEnumerator SLeep()
    {
        yield return rest;
        CanSpawn = true;
    }
}
