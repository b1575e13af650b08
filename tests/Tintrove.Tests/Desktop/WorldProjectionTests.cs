using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Desktop.Hosting;
using Tintrove.Engine.Desktop.Rendering;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Rendering;
using Xunit;

namespace Tintrove.Tests.Desktop;

public class WorldProjectionTests
{
    // The host must put a world point on the same pixel the engine's camera says it is at
    // (the game's taps and the picture would disagree otherwise).
    [Theory]
    [InlineData(0f, 0f, 0f, 5f, 3f, 2f)]
    [InlineData(4f, -2f, 90f, 8f, 4f, -2f)]
    [InlineData(-1f, 7f, -35f, 3.5f, 0f, 9f)]
    [InlineData(10f, 10f, 180f, 12f, -6f, 14f)]
    public void Matches_the_engine_camera(float camX, float camY, float camAngle, float size, float worldX, float worldY)
    {
        using var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        var go = new GameObject("Camera", engine: host.Engine);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = size;
        go.Transform.Position = new Vector3(camX, camY, -10f);
        go.Transform.LocalEulerZ = camAngle;

        var projection = WorldProjection.Of(camera, 540, 960);
        var expected = camera.WorldToScreenPoint(new Vector3(worldX, worldY, 0f));
        var actual = projection.ToScreen(new Vector2(worldX, worldY));

        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(960f / (2f * size), projection.PixelsPerUnit, 3);
    }

    // An object turned anticlockwise in the world turns anticlockwise on screen (negative SpriteBatch angle),
    // less the camera's own turn.
    [Theory]
    [InlineData(0f, 90f, -MathF.PI / 2f)]
    [InlineData(30f, 30f, 0f)]
    [InlineData(90f, 0f, MathF.PI / 2f)]
    public void Rotations_are_relative_to_the_camera(float cameraAngle, float objectAngle, float expected)
    {
        var projection = new WorldProjection(Vector2.Zero, cameraAngle, 5f, 540, 960);
        Assert.Equal(expected, projection.ToScreenRotation(objectAngle), 4);
    }

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // the default portrait window fills
    [InlineData(400, 1000, 0, 0, 400, 1000)]    // taller phones extend
    [InlineData(1920, 1080, 555, 0, 810, 1080)] // a landscape monitor gets side bars at 3:4
    [InlineData(0, 0, 0, 0, 1, 1)]              // a minimised window never divides by zero
    public void Viewport_extends_portrait_and_bars_landscape(int w, int h, int x, int y, int vw, int vh)
    {
        var r = ViewportLayout.Fit(w, h);
        Assert.Equal((x, y, vw, vh), (r.X, r.Y, r.Width, r.Height));
    }
}
