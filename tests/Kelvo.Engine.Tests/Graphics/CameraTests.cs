
/*
 * Checks the values a camera derives from the screen size and the ranges it holds its settings to.
 * The aspect is refreshed by a frame, so the host must step after each resize, while sizes and
 * angles take effect when set.
 */
namespace Kelvo.Engine.Tests.Graphics;

public sealed class CameraTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Aspect_follows_the_screen_from_the_next_frame_and_the_visible_width_follows_it()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        _host.Step();
        Assert.Equal(1080f / 1920f, camera.Aspect, 5);

        _host.Engine.Screen.SetSize(1200, 1600);
        // Still the old ratio: the resize is not picked up before a step.
        Assert.Equal(1080f / 1920f, camera.Aspect, 5);
        _host.Step();
        Assert.Equal(0.75f, camera.Aspect, 5);

        camera.Orthographic = true;
        camera.OrthographicSize = 8;
        // Half height times aspect: 8 × 0.75 = 6.
        Assert.Equal(6f, camera.OrthographicHalfWidth, 4);

        // tan(30°) × 0.75 = 0.4330, atan of that is 23.41°, twice it 46.83°.
        camera.FieldOfView = 60;
        Assert.Equal(46.83f, camera.HorizontalFieldOfView, 2);
    }

    [Fact]
    public void Sizes_and_angles_stay_in_range()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = -3;
        Assert.Equal(0, camera.OrthographicSize);
        camera.FieldOfView = 400;
        Assert.Equal(179, camera.FieldOfView);
        // Not a number cannot be clamped, so it falls back to 60, whereas 400 was cut to 179.
        camera.FieldOfView = float.NaN;
        Assert.Equal(60, camera.FieldOfView);
    }
}
