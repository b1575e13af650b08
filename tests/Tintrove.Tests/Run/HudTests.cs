using Tintrove.View.UI;
using Xunit;

namespace Tintrove.Tests.Run;

[Collection("Statics")]
public class HudTests
{
    // The bar fills with the drive, stands full at the checkpoint under a "LEVEL N" banner for the level just cleared,
    // and starts again on the next level once the banner is gone; the run never slows for it. The label changes with
    // the bar, not while the bar is still full for the level cleared.
    [Fact]
    public void The_progress_bar_fills_to_the_checkpoint_and_starts_again()
    {
        using var game = new RunGame(new[] { RunLevels.Straight(1, 2), RunLevels.Straight(2, 6), RunLevels.Straight(3, 20) }, progress: 1);
        game.Play();
        var hud = game.View.Hud!;
        Assert.True(hud.IsShown);

        game.Host.StepSeconds(1f);
        float early = hud.Progress;
        game.Host.StepSeconds(2f);
        Assert.InRange(early, 0.01f, hud.Progress - 0.01f);
        Assert.Equal("LEVEL 2", hud._levelText.Value);

        var progress = game.System.UserData.LevelData;
        game.Host.StepUntil(() => progress.CompletedLevelsCount == 2, 20f, "the checkpoint");
        game.Host.Step();
        Assert.Equal(1f, hud.Progress);
        Assert.True(hud.IsBannerShown);
        Assert.Equal("LEVEL 2", hud._bannerText.Value);
        Assert.Equal("LEVEL 2", hud._levelText.Value);
        Assert.Equal(1f, game.Game.PathController.Tween.TimeScale);

        game.Host.StepUntil(() => hud.Progress < 1f, RunHud.BannerSeconds, "the bar starting on the next level");
        Assert.Equal("LEVEL 3", hud._levelText.Value);

        game.Host.StepSeconds(RunHud.BannerSeconds);
        Assert.False(hud.IsBannerShown);
        Assert.Equal("LEVEL 3", hud._levelText.Value);
        Assert.InRange(hud.Progress, 0f, 0.2f);
    }
}
