namespace Quillbrook.Platform.Hosting;

/// <summary>How the machine reaches the network.</summary>
public enum NetworkReachability
{
    /// <summary>No network.</summary>
    NotReachable,

    /// <summary>Through a mobile carrier.</summary>
    ReachableViaCarrierDataNetwork,

    /// <summary>Through a local network.</summary>
    ReachableViaLocalAreaNetwork,
}

/// <summary>The application around the game.</summary>
public interface IApp
{
    /// <summary>The version text set at build time.</summary>
    string Version { get; }

    /// <summary>Asks the app to quit after the current frame.</summary>
    void Quit();

    /// <summary>Whether the game asked to quit.</summary>
    bool QuitRequested { get; }

    /// <summary>Opens a web address in the system's browser.</summary>
    void OpenUrl(string url);

    /// <summary>How the network can be reached now.</summary>
    NetworkReachability Reachability { get; }
}
