using System.Collections;
using System.Reflection;
using Quillbrook.Platform.Audio;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Hosting;
using Quillbrook.Platform.Input;
using Quillbrook.Platform.Routines;
using Quillbrook.Platform.Storage;
using Quillbrook.Platform.Timing;

namespace Quillbrook.Platform.Scenes;

/// <summary>
/// The base of every controller and control: attached to one object, driven by the runtime through
/// Awake, OnEnable, Start, Update, LateUpdate, OnDisable and OnDestroy.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject GameObject { get; private set; } = null!;

    /// <summary>The runtime that drives it, and through which it reaches the engine's services.</summary>
    public GameRuntime Runtime => GameObject.Runtime;

    /// <summary>The object's transform.</summary>
    public RectTransform Transform => GameObject.Transform;

    /// <summary>Whether the component takes part: Update runs only while it is enabled and its object is shown.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (GameObject is not null)
            {
                Runtime.Lifecycle.EnabledChanged(this);
            }
        }
    }

    /// <summary>Whether it is enabled and its object is shown in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && GameObject is not null && GameObject.ActiveInHierarchy && !IsDestroyed;

    /// <summary>Whether it (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The run order declared on its class.</summary>
    public int RunOrder { get; private set; }

    internal long Sequence { get; private set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool OnEnableCalled { get; set; }

    internal bool PendingStart { get; set; }

    /// <summary>Game time.</summary>
    protected GameTime Time => Runtime.Time;

    /// <summary>The log.</summary>
    protected ILog Log => Runtime.Log;

    /// <summary>The preferences store.</summary>
    protected IPreferences Prefs => Runtime.Prefs;

    /// <summary>The input of the current frame.</summary>
    protected IInput Input => Runtime.Input;

    /// <summary>The local clock.</summary>
    protected IClock Clock => Runtime.Clock;

    /// <summary>The random source.</summary>
    protected IRandomSource Random => Runtime.Random;

    /// <summary>The screen.</summary>
    protected IScreen Screen => Runtime.Screen;

    /// <summary>The application.</summary>
    protected IApp App => Runtime.App;

    /// <summary>The music player that lives for the whole run.</summary>
    protected IMusicPlayer Music => Runtime.Music;

    internal void Attach(SceneObject owner, long sequence)
    {
        GameObject = owner;
        Sequence = sequence;
        RunOrder = GetType().GetCustomAttribute<RunOrderAttribute>()?.Order ?? 0;
    }

    /// <summary>
    /// Called on a copy made by <see cref="GameRuntime.Instantiate"/>, after its fields that name
    /// objects and components of the copied tree were pointed at the copies. Override it to fix up
    /// anything else that must not be shared with the template.
    /// </summary>
    /// <param name="remap">Gives the copy of an object or component of the template's tree, or the argument itself.</param>
    protected internal virtual void OnCopied(Func<object?, object?> remap)
    {
    }

    internal void Invoke(Step step)
    {
        switch (step)
        {
            case Step.Awake: Awake(); break;
            case Step.OnEnable: OnEnable(); break;
            case Step.Start: Start(); break;
            case Step.Update: Update(); break;
            case Step.LateUpdate: LateUpdate(); break;
            case Step.OnDisable: OnDisable(); break;
            case Step.OnDestroy: OnDestroy(); break;
        }
    }

    internal Component CloneUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy.GameObject = null!;
        copy.Awoken = false;
        copy.Started = false;
        copy.OnEnableCalled = false;
        copy.PendingStart = false;
        copy.IsDestroyed = false;
        return copy;
    }

    /// <summary>Another component of the same object.</summary>
    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>Starts a timed routine owned by this component; it runs its first step at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    /// <summary>Stops one routine of this component.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Destroys an object at the end of the frame.</summary>
    protected static void Destroy(SceneObject target) => target.Runtime.Destroy(target);

    /// <summary>Called once when the object first becomes shown in the hierarchy (for a scene: after all its objects exist).</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Called each time the component becomes enabled and shown.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Called once, before the component's first Update.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Called every frame while enabled and shown.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Called every frame after all Updates and routines.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Called each time the component stops being enabled and shown.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Called once when the component or its object is destroyed.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Whether the class overrides <see cref="Update"/> or <see cref="LateUpdate"/>, so the runtime can skip the rest.</summary>
    internal bool HasUpdate { get; set; }

    internal bool HasLateUpdate { get; set; }

    /// <summary>Whether the hit test may stop at it; the objects count these below them so that it skips the rest.</summary>
    internal virtual bool TakesPointer => false;

    /// <inheritdoc/>
    public override string ToString() => $"{GameObject?.Name ?? "?"} ({GetType().Name})";
}
