/*
 * Checks the landscape that scrolls past the train: pieces that move left, ask the spawner for a
 * successor and are removed far off to the left, stations at fixed intervals, drifting clouds and
 * the varying looks of pieces. The tests enter the game through SceneryKit, read the live pieces
 * sorted from left to right, and step single frames where the exact moment matters. At the top
 * speed of 1000 a frame moves a piece by about 16.67. Some tests set the spawner's CanSpawn or
 * noStationCounter by hand to reach a case without waiting for it.
 */
using Quillbrook.Game.Scenery;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Game.Tests.Scenery;

public sealed class ScrollingTests
{
    [Fact]
    public void The_landscape_is_one_seamless_chain_over_the_whole_view_from_the_first_frame_on()
    {
        using var game = SceneryKit.StartOn();
        var farthestLeft = game.View().FarthestLeft;

        // A minute and a half: over forty pieces come and go, four stations among them.
        for (var frame = 0; frame < 90 * 60; frame++)
        {
            var pieces = game.Pieces();
            // The view is 1920 wide and so reaches 960 to either side of its centre. The left edge
            // is measured from the farthest point the view can be panned to, the right edge from
            // the unpanned centre.
            Assert.True(pieces[0].X() - SceneryKit.HalfPiece <= farthestLeft - 960f, $"frame {frame}: the landscape ends at {pieces[0].X() - SceneryKit.HalfPiece}");
            Assert.True(pieces[^1].X() + SceneryKit.HalfPiece >= 960f, $"frame {frame}: the landscape ends at {pieces[^1].X() + SceneryKit.HalfPiece}");
            for (var i = 1; i < pieces.Count; i++)
            {
                // Neighbours overlap, and only inside the meadow both ends share.
                var overlap = pieces[i - 1].X() + SceneryKit.HalfPiece - (pieces[i].X() - SceneryKit.HalfPiece);
                // Pieces are 2048 wide, so neighbours must stand at least 1920 and just under 2048
                // apart. The lower limit above zero rejects a gap and also two edges that merely
                // touch.
                Assert.InRange(overlap, 0.001f, SceneryKit.SharedMeadow);
            }

            Assert.All(pieces, p => Assert.Equal(SpawnScenery.PieceY, p.Transform.LocalPosition.Y, 3));
            game.Frame();
        }
    }

    /// <summary>
    /// The first station is spawn number 12 minus the counter: a counter of 0 gives the 12th piece
    /// and one of 11 the very next.
    /// </summary>
    [Theory]
    [InlineData(0, 12)]
    [InlineData(1, 11)]
    [InlineData(10, 2)]
    [InlineData(11, 1)]
    public void After_eleven_landscape_pieces_comes_a_station(int counterAtStart, int firstStationSpawn)
    {
        using var game = SceneryKit.StartOn();
        var spawner = game.Spawner();
        spawner.noStationCounter = counterAtStart;
        // Holds the pieces present at the start, so that they do not count as spawned.
        var seen = new HashSet<SceneObject>(game.Pieces());
        var spawned = new List<string>();
        game.FramesUntil(() =>
        {
            // Add returns true only for a piece not yet in the set, so each new piece passes this
            // filter once.
            foreach (var piece in game.Pieces().Where(seen.Add))
            {
                spawned.Add(piece.Name);
            }

            // The second station is due 12 spawns after the first, so one more than that is
            // collected. At most 25 pieces at about two seconds each fit into the 60 seconds
            // allowed.
            return spawned.Count >= firstStationSpawn + 13;
        }, 60);

        // Turns list positions into spawn numbers counted from 1, to match the theory's data.
        var stations = Enumerable.Range(1, spawned.Count).Where(n => spawned[n - 1] == "Station").ToList();
        Assert.Equal([firstStationSpawn, firstStationSpawn + 12], stations.Take(2));
        Assert.Equal("Station", spawned[firstStationSpawn - 1]);
        // With numbers counted from 1 and the list from 0, this index is the piece right after the
        // first station.
        Assert.NotEqual("Station", spawned[firstStationSpawn]);
    }

