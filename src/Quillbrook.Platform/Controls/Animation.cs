using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Controls;

/// <summary>What an animation track drives.</summary>
public enum AnimatedProperty
{
    /// <summary>The anchored position's x.</summary>
    PositionX,

    /// <summary>The anchored position's y.</summary>
    PositionY,

    /// <summary>The rotation in degrees.</summary>
    Rotation,

    /// <summary>Both scale factors together.</summary>
    Scale,

    /// <summary>The opacity of the target's image or label.</summary>
    Alpha,

    /// <summary>The index into <see cref="AnimationTrack.Frames"/> shown by the target's image.</summary>
    Frame,
}

/// <summary>A value at a time of a clip.</summary>
/// <param name="Time">Seconds from the clip's start.</param>
/// <param name="Value">The value.</param>
public readonly record struct Keyframe(float Time, float Value);

/// <summary>One property of one object, through keyframes (linear in between).</summary>
public sealed class AnimationTrack
{
    /// <summary>Path of the target below the animated object; empty for the object itself.</summary>
    public string TargetPath { get; init; } = string.Empty;

    /// <summary>The property.</summary>
    public required AnimatedProperty Property { get; init; }

    /// <summary>The keyframes in time order.</summary>
    public required IReadOnlyList<Keyframe> Keys { get; init; }

    /// <summary>Pictures for a <see cref="AnimatedProperty.Frame"/> track.</summary>
    public IReadOnlyList<Picture> Frames { get; init; } = [];

    /// <summary>The value at <paramref name="time"/>.</summary>
    public float Sample(float time)
    {
        if (Keys.Count == 0)
        {
            return 0f;
        }

        if (time <= Keys[0].Time)
        {
            return Keys[0].Value;
        }

        for (var i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (time <= b.Time)
            {
                var a = Keys[i - 1];
                var span = b.Time - a.Time;
                return span <= 0f ? b.Value : a.Value + ((b.Value - a.Value) * ((time - a.Time) / span));
            }
        }

        return Keys[^1].Value;
    }
}

/// <summary>A named set of tracks with a length, looping or not.</summary>
public sealed class AnimationClip
{
    /// <summary>The clip's name.</summary>
    public required string Name { get; init; }

    /// <summary>Length in seconds.</summary>
    public required float Length { get; init; }

    /// <summary>Whether it starts over at its end.</summary>
    public bool Loop { get; init; }

    /// <summary>The tracks.</summary>
    public required IReadOnlyList<AnimationTrack> Tracks { get; init; }
}

/// <summary>Plays animation clips on its object and the objects below it.</summary>
public sealed class Animation : Component
{
    private List<AnimationClip> clips = [];

    /// <summary>The clip played by <see cref="Play()"/> without a name.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Whether the default clip starts when the object is first shown.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>The clip playing or last played.</summary>
    public AnimationClip? Current { get; private set; }

    /// <summary>Seconds into the current clip.</summary>
    public float ClipTime { get; private set; }

    /// <summary>Whether a clip is playing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Extra clips by name.</summary>
    public void AddClip(AnimationClip clip) => clips.Add(clip);

    /// <summary>Plays the default clip from where it is.</summary>
    public void Play() => Play(Clip);

    /// <summary>Plays a clip by name from its start; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        var clip = clips.Find(c => c.Name == name) ?? (Clip?.Name == name ? Clip : null);
        if (clip is null)
        {
            return false;
        }

        Play(clip);
        return true;
    }

    /// <summary>Stops playing, leaving the objects where they are.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Goes back to the clip's start and shows its first frame.</summary>
    public void Rewind()
    {
        ClipTime = 0f;
        if (Current is not null)
        {
            Apply(Current, 0f);
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (PlayAutomatically && Clip is not null && !IsPlaying)
        {
            Play(Clip);
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!IsPlaying || Current is null)
        {
            return;
        }

        ClipTime += Runtime.Time.DeltaTime;
        if (ClipTime >= Current.Length)
        {
            if (Current.Loop && Current.Length > 0f)
            {
                ClipTime %= Current.Length;
            }
            else
            {
                ClipTime = Current.Length;
                IsPlaying = false;
            }
        }

        Apply(Current, ClipTime);
    }

    /// <inheritdoc/>
    protected internal override void OnCopied(Func<object?, object?> remap) => clips = [.. clips];

    private void Play(AnimationClip? clip)
    {
        if (clip is null)
        {
            return;
        }

        if (Current != clip)
        {
            Current = clip;
            ClipTime = 0f;
        }

        IsPlaying = true;
        Apply(clip, ClipTime);
    }

    private void Apply(AnimationClip clip, float time)
    {
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = track.TargetPath.Length == 0 ? GameObject : GameObject.Find(track.TargetPath);
            if (target is null)
            {
                continue;
            }

            var value = track.Sample(time);
            var t = target.Transform;
            switch (track.Property)
            {
                case AnimatedProperty.PositionX:
                    t.AnchoredPosition = t.AnchoredPosition with { X = value };
                    break;
                case AnimatedProperty.PositionY:
                    t.AnchoredPosition = t.AnchoredPosition with { Y = value };
                    break;
                case AnimatedProperty.Rotation:
                    t.Rotation = value;
                    break;
                case AnimatedProperty.Scale:
                    t.Scale = new System.Numerics.Vector2(value, value);
                    break;
                case AnimatedProperty.Alpha:
                    if (target.GetComponent<Image>() is { } image)
                    {
                        image.Color = image.Color.WithAlpha(value);
                    }

                    if (target.GetComponent<Label>() is { } label)
                    {
                        label.Color = label.Color.WithAlpha(value);
                    }

                    break;
                case AnimatedProperty.Frame:
                    if (track.Frames.Count > 0 && target.GetComponent<Image>() is { } frameImage)
                    {
                        frameImage.Picture = track.Frames[Math.Clamp((int)value, 0, track.Frames.Count - 1)];
                    }

                    break;
            }
        }
    }
}
