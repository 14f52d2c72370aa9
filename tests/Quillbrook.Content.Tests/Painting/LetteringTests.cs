/*
 * Checks the letter shapes that Lettering builds for the title word: their order, spacing and
 * total width, their holes, and the refusal of unknown letters. Positions are a left edge and a
 * baseline in pixels, and letter measures are fractions of the size.
 */
using Quillbrook.Content.Painting;

namespace Quillbrook.Content.Tests.Painting;

public class LetteringTests
{
    [Fact]
    public void The_title_word_is_ten_separate_letters_left_to_right_within_its_measure()
    {
        const float size = 100f;
        var width = Lettering.Measure("Quillbrook", 0.07f) * size;

        var letters = Lettering.Word("Quillbrook", 50, 150, size, 0.07f);

        Assert.Equal(10, letters.Count);
        for (var i = 1; i < letters.Count; i++)
        {
            Assert.True(letters[i].Bounds.Left > letters[i - 1].Bounds.Left);
            // One pixel of overlap is let pass.
            Assert.True(letters[i].Bounds.Left >= letters[i - 1].Bounds.Right - 1, $"letter {i} overlaps the one before");
        }

        Assert.InRange(letters[^1].Bounds.Right, 50 + width - 1, 50 + width + 1);
    }

    [Theory]
    [InlineData('o', 0.30f, 0.30f, true)]
    [InlineData('b', 0.30f, 0.30f, true)]
    [InlineData('Q', 0.43f, 0.43f, true)]
    [InlineData('l', 0.09f, 0.30f, false)]
    [InlineData('i', 0.09f, 0.30f, false)]
    public void Round_letters_have_an_open_counter_and_stems_do_not(char letter, float emX, float emY, bool hasHole)
    {
        // Left edge at x = 20, baseline at y = 180, 200 pixels to the em.
        var mask = Mask.Of(Shape.Union(Lettering.Glyph(letter, 20, 180, 200)), 300, 300);

        // An uncovered point means a hole. For 'o' the point is x = 20 + 60 and y = 180 - 60; for
        // 'l' it is x = 38, inside the stem.
        Assert.Equal(hasHole, mask[20 + (int)(emX * 200), 180 - (int)(emY * 200)] == 0f);
        Assert.True(mask.Area() > 1000);
    }

    [Fact]
    public void Letters_outside_the_set_are_refused()
    {
        Assert.True("Quillbrook".All(Lettering.Has));
        Assert.False(Lettering.Has('z'));
        Assert.Throws<ArgumentOutOfRangeException>(() => Lettering.Glyph('z', 0, 0, 10));
    }
}
