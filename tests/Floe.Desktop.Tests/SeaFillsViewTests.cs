namespace Floe.Desktop.Tests;

public class SeaFillsViewTests
{
    static ViewProjection Looking(float pitchDegrees, float height, float far = 1000f) =>
        new(new Vector3(3, height, -7), Quaternion.CreateFromYawPitchRoll(0.4f, pitchDegrees * MathF.PI / 180f, 0), 50, 16 / 9f, 0.3f, far);

    [Theory]
    [InlineData(60f, 14f, 1000f, true)]    // the game's view: down at the sea
    [InlineData(90f, 14f, 1000f, true)]    // straight down
    [InlineData(5f, 14f, 1000f, false)]    // the top of the picture reaches past the sea's edge
    [InlineData(-10f, 14f, 1000f, false)]  // looking up: the sky shows
    [InlineData(60f, -2f, 1000f, false)]   // under the sea
    [InlineData(60f, 14f, 15f, false)]     // the far plane cuts the sea short
    public void The_sky_is_left_out_only_when_the_sea_fills_every_corner(float pitch, float height, float far, bool fills) =>
        Assert.Equal(fills, SkyBackground.SeaFillsView(Looking(pitch, height, far)));
}
