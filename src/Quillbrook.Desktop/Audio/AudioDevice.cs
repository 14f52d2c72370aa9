using Quillbrook.Platform.Diagnostics;
using Raylib_cs;

namespace Quillbrook.Desktop.Audio;

/// <summary>The sound device: opened once at start-up; every Raylib audio call waits behind <see cref="Ready"/>.</summary>
internal static class AudioDevice
{
    /// <summary>Whether the device opened; false means the game runs silent.</summary>
    public static bool Ready { get; private set; }

    /// <summary>Opens the device; on a machine without one writes one warning line.</summary>
    public static bool Open(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (Environment.GetEnvironmentVariable("QUILLBROOK_NO_SOUND") is "1" or "true")
        {
            log.Warning("No sound device: the game runs silent.");
            return Ready = false;
        }

        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            log.Warning("No sound device: the game runs silent.");
        }
        else
        {
            MixLimiter.Attach();
        }

        return Ready;
    }

    /// <summary>Closes the device if it opened.</summary>
    public static void Close()
    {
        if (Ready)
        {
            Ready = false;
            MixLimiter.Detach();
            Raylib.CloseAudioDevice();
        }
    }
}
