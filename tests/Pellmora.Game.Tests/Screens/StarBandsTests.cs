namespace Pellmora.Game.Tests.Screens;

public sealed class StarBandsTests
{
    // The bar's fill is a float compared widened: 0.3f lies just above 0.3, 0.65f just below 0.65.
    [Theory]
    [InlineData(0f, -1)]
    [InlineData(0.29f, -1)]
    [InlineData(0.3f, 0)]
    [InlineData(0.65f, 0)]
    [InlineData(0.6501f, 1)]
    [InlineData(0.97f, 2)]
    [InlineData(0.969f, 1)]
    [InlineData(1.1f, 2)]
    public void Reached_is_the_highest_band_the_fill_is_past(float fill, int expected) =>
        Assert.Equal(expected, StarBands.Reached(fill));

    [Fact]
    public void The_stars_stand_at_their_bands_along_the_bar()
    {
        Assert.Equal(new[] { 0.3f, 0.65f, 0.97f }, new[] { StarBands.At(0), StarBands.At(1), StarBands.At(2) });
    }
}
