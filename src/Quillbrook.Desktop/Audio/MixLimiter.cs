using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillbrook.Content.Sound;
using Raylib_cs;

namespace Quillbrook.Desktop.Audio;

/// <summary>
/// The limiter on the device's final mix: however many sounds pile up, what reaches the speaker
/// stays under the ceiling. Raylib calls it on its audio thread with the mixed stereo floats; the
/// callback is a static function, so there is no delegate the collector could take away, and it
/// allocates nothing.
/// </summary>
internal static unsafe class MixLimiter
{
    // Only the audio thread touches it once attached.
    private static Limiter limiter = new();
    private static bool attached;

    public static void Attach()
    {
        if (attached)
        {
            return;
        }

        limiter = new Limiter();
        Raylib.AttachAudioMixedProcessor(&Process);
        attached = true;
    }

    public static void Detach()
    {
        if (!attached)
        {
            return;
        }

        Raylib.DetachAudioMixedProcessor(&Process);
        attached = false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Process(void* buffer, uint frames)
    {
        // The device mixes in 32-bit floats, two channels.
        limiter.Process(new Span<float>(buffer, (int)frames * 2));
    }
}
