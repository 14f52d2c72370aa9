namespace Quillbrook.Game.Comforts;

/// <summary>An on/off switch: its button flips it, its face shows the state.</summary>
public sealed class Switch : Component
{
    private readonly List<Action<bool>> changed = [];
    private bool on;

    /// <summary>The face that shows the state.</summary>
    public Image Face = null!;

    /// <summary>The face while on.</summary>
    public Picture OnPicture;

    /// <summary>The face while off.</summary>
    public Picture OffPicture;

    /// <summary>The state; setting it shows it without telling the listeners.</summary>
    public bool On
    {
        get => on;
        set
        {
            on = value;
            Face.Picture = on ? OnPicture : OffPicture;
        }
    }

    /// <summary>Called with the new state when the player flips it.</summary>
    public void AddChangedListener(Action<bool> listener) => changed.Add(listener);

    /// <summary>Flips the state and tells the listeners; bound to the switch's button.</summary>
    public void Flip()
    {
        On = !on;
        foreach (var listener in changed.ToArray())
        {
            listener(on);
        }
    }
}