    [Fact]
    public void New_pieces_start_at_the_marker_once_their_predecessor_passes_2048_and_the_spawner_then_rests_a_second()
    {
        using var game = SceneryKit.StartOn();
        var spawner = game.Spawner();
        var last = game.Pieces()[^1];
        var before = last.X();
        // The scene starts with four pieces, so a fifth means that the rightmost one has just
        // asked for its successor.
        game.FramesUntil(() => game.Pieces().Count > 4, 2);

        var asker = game.Pieces().Single(p => p == last);
        // The asker is now left of the mark, while at the start it was still right of it or at
        // most one frame's step past.
        Assert.True(asker.X() < MoveScenary.SpawnNextX && before >= MoveScenary.SpawnNextX - SceneryKit.StepAtTopSpeed);
        Assert.True(asker.GetComponent<MoveScenary>()!.SpawnedNext);
        var fresh = game.Pieces()[^1];
        // The new piece stands exactly on the marker, so it has not moved yet in the frame that
        // made it.
        Assert.Equal(game.Object(SceneryKit.SceneryLayer + "/SpawnMarker").Transform.LocalPosition.X, fresh.X());
        Assert.False(fresh.GetComponent<MoveScenary>()!.SpawnedNext);
        Assert.False(spawner.CanSpawn);

        // While it rests a further request makes nothing; after the second it makes a piece again.
        spawner.SpawnNewScenery();
        Assert.Same(fresh, game.Pieces()[^1]);
        // 0.95 s and then 1.05 s lie on either side of the one-second rest.
        game.Advance(0.95);
        Assert.False(spawner.CanSpawn);
        game.Advance(0.1);
        Assert.True(spawner.CanSpawn);
        spawner.SpawnNewScenery();
        Assert.NotSame(fresh, game.Pieces()[^1]);
        Assert.False(spawner.CanSpawn);
    }

    [Fact]
    public void A_piece_that_asks_while_the_spawner_rests_gets_no_successor_and_the_landscape_runs_out_behind_it()
    {
        using var game = SceneryKit.StartOn();
        var spawner = game.Spawner();
        var last = game.Pieces()[^1];
        // Closes the spawner by hand just while the last piece passes its mark. The piece notes
        // that it has asked even though nothing was made, so opening the spawner again brings no
        // second request.
        spawner.CanSpawn = false;
        game.FramesUntil(() => last.GetComponent<MoveScenary>()!.SpawnedNext, 1);
        spawner.CanSpawn = true;
        Assert.Equal(4, game.Pieces().Count);
        Assert.Same(last, game.Pieces()[^1]);

        // Nothing asks again: the pieces leave one by one and none come.
        game.FramesUntil(() => game.Pieces().Count == 0, 10);
        game.Advance(3);
        Assert.Empty(game.Pieces());
        // The spawner was ready all along, so the empty landscape comes from nobody asking.
        Assert.True(spawner.CanSpawn);
    }

    [Fact]
    public void A_piece_is_removed_in_the_frame_it_passes_minus_4096_and_not_before()
    {
        using var game = SceneryKit.StartOn();
        var first = game.Pieces()[0];
        var frames = 0;
        while (!first.IsDestroyed)
        {
            // The position is kept from before the frame because a removed piece can only be
            // judged by where that frame's step would have taken it.
            var x = first.X();
            game.Frame();
            frames++;
            if (first.IsDestroyed)
            {
                Assert.True(x - SceneryKit.StepAtTopSpeed < MoveScenary.DestroyX, $"removed at {x}");
            }
            else
            {
                Assert.True(first.X() >= MoveScenary.DestroyX, $"still there at {first.X()}");
            }

            // Sixty frames carry a piece 1000 units, so the leftmost one must start less than that
            // from the removal mark.
            Assert.True(frames < 60, "never removed");
        }
    }

    [Fact]
    public void Pieces_run_left_at_the_train_speed_and_clouds_at_a_hundredth_of_it()
    {
        using var game = SceneryKit.StartOn();
        var segment = game.Segment();
        Assert.Equal(1000f, segment.TopSpeed);
        // The second piece is taken because the leftmost one is removed within the first second
        // and could not be measured afterwards.
        var piece = game.Pieces()[1];
        var clouds = game.Object(SceneryKit.Clouds).Children.ToList();
        Assert.True(clouds.Count >= 4);
        var cloudsBefore = clouds.Select(c => c.Transform.LocalPosition.X).ToList();
        var pieceBefore = piece.X();

        game.Advance(1);

        Assert.Equal(pieceBefore - 1000f, piece.X(), 1);
        for (var i = 0; i < clouds.Count; i++)
        {
            Assert.Equal(cloudsBefore[i] - 10f, clouds[i].Transform.LocalPosition.X, 1);
        }
    }

    [Fact]
    public void A_cloud_that_drifts_off_the_left_comes_back_from_the_right()
    {
        using var game = SceneryKit.StartOn();
        var loop = game.Object(SceneryKit.Clouds).GetComponent<CloudLoop>()!;
        var cloud = game.Object(SceneryKit.Clouds).Children[0];
        // Puts the cloud 5 units inside the left edge. A second's drift of 10 takes it 5 beyond,
        // and it comes back shifted by the whole span, with those 5 units kept.
        cloud.Transform.LocalPosition = cloud.Transform.LocalPosition with { X = loop.LeftEdge + 5f };

        game.Advance(1);

        Assert.Equal(loop.LeftEdge + 5f - 10f + loop.Span, cloud.Transform.LocalPosition.X, 1);
    }

