/*
 * Pins down the scoring of drawn latte art: the star thresholds, then the cell counts behind them,
 * using shapes whose true areas are known.
 */
using System.Numerics;
using Velkor;
using Xunit;

namespace Game.Tests.Gameplay.Controller;

public sealed class LatteArtScoreTests
{
    /// <summary>
    /// The rows sit on the limits: three stars take coverage from 0.8 and spill up to 0.3, two
    /// still hold at 0.5 for both, and missing target or milk gives none.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1f, 0f, 0)]
    [InlineData(true, false, 0f, 0f, 0)]
    [InlineData(true, true, 0.8f, 0.3f, 3)]
    [InlineData(true, true, 0.79f, 0.1f, 2)]
    [InlineData(true, true, 0.95f, 0.31f, 2)]
    [InlineData(true, true, 0.5f, 0.5f, 2)]
    [InlineData(true, true, 0.49f, 0f, 1)]
    [InlineData(true, true, 1f, 0.6f, 1)]
    [InlineData(true, true, 0f, 1f, 1)]
    public void Stars_come_from_coverage_and_spill(bool hasTarget, bool hasMilk, float coverage, float spill, int stars)
        => Assert.Equal(stars, LatteArtScore.StarsFor(hasTarget, hasMilk, coverage, spill));

    [Fact]
    public void A_square_target_half_covered_by_a_disc_is_counted_cell_by_cell()
    {
        var score = new LatteArtScore { Radius = 1f };
        // A square of side 0.5 round the centre, in two triangles of opposite windings.
        score.AddTargetTriangle(new Vector2(-0.25f, -0.25f), new Vector2(0.25f, -0.25f), new Vector2(0.25f, 0.25f));
        score.AddTargetTriangle(new Vector2(-0.25f, -0.25f), new Vector2(-0.25f, 0.25f), new Vector2(0.25f, 0.25f));
        // The grid spans the coffee's diameter of 2, so cell counts times the cell's area can be
        // compared with true areas, within a few percent for the edges.
        float cell = 2f / LatteArtScore.GridSize;
        Assert.InRange(score.targetCells * cell * cell, 0.25f * 0.97f, 0.25f * 1.03f);

        // A disc centred on the square's right edge: half of it on the square, half beside it.
        score.AddMilkDisc(new Vector2(0.25f, 0f), 0.2f);
        score.Tally();
        // Area of a disc of radius 0.2, about 0.126. Half of it over the square's 0.25 gives a
        // coverage near 0.25.
        float disc = MathF.PI * 0.04f;
        Assert.InRange(score.milkCells * cell * cell, disc * 0.95f, disc * 1.05f);
        Assert.InRange(score.spill, 0.46f, 0.54f);
        Assert.InRange(score.coverage, disc / 2f / 0.25f - 0.03f, disc / 2f / 0.25f + 0.03f);
        Assert.True(score.IsOnTarget(Vector2.Zero));
        Assert.False(score.IsOnTarget(new Vector2(0.5f, 0f)));

        // Nothing is counted off the coffee's disc.
        score.ClearMilk();
        // About 1.7 from the centre, so a disc of 0.1 lies wholly outside the radius of 1.
        score.AddMilkDisc(new Vector2(1.2f, 1.2f), 0.1f);
        score.Tally();
        Assert.Equal(0, score.milkCells);
    }
}
