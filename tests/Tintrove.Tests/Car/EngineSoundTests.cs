using Tintrove.Controllers.Car;
using Xunit;

namespace Tintrove.Tests.Car;

public class EngineSoundTests
{
    // Pitch and level rise with speed, gently, within their bounds; a slowed retry is lower and softer than the level.
    [Theory]
    [InlineData(0f, 0.6f, 0.55f)]
    [InlineData(0.5f, 0.732f, 0.675f)]
    [InlineData(1f, 1f, 0.8f)]
    [InlineData(2f, 1.366f, 1f)]
    [InlineData(5f, 1.8f, 1f)]
    public void The_engine_loop_follows_the_speed(float speed, float pitch, float volume)
    {
        Assert.Equal(pitch, EngineSound.PitchFor(speed), 3);
        Assert.Equal(volume, EngineSound.VolumeFor(speed), 3);
    }
}
