namespace Quillbrook.Game.Scenery;

/// <summary>
/// One piece of the moving landscape: it runs left at the train's speed, slows the train at an end
/// station, asks the spawner for the next piece once it nears the screen and removes itself when it
/// has left the screen far behind. Positions are local x in the pieces' parent, in canvas units.
/// </summary>
public sealed class MoveScenary : Component
{
    /// <summary>Local x below which an end station slows the train.</summary>
    public const float SlowDownX = 512f;

    /// <summary>Local x below which a piece asks for its successor.</summary>
    public const float SpawnNextX = 2048f;

    /// <summary>Local x below which a piece that has a successor is removed.</summary>
    public const float DestroyX = -4096f;

    // Units a second per second that an end station takes off the train's speed.
    private const float SlowDownRate = 75f;

    public SpawnScenery? Spawner;
    public Segment.Segment? MySegment;
    public bool SpawnedNext;
    public bool EndStation;

    /// <inheritdoc/>
    protected override void Start()
    {
        Spawner = Runtime.FindObjectOfType<SpawnScenery>();
        MySegment = Runtime.FindObjectOfType<Segment.Segment>();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var segment = MySegment!;
        var dt = Time.DeltaTime;
        var t = Transform;
        t.Position -= new Vector2(segment.CurrentSpeed * dt, 0f);

        var x = t.LocalPosition.X;
        if (x < SlowDownX && EndStation)
        {
            if (segment.CurrentSpeed > 0)
            {
                segment.CurrentSpeed -= SlowDownRate * dt;
            }
            else
            {
                segment.CurrentSpeed = 0;
            }
        }

        if (x < SpawnNextX && !SpawnedNext)
        {
            // Asked once only: while the spawner rests this piece gets no successor.
            Spawner!.SpawnNewScenery();
            SpawnedNext = true;
        }

        if (x < DestroyX && SpawnedNext)
        {
            Destroy(GameObject);
        }
    }
}
