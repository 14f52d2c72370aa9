using System.Collections;

namespace Quillbrook.Game.Scenery;

/// <summary>The engine's smoke: while shown, it steps through its pictures, one every 0.75 seconds, round and round.</summary>
public sealed class Smoke : Component
{
    private readonly WaitForSeconds step = new(0.75);

    public Image SmokeStack = null!;
    public List<Picture> SmokeSprites = [];
    public int currentIndex;

    /// <inheritdoc/>
    protected override void OnEnable() => StartRoutine(ChangeSmoke());

    private IEnumerator ChangeSmoke()
    {
        while (true)
        {
            yield return step;
            if (SmokeSprites.Count == 0)
            {
                continue;
            }

            SmokeStack.Picture = SmokeSprites[currentIndex];
            currentIndex++;
            if (currentIndex >= SmokeSprites.Count)
            {
                currentIndex = 0;
            }
        }
    }
}
