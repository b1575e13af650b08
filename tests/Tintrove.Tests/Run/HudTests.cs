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

    // The HUD is kept between runs: left in the middle of a checkpoint's banner (popping, the bar full, the label on the
    // level cleared), the next run's HUD is the same object and starts as the first run's did, frame by frame, and the
    // first is the one made ahead with the screens.
    [Fact]
    public void A_run_after_the_first_gets_the_hud_as_the_first_run_did()
    {
        using var game = new RunGame(new[] { RunLevels.Straight(1, 2), RunLevels.Straight(2, 6), RunLevels.Straight(3, 20) }, progress: 1);
        game.Host.StepUntil(() => game.System.ScreensAhead!.Done, 5f, "the screens made ahead");
        var starts = new List<string[]>();
        RunHud? kept = null;
        for (int run = 0; run < 2; run++)
        {
            game.Play();
            var hud = game.View.Hud!;
            kept ??= hud;
            Assert.Same(kept, hud);
            var frames = new List<string>();
            for (int frame = 0; frame < 3; frame++)
            {
                frames.Add($"{hud._levelText.Value} {hud.Progress:F3} banner {hud.IsBannerShown} strip {hud.IsShown} scale {hud._banner.Transform.LocalScale.X:F2}");
                game.Host.Step();
            }
            starts.Add(frames.ToArray());

            var progress = game.System.UserData.LevelData;
            game.Host.StepUntil(() => progress.CompletedLevelsCount == 2, 20f, "the checkpoint");
            game.Host.Step(2);
            Assert.True(hud.IsBannerShown);
            game.Game.EndGame();
            game.Host.Step();
            Assert.Null(game.View.Hud);
            Assert.False(hud.GameObject.ActiveSelf);
            progress.CompletedLevelsCount = 1;
            game.System.ViewController.Show(Tintrove.View.UI.Windows.PlayWindow);
        }
        Assert.Equal(starts[0], starts[1]);
    }
}
