using Quillbrook.Game.Comforts;

namespace Quillbrook.Game.Away;

/// <summary>The settings' switch of pay for time away: shows the choice each time the settings open, and keeps a flip.</summary>
public sealed class TimeAwaySwitch : Component
{
    public PlayerSettings Settings = null!;
    public Switch Switch = null!;

    /// <inheritdoc/>
    protected override void Awake() => Switch.AddChangedListener(on =>
    {
        Settings.PayTimeAway = on;
        Log.Info(on ? "Time away is paid again." : "Time away is no longer paid.");
    });

    /// <inheritdoc/>
    protected override void OnEnable() => Switch.On = Settings.PayTimeAway;
}
