/*
 * Pins down how the default mixer turns decibel parameters into linear gains and how its groups
 * are found by path. Each test builds a fresh mixer, since the levels set on it stay there.
 */
using Tintrove.Engine.Audio;
using Xunit;

namespace Tintrove.Tests.Engine.Audio;

public class MixerTests
{
    // Exposed volumes are decibels: 0 is full, −80 and below silent, clamped at +20.
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-6f, -6f, 0.5011872f)]
    [InlineData(-20f, -20f, 0.1f)]
    [InlineData(-80f, -80f, 0f)]
    [InlineData(-200f, -80f, 0f)]
    [InlineData(float.NegativeInfinity, -80f, 0f)]
    [InlineData(30f, 20f, 10f)]
    public void Volume_parameter_sets_the_groups_gain(float set, float stored, float gain)
    {
        var mixer = AudioMixer.CreateDefault();
        Assert.True(mixer.SetFloat("Music", set));
        Assert.True(mixer.GetFloat("Music", out float read));
        Assert.Equal(stored, read);
        var music = mixer.FindMatchingGroups("Master/Music")[0];
        // Gain is 10^(dB/20), so −6 gives about 0.501 and +20 gives 10. At −80 the formula would
        // give 0.0001, but the floor must be exact silence; five decimals tell them apart.
        Assert.Equal(gain, music.Gain, 5);
    }

    // The game's layout: "Master" matches Master, Music, Sound in that order, and a parent's volume scales its children.
    [Fact]
    public void Default_mixer_layout_and_parent_gain()
    {
        var mixer = AudioMixer.CreateDefault();
        var groups = mixer.FindMatchingGroups("Master");
        Assert.Equal(new[] { "Master", "Music", "Sound" }, groups.Select(g => g.Name));

        mixer.SetFloat("Master", -20f);
        mixer.SetFloat("Sound", -6f);
        Assert.Equal(0.1f * 0.5011872f, groups[2].Gain, 5);
        Assert.Equal(0.1f, groups[1].Gain, 5);
        // An unknown parameter is answered with false, not an exception.
        Assert.False(mixer.SetFloat("Effects", 0f));
        Assert.False(mixer.GetFloat("Effects", out _));
        // Names in a path match whole, so the start of "Master" finds nothing.
        Assert.Empty(mixer.FindMatchingGroups("Mast"));
    }
}
