using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform;

// Loading scenes and restarting the game in the process.
public sealed partial class GameRuntime
{
    /// <summary>Whether a scene of that name is registered.</summary>
    public bool HasScene(string name) => scenes.TryGet(name, out _);

    /// <summary>Loads a scene by name between this frame and the next (at once when no frame is running).</summary>
    public void LoadScene(string name)
    {
        if (!scenes.TryGet(name, out _))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return;
        }

        pendingScene = name;
        if (!InFrame)
        {
            using var running = Enter();
            ApplyPendingScene();
        }
    }

    /// <summary>
    /// Starts the game afresh on <paramref name="sceneName"/> without leaving the process, as a quit and
    /// a new start would: every object is destroyed, the kept ones too (their disable and destroy steps
    /// run, so their saves do); then <paramref name="whileStopped"/> runs (where a restore replaces the
    /// store); then the game's shared state (<see cref="Shared{T}"/>) starts anew; then the scene loads.
    /// Asked for during a frame, this happens once the frame is over, before the next one; asked for
    /// outside a frame, at once. The services stay.
    /// </summary>
    /// <param name="sceneName">The scene to start on.</param>
    /// <param name="whileStopped">Runs while no game object exists; an exception it throws is reported and the restart goes on.</param>
    public void Restart(string sceneName, Action? whileStopped = null)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        if (!scenes.TryGet(sceneName, out _))
        {
            Log.Error($"The game couldn't be restarted on scene '{sceneName}' because it is not registered.");
            return;
        }

        pendingRestart = (sceneName, whileStopped);
        pendingScene = null;
        if (!InFrame)
        {
            using var running = Enter();
            ApplyPendingRestart();
        }
    }

    private void ApplyPendingRestart()
    {
        if (pendingRestart is not { } restart)
        {
            return;
        }

        pendingRestart = null;
        if (ActiveScene is { } scene)
        {
            foreach (var root in scene.RootList.ToArray())
            {
                DestroyNow(root);
            }

            scene.IsLoaded = false;
        }

        foreach (var root in survivors.ToArray())
        {
            DestroyNow(root);
        }

        DestroyPending();
        ActiveScene = null;
        rootsSnapshot = null;
        try
        {
            restart.WhileStopped?.Invoke();
        }
        catch (Exception e)
        {
            ReportException(null, "restart", e);
        }

        ResetShared();
        Log.Info($"Game restarted on scene {restart.Scene}");
        pendingScene = restart.Scene;
        ApplyPendingScene();
    }

    private void ApplyPendingScene()
    {
        while (pendingScene is { } name)
        {
            pendingScene = null;
            scenes.TryGet(name, out var layout);
            var previous = ActiveScene;
            if (previous is not null)
            {
                foreach (var root in previous.RootList.ToArray())
                {
                    DestroyNow(root);
                }

                previous.IsLoaded = false;
            }

            DestroyPending();

            // A back key still down from the last scene must not act again in the new one.
            InputState.UseBackKey();
            var scene = new Scene(name);
            ActiveScene = scene;
            rootsSnapshot = null;
            buildingScene = scene;
            Lifecycle.Suspend();
            try
            {
                layout.Build(this);
            }
            catch (Exception e)
            {
                ReportException(null, $"building scene {name}", e);
            }
            finally
            {
                buildingScene = null;
                Lifecycle.Resume(scene.RootList.ToArray());
            }

            Log.Info($"Scene loaded: {name}");
            try
            {
                ActiveSceneChanged?.Invoke(previous?.Name, name);
            }
            catch (Exception e)
            {
                ReportException(null, "scene change listener", e);
            }
        }
    }}
