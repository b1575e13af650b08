using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Services;
using Xunit;

namespace Tintrove.Tests.Engine.Services;

public class VideoPlayerTests
{
    private static VideoClip Clip(int frames, float rate)
        => new("tutor", Enumerable.Range(0, frames).Select(i => new Sprite("tutor/" + i, Vector2.One)).ToArray(), rate);

    // Preparation completes on a later frame and raises the event once; playing then loops the pictures on the game clock.
    [Fact]
    public void Prepares_on_a_later_frame_then_plays_looping()
    {
        using var host = new HeadlessHost(0.05f);
        var go = new GameObject("Video");
        var renderer = go.AddComponent<SpriteRenderer>();
        var player = go.AddComponent<VideoPlayer>();
        player.Clip = Clip(4, 10f);
        player.TargetRenderer = renderer;
        var shown = new List<string>();
        player.FrameChanged += s => shown.Add(s.Name);
        int prepared = 0;
        player.Prepared += p => { prepared++; p.Play(); };

        player.Prepare();
        Assert.False(player.IsPrepared);
        host.Step();
        Assert.True(player.IsPrepared);
        Assert.Equal(1, prepared);
        Assert.Equal("tutor/0", renderer.Sprite?.Name);

        host.Step(9); // 0.45 s at 10 pictures a second: once through the 0.4 s clip and into its first picture again
        Assert.True(player.IsPlaying);
        Assert.Equal(new[] { "tutor/0", "tutor/1", "tutor/2", "tutor/3", "tutor/0" }, shown);
        Assert.Equal(1, prepared);
        Assert.Same(player.CurrentSprite, renderer.Sprite);
    }

    // Without pictures preparation never completes, so whoever waits for it keeps waiting; it is logged.
    [Fact]
    public void A_player_without_pictures_never_prepares()
    {
        using var host = new HeadlessHost();
        var player = new GameObject("Video").AddComponent<VideoPlayer>();
        bool prepared = false;
        player.Prepared += _ => prepared = true;
        player.Prepare();
        player.Clip = Clip(0, 10f);
        player.Play();
        host.Step(5);
        Assert.False(prepared);
        Assert.Null(player.CurrentSprite);
        Assert.True(host.Engine.Log.Contains(LogLevel.Warning, "no pictures"));
    }

    [Fact]
    public void Stop_rewinds_and_drops_the_preparation()
    {
        using var host = new HeadlessHost(0.05f);
        var player = new GameObject("Video").AddComponent<VideoPlayer>();
        player.Clip = Clip(4, 10f);
        player.Play();
        host.Step(4);
        Assert.True(player.Frame > 0);
        player.Stop();
        Assert.False(player.IsPrepared);
        Assert.Equal(-1, player.Frame);
        player.Play();
        host.Step();
        Assert.Equal(0, player.Frame);
    }
}
