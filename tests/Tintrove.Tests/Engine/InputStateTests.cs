using Tintrove.Engine.Input;
using Xunit;

namespace Tintrove.Tests.Engine;

public class InputStateTests
{
    // Every key the host can send goes down, is held and comes up; a key added to the end of the list once crashed the frame.
    [Fact]
    public void Every_key_goes_down_and_up()
    {
        var input = new InputState();
        foreach (var key in Enum.GetValues<Key>())
        {
            input.QueueKey(key, true);
            input.BeginFrame();
            Assert.True(input.GetKeyDown(key), key.ToString());
            Assert.True(input.GetKey(key), key.ToString());
            input.EndFrame();
            input.QueueKey(key, false);
            input.BeginFrame();
            Assert.False(input.GetKey(key), key.ToString());
            input.EndFrame();
        }
    }
}