    /// <summary>
    /// The end station takes 1.25 off the top speed, and at a standstill the speed stays 0 instead
    /// of turning negative.
    /// </summary>
    [Theory]
    [InlineData(1000f, 998.75f)]
    [InlineData(0f, 0f)]
    public void An_end_station_past_512_slows_the_train_only_for_the_rest_of_each_frame(float topSpeed, float slowed)
    {
        using var game = SceneryKit.StartOn();
        var segment = game.Segment();
        segment.TopSpeed = topSpeed;
        var pieces = game.Pieces();

        // The scene's stations let the train run through; one made an end station slows it.
        Assert.All(pieces, p => Assert.False(p.GetComponent<MoveScenary>()!.EndStation));
        var station = pieces.Single(p => p.Name == "Station");
        station.GetComponent<MoveScenary>()!.EndStation = true;

        // Put the station just before the mark: the first frames run at full speed.
        station.Transform.LocalPosition = station.Transform.LocalPosition with { X = MoveScenary.SlowDownX + (3.5f * SceneryKit.StepAtTopSpeed) };
        var speeds = new List<float>();
        var earlier = pieces[0];
        var earlierSteps = new List<float>();
        // The station starts three and a half steps before the mark, so three frames end short of
        // it and the fourth passes it. With a top speed of 0 it does not get there at all.
        for (var i = 0; i < 8; i++)
        {
            var x = earlier.X();
            game.Frame();
            speeds.Add(segment.CurrentSpeed);
            earlierSteps.Add(x - earlier.X());
        }

        if (topSpeed > 0)
        {
            Assert.Equal([topSpeed, topSpeed, topSpeed], speeds.Take(3));
        }

        // Each frame starts again from the top speed: the slowing never adds up.
        Assert.All(speeds.Skip(3), s => Assert.Equal(slowed, s, 3));
        // The leftmost piece still moves at full speed, having taken its step before the station
        // slowed the train. Two decimals are enough to tell: 1000 / 60 rounds to 16.67 and 998.75
        // / 60 to 16.65.
        Assert.All(earlierSteps, s => Assert.Equal(topSpeed / 60f, s, 2));
    }

    [Fact]
    public void Varying_pieces_show_every_one_of_their_pictures_plain_and_mirrored()
    {
        using var game = SceneryKit.StartOn();
        var spawner = game.Spawner();
        // Leaves the village as the only kind to choose, so that each spawned piece varies the
        // same set of pictures.
        spawner.Sceneries = [.. spawner.Sceneries.Where(t => t.Name == "Village")];
        var looks = new HashSet<(string Picture, bool Mirrored)>();
        for (var i = 0; i < 40; i++)
        {
            // Lifts the one-second rest and resets the station count on each round; otherwise most
            // requests would make nothing and a station could come in between.
            spawner.CanSpawn = true;
            spawner.noStationCounter = 0;
            spawner.SpawnNewScenery();
            // The look is read after a frame. The newest piece is the rightmost, because the ones
            // before it have already moved left.
            game.Frame();
            var feature = game.Pieces()[^1].Find("Feature")!;
            looks.Add((feature.GetComponent<Image>()!.Picture.Name!, feature.Transform.Scale.X < 0));
        }

        var pictures = game.Object(SceneryKit.Templates + "/Village").GetComponent<RandomScenery>()!.ScenerySprites;
        Assert.True(pictures.Count >= 3);
        // Each picture counts twice, plain and mirrored, so three pictures would need six
        // different looks among the forty pieces.
        Assert.Equal(pictures.Count * 2, looks.Count);
    }

    [Fact]
    public void A_varying_piece_without_pictures_hides_its_image()
    {
        using var game = SceneryKit.StartOn();
        var template = game.Object(SceneryKit.Templates + "/Lake");
        var piece = game.Runtime.Instantiate(template, game.Object(SceneryKit.SceneryLayer));
        // The list is emptied before the piece's first frame, so the piece finds no picture when
        // it comes to choose one.
        piece.GetComponent<RandomScenery>()!.ScenerySprites = [];

        game.Frame();

        Assert.False(piece.Find("Feature")!.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void Every_landscape_kind_has_its_picture_and_several_vary_theirs()
    {
        using var game = SceneryKit.StartOn();
        var spawner = game.Spawner();
        Assert.True(spawner.Sceneries.Count >= 8);
        var pictures = spawner.Sceneries.Append(spawner.StationTemplate).Select(t => t.GetComponent<Image>()!.Picture).ToList();
        // No two kinds may share a picture, and the station counts as one of them.
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
        // The pattern matches only a template that has the component and at least three pictures;
        // one without it gives null and is not counted.
        Assert.True(spawner.Sceneries.Count(t => t.GetComponent<RandomScenery>() is { ScenerySprites.Count: >= 3 }) >= 3);
    }
}
