using System.Globalization;
using System.Numerics;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Services;

/// <summary>
/// The rate-the-game prompt: a small dialog on an object kept for the whole run. It shows when the
/// game has been started in at least <see cref="SessionsNeeded"/> runs and played for
/// <see cref="SecondsNeeded"/> seconds since the first; "Later" puts it off for
/// <see cref="DaysAfterLater"/> days, "Rate" (which opens the game's page) and "No thanks" for good.
/// It keeps its own keys in the preferences store.
/// </summary>
public sealed class RatePrompt : Component, IRatePrompt
{
    /// <summary>The build setting with the address of the game's page.</summary>
    public const string UrlSetting = "RateUrl";

    /// <summary>Runs needed before the prompt shows.</summary>
    public const int SessionsNeeded = 3;

    /// <summary>Seconds of play since the first start needed before the prompt shows.</summary>
    public const float SecondsNeeded = 600f;

    /// <summary>Days the prompt stays away after "Later".</summary>
    public const int DaysAfterLater = 30;

    /// <summary>Key: runs of the game so far (integer).</summary>
    public const string SessionsKey = "NrOfSessions";

    /// <summary>Key: when the prompt may show, as a universal time in round-trip form; "never" after an answer for good (string).</summary>
    public const string FirstShowKey = "FirstShow";

    /// <summary>Key: times the prompt has been shown (integer).</summary>
    public const string EventsKey = "NrOfEvents";

    /// <summary>Key: seconds of play since the first start, over every run (float).</summary>
    public const string TimeSinceStartKey = "TimeSinceStart";

    /// <summary>Key: seconds of play in this run (float).</summary>
    public const string TimeSinceOpenKey = "TimeSinceOpen";

    /// <summary>The value of <see cref="FirstShowKey"/> once the player rated or declined.</summary>
    public const string Never = "never";

    // The play time is written this often; the prompt itself reads the time in memory.
    private const float WriteEverySeconds = 10f;

    private static readonly Color Cover = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Paper = Color.FromHex("#FFF4DC");
    private static readonly Color Ink = Color.FromHex("#4A2E19");
    private static readonly Color RateColor = Color.FromHex("#3FA34D");
    private static readonly Color LaterColor = Color.FromHex("#3B82C4");
    private static readonly Color DeclineColor = Color.FromHex("#9A8C7A");

    private SceneObject dialog = null!;
    private float timeSinceStart;
    private float timeSinceOpen;
    private float sinceWrite;
    private bool askedThisRun;

    /// <inheritdoc/>
    public bool IsShown => dialog.ActiveSelf;

    /// <summary>The prompt of this run: the one kept across scenes, made on first use.</summary>
    public static RatePrompt For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        foreach (var kept in runtime.Survivors)
        {
            if (kept.GetComponent<RatePrompt>() is { IsDestroyed: false } existing)
            {
                return existing;
            }
        }

        var root = runtime.CreateObject("RatePrompt");
        root.Transform.Stretch();
        var prompt = root.AddComponent<RatePrompt>();
        runtime.KeepAcrossScenes(root);
        return prompt;
    }

    /// <inheritdoc/>
    public void ShowIfDue()
    {
        if (askedThisRun || !IsDue())
        {
            return;
        }

        askedThisRun = true;
        Prefs.SetInt(EventsKey, Prefs.GetInt(EventsKey) + 1);
        WriteTimes();
        Log.Info("Rate prompt shown");
        dialog.SetActive(true);
    }

    /// <summary>"Rate": opens the game's page; the prompt never shows again.</summary>
    public void Rate()
    {
        App.OpenUrl(Runtime.Settings.Get(UrlSetting));
        Answer(Never);
    }

    /// <summary>"Later": the prompt stays away for <see cref="DaysAfterLater"/> days.</summary>
    public void Later() => Answer(Clock.UtcNow.AddDays(DaysAfterLater).ToString("o", CultureInfo.InvariantCulture));

    /// <summary>"No thanks": the prompt never shows again.</summary>
    public void NoThanks() => Answer(Never);

    /// <inheritdoc/>
    protected override void Awake()
    {
        Prefs.SetInt(SessionsKey, Prefs.GetInt(SessionsKey) + 1);
        timeSinceStart = Prefs.GetFloat(TimeSinceStartKey);
        timeSinceOpen = 0f;
        WriteTimes();
        dialog = BuildDialog();
        Runtime.ActiveSceneChanged += SceneChanged;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var dt = Time.DeltaTime;
        timeSinceStart += dt;
        timeSinceOpen += dt;
        sinceWrite += dt;
        if (sinceWrite >= WriteEverySeconds)
        {
            WriteTimes();
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => Runtime.ActiveSceneChanged -= SceneChanged;

    private bool IsDue()
    {
        var firstShow = Prefs.GetString(FirstShowKey);
        if (firstShow == Never)
        {
            return false;
        }

        if (firstShow.Length > 0
            && DateTime.TryParse(firstShow, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var from)
            && Clock.UtcNow < from.ToUniversalTime())
        {
            return false;
        }

        return Prefs.GetInt(SessionsKey) >= SessionsNeeded && timeSinceStart >= SecondsNeeded;
    }

    private void Answer(string firstShow)
    {
        Prefs.SetString(FirstShowKey, firstShow);
        dialog.SetActive(false);
    }

    private void WriteTimes()
    {
        sinceWrite = 0f;
        Prefs.SetFloat(TimeSinceStartKey, timeSinceStart);
        Prefs.SetFloat(TimeSinceOpenKey, timeSinceOpen);
    }

    // A prompt left unanswered when the screen changes goes away; the next run may ask again.
    private void SceneChanged(string? previous, string next) => dialog.SetActive(false);

    private SceneObject BuildDialog()
    {
        var window = GameObject.Create("Dialog");
        window.SetActive(false);
        window.Transform.Stretch();
        window.AddComponent<Image>(i => i.Color = Cover);

        var panel = window.Create("Panel");
        panel.Transform.Place(new(0.5f, 0.5f), default, new(1000f, 560f));
        panel.AddComponent<Image>(i =>
        {
            i.Color = Paper;
            i.CornerRadius = 36f;
        });

        AddText(panel, "Title", "Enjoying the game?", new(0f, 170f), new(900f, 90f), 64f, bold: true);
        AddText(panel, "Message", "If you like it, please take a moment to rate it.\nThank you for playing!", new(0f, 40f), new(900f, 150f), 38f, bold: false);
        AddButton(panel, "RateButton", "Rate", new(-310f, -170f), RateColor, Rate);
        AddButton(panel, "LaterButton", "Later", new(0f, -170f), LaterColor, Later);
        AddButton(panel, "NoThanksButton", "No thanks", new(310f, -170f), DeclineColor, NoThanks);
        return window;
    }

    private static void AddText(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, bool bold)
    {
        var obj = parent.Create(name);
        obj.Transform.Place(new(0.5f, 0.5f), position, size);
        obj.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Bold = bold;
            l.Color = Ink;
            l.Wrap = true;
        });
    }

    private static void AddButton(SceneObject parent, string name, string caption, Vector2 position, Color color, Action onClick)
    {
        var obj = parent.Create(name);
        obj.Transform.Place(new(0.5f, 0.5f), position, new(280f, 110f));
        obj.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = 28f;
        });
        obj.AddComponent<Button>().AddListener(onClick);
        var label = obj.Create("Label");
        label.Transform.Stretch();
        label.AddComponent<Label>(l =>
        {
            l.Text = caption;
            l.FontSize = 44f;
            l.Bold = true;
            l.Color = Color.White;
        });
    }
}
