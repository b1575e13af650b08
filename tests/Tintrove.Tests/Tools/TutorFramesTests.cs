using Tintrove.Tools.TutorFrames;
using Xunit;

namespace Tintrove.Tests.Tools;

public class TutorFramesTests
{
    // The committed tutorial pictures are what the frame tool draws from the committed sprites; edit the tool, not the files.
    [Fact]
    public void The_committed_tutorial_pictures_are_up_to_date()
    {
        string sprites = Path.Combine(AppContext.BaseDirectory, "content", "sprites");
        var library = new SpriteLibrary(sprites);
        foreach (var (clip, draw) in new (string, Func<SpriteLibrary, int, string>)[] { ("colors", Tutorials.Colors), ("rocket", Tutorials.Rocket) })
        {
            for (int i = 0; i < Tutorials.FrameCount; i++)
            {
                string file = Path.Combine(sprites, "tutor", $"{clip}_{i:00}.svg");
                Assert.True(File.ReadAllText(file) == draw(library, i), $"{file} is not what tools/TutorFrames draws; re-run the tool.");
            }
        }
    }
}
