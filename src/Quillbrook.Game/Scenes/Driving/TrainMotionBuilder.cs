using System.Globalization;
using Quillbrook.Game.Art;
using Quillbrook.Game.Trains;
using static Quillbrook.Game.Scenes.Driving.Anchors;

namespace Quillbrook.Game.Scenes.Driving;

/// <summary>The train in motion: engines and cars bobbing, the steam engines' drivers turning, and the puffs where a car or an engine comes.</summary>
internal static class TrainMotionBuilder
{
    // The steam engines' driving wheels as their pictures place them (in engine units from the left),
    // with their radius and crank angle (degrees clockwise from straight up).
    private static readonly (int Type, float[] Xs, float Radius, float Crank)[] SteamDrivers =
    [
        (1, [76, 178], 26, 40),
        (2, [156, 238], 32, 20),
        (3, [168, 258], 38, 30),
        (4, [150, 196, 242, 288], 21, 60),
        (5, [130, 174], 21, 15),
        (5, [222, 266, 310], 21, 75),
        (6, [162, 226, 290], 28, 50),
    ];

    // How fast the wheels' rims run, in canvas units a second.
    private const float RimSpeed = 260f;

    // Engines and cars bob gently, each a little out of step with the one before it, and the steam engines' drivers turn.
    public static void BuildTrainAnimations(DrivingParts parts, TrainAnimation animations)
    {
        var train = parts.TrainController;
        var index = 0;
        foreach (var picture in train.Engines.Concat(train.Cars))
        {
            var obj = picture.GameObject;
            var baseY = obj.Transform.AnchoredPosition.Y;
            var phase = index++ * 0.9f;
            obj.AddComponent<Animation>(a => a.Clip = Bob(baseY, phase));
            animations.TrainAnimations.Add(obj);
        }

        // The drivers turn over the engine's own painted ones, each wheel of a set with the same crank.
        foreach (var (type, xs, radius, crank) in SteamDrivers)
        {
            var engine = train.Engines[type - 1].GameObject;
            var size = (2f * (radius + 4f)) + 4f;
            var turn = MathF.Tau * radius / RimSpeed;
            for (var i = 0; i < xs.Length; i++)
            {
                var at = new Vector2(xs[i] - (TrainBuilder.EngineSize.X / 2f), radius + 2.8f - (TrainBuilder.EngineSize.Y / 2f));
                var wheel = Ui.Box(engine, "Driver" + engine.Children.Count.ToString(CultureInfo.InvariantCulture), Middle, at, new Vector2(size, size));
                Ui.Picture(wheel, Pictures.Drivers[type - 1]);
                wheel.Transform.Rotation = -crank;
                wheel.AddComponent<Animation>(a => a.Clip = Spin(-crank, turn));
                animations.TrainAnimations.Add(wheel);
            }
        }
    }

    // The puffs where a car or an engine comes: they swell and fade over their second.
    public static void BuildEffects(DrivingParts parts)
    {
        foreach (var puff in parts.TrainController.CarExplosions.Append(parts.TrainController.ChangeTrainExplosion))
        {
            puff.AddComponent<Animation>(a =>
            {
                a.PlayAutomatically = false;
                a.Clip = Puff();
            });
            puff.AddComponent<ReplayWhenShown>();
        }
    }

    private static AnimationClip Bob(float baseY, float phase)
    {
        const float period = 0.64f;
        const float rise = 2.5f;
        const int steps = 8;
        var keys = new Keyframe[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            keys[i] = new Keyframe(t * period, baseY + (rise * MathF.Sin((t * MathF.Tau) + phase)));
        }

        return new AnimationClip
        {
            Name = "Bob",
            Length = period,
            Loop = true,
            Tracks = [new AnimationTrack { Property = AnimatedProperty.PositionY, Keys = keys }],
        };
    }

    // One clockwise turn from a starting angle.
    private static AnimationClip Spin(float from, float period) => new()
    {
        Name = "Spin",
        Length = period,
        Loop = true,
        Tracks = [new AnimationTrack { Property = AnimatedProperty.Rotation, Keys = [new(0f, from), new(period, from - 360f)] }],
    };

    private static AnimationClip Puff() => new()
    {
        Name = "Puff",
        Length = 1f,
        Tracks =
        [
            new AnimationTrack { Property = AnimatedProperty.Scale, Keys = [new(0f, 0.55f), new(0.25f, 1.05f), new(1f, 1.2f)] },
            new AnimationTrack { Property = AnimatedProperty.Alpha, Keys = [new(0f, 1f), new(0.6f, 0.9f), new(1f, 0f)] },
        ],
    };

    /// <summary>Plays its object's animation from the start every time the object is shown.</summary>
    private sealed class ReplayWhenShown : Component
    {
        /// <inheritdoc/>
        protected override void OnEnable()
        {
            if (GetComponent<Animation>() is { } animation)
            {
                animation.Rewind();
                animation.Play();
            }
        }
    }
}
