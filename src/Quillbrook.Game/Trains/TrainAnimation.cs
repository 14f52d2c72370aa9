namespace Quillbrook.Game.Trains;

/// <summary>Starts and stops the train's small animations all at once.</summary>
public sealed class TrainAnimation : Component
{
    public List<SceneObject> TrainAnimations = [];

    /// <summary>Plays every animation of the list, in list order.</summary>
    public void StartTrainAnimations()
    {
        foreach (var obj in TrainAnimations)
        {
            obj.GetComponent<Animation>()?.Play();
        }
    }

    /// <summary>Stops every animation of the list, in list order.</summary>
    public void StopTrainAnimations()
    {
        foreach (var obj in TrainAnimations)
        {
            obj.GetComponent<Animation>()?.Stop();
        }
    }
}
