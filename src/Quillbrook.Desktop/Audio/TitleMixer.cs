using Quillbrook.Content.Sound;

namespace Quillbrook.Desktop.Audio;

/// <summary>
/// Makes the music's stream out of its titles, so that no title starts or stops dead: music
/// starting from silence fades in, and a title gives way to the next with a cross-fade. A title
/// is a seamless loop, so one that has played through goes on round until the next is ready.
/// Interleaved 16-bit stereo; allocates nothing while it fills.
/// </summary>
internal sealed class TitleMixer
{
    /// <summary>How long music starting from silence takes to come up, in seconds.</summary>
    public const double FadeInSeconds = 1.5;

    /// <summary>How long one title takes to give way to the next, in seconds.</summary>
    public const double CrossFadeSeconds = 2;

    private SampleBuffer? current;
    private SampleBuffer? incoming;
    private SampleBuffer? queued;
    private int position;
    private int incomingPosition;
    private int fadeInLeft;
    private int fadeInLength = 1;
    private int crossDone;

    /// <summary>The title whose sound leads now.</summary>
    public SampleBuffer? Current => current;

    /// <summary>Whether the leading title has played to its end (it goes on round until another is started).</summary>
    public bool PlayedThrough { get; private set; }

    /// <summary>Whether a change of title is under way or waiting.</summary>
    public bool Changing => incoming is not null || queued is not null;

    /// <summary>Frames of the leading title still to come before its end.</summary>
    public int FramesLeft => current is null ? 0 : Math.Max(0, Frames(current) - position);

    /// <summary>Starts a title: from silence it fades in; over another title it cross-fades.</summary>
    public void Start(SampleBuffer title)
    {
        ArgumentNullException.ThrowIfNull(title);
        if (title.Channels != 2 || title.Samples.Length < 4)
        {
            throw new ArgumentException($"Music '{title.Name}' is not a stereo title.", nameof(title));
        }

        if (current is null)
        {
            current = title;
            position = 0;
            PlayedThrough = false;
            fadeInLength = Math.Max(1, (int)(FadeInSeconds * title.SampleRate));
            fadeInLeft = fadeInLength;
            return;
        }

        if (incoming is null)
        {
            incoming = title;
            incomingPosition = 0;
            crossDone = 0;
        }
        else
        {
            // A change is under way: the newest wish follows when it is done.
            queued = title;
        }
    }

    /// <summary>Silence from now; the next title fades in.</summary>
    public void Clear()
    {
        current = incoming = queued = null;
        PlayedThrough = false;
    }

    /// <summary>Fills <paramref name="frames"/> stereo frames of <paramref name="output"/>.</summary>
    public void Fill(Span<short> output, int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            if (current is null)
            {
                output[2 * f] = 0;
                output[(2 * f) + 1] = 0;
                continue;
            }

            var gain = 1.0;
            if (fadeInLeft > 0)
            {
                var t = 1 - (fadeInLeft / (double)fadeInLength);
                gain = 0.5 - (0.5 * Math.Cos(Math.PI * t));
                fadeInLeft--;
            }

            double left = current.Samples[2 * position] * gain;
            double right = current.Samples[(2 * position) + 1] * gain;
            if (incoming is { } next)
            {
                // Equal power: two different titles add as powers, so the sum stays level.
                var length = (int)(CrossFadeSeconds * next.SampleRate);
                var t = crossDone / (double)length;
                var outGain = Math.Cos(t * Math.PI / 2);
                var inGain = Math.Sin(t * Math.PI / 2);
                left = (left * outGain) + (next.Samples[2 * incomingPosition] * inGain);
                right = (right * outGain) + (next.Samples[(2 * incomingPosition) + 1] * inGain);
                if (++incomingPosition >= Frames(next))
                {
                    incomingPosition = 0;
                }

                if (++crossDone >= length)
                {
                    current = next;
                    position = (incomingPosition == 0 ? Frames(next) : incomingPosition) - 1;
                    incoming = null;
                    PlayedThrough = false;
                    fadeInLeft = 0;
                    if (queued is { } later)
                    {
                        queued = null;
                        incoming = later;
                        incomingPosition = 0;
                        crossDone = 0;
                    }
                }
            }

            output[2 * f] = (short)Math.Clamp(Math.Round(left), -32767, 32767);
            output[(2 * f) + 1] = (short)Math.Clamp(Math.Round(right), -32767, 32767);
            if (++position >= Frames(current))
            {
                position = 0;
                PlayedThrough = true;
            }
        }
    }

    private static int Frames(SampleBuffer title) => title.Samples.Length / title.Channels;
}
