/*
 * Moves its object in a straight line at a steady pace and picks a new random heading once more
 * than three seconds have passed since the last one.
 */
namespace Quillbrook.Game.Scenery;

/// <summary>A passenger who wanders about: a new direction every three seconds, always at the same pace.</summary>
public sealed class PassengerController : Component
{
    private float latestDirectionChangeTime;
    private readonly float directionChangeTime = 3f;
    private Vector2 movementDirection;
    private Vector2 movementPerSecond;

    public float characterVelocity = 4f;

    /// <inheritdoc/>
    protected override void Start()
    {
        // If the clock already reads more than 3 here, the first Update draws another heading at
        // once.
        latestDirectionChangeTime = 0f;
        calcuateNewMovementVector();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var now = (float)Time.Time;
        if (now - latestDirectionChangeTime > directionChangeTime)
        {
            latestDirectionChangeTime = now;
            calcuateNewMovementVector();
        }

        var dt = Time.DeltaTime;
        var at = Transform.Position;
        Transform.Position = new Vector2(at.X + (movementPerSecond.X * dt), at.Y + (movementPerSecond.Y * dt));
    }

    private void calcuateNewMovementVector()
    {
        var x = Random.Range(-1f, 1f);
        var y = Random.Range(-1f, 1f);
        var way = new Vector2(x, y);
        var length = way.Length();
        // Dividing by the length keeps the pace independent of the draw: (0.3, 0.4) has length 0.5
        // and becomes (0.6, 0.8). A draw close to zero leaves the passenger standing until the
        // next one.
        movementDirection = length > 0.00001f ? way / length : Vector2.Zero;
        movementPerSecond = movementDirection * characterVelocity;
    }
}
