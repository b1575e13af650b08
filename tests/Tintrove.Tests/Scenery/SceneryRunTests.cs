/*
 * Writes five small level files, starts a run through MenuFixture and steps its host until the
 * theme turns Neon and then Default again. The background, the camera and one road piece are
 * fetched once after the start and kept, so the later checks show the same objects changing their
 * pictures. Each theme change is awaited with StepUntil; the background is checked at once, the
 * road sprite and the music only after a further 0.6 s.
 */
using Tintrove.Controllers.Road;
using Tintrove.Engine;
using Tintrove.Models;
using Tintrove.Tests.Menus;
using Xunit;
using static Tintrove.Controllers.Core.SoundController;

namespace Tintrove.Tests.Scenery;

/// <summary>The camera, the background and the themes in a real run of the shipped game, over small levels without obstacles.</summary>
[Collection("Statics")]
public class SceneryRunTests
{
    /// <summary>
    /// The theme is written as its enum number, and the road entries are identical copies with an
    /// empty obstacle list.
    /// </summary>
    private static string Level(int id, Theme theme, int pieces = 4)
    {
        var roads = Enumerable.Repeat("{\"RoadId\":1,\"Obstacles\":[]}", pieces);
        return $"{{\"ID\":{id},\"Speed\":2.0,\"Theme\":{(int)theme},\"RoadModels\":[{string.Join(",", roads)}]}}";
    }

    /// <summary>
    /// An entry in PlayingSound counts only while its audio source is alive.
    /// </summary>
    private static bool Playing(AudioClipType clip) => PlayingSound.Keys.Any(s => s.ClipType == clip && s.AudioSource.Alive());

    // A Default level, then a Neon one, then Default again: the camera follows, the background and the road change with the theme.
    [Fact]
    public void A_run_into_a_neon_level_and_out_again_changes_music_pictures_and_background()
    {
        using var f = new MenuFixture();
        // Ids start at 1 and the array at 0, so 3.json gets themes[2], the only Neon level, with
        // Default levels on both sides.
        var themes = new[] { Theme.Default, Theme.Default, Theme.Neon, Theme.Default, Theme.Default };
        for (int id = 1; id <= themes.Length; id++)
            File.WriteAllText(Path.Combine(f.LevelsDir, $"{id}.json"), Level(id, themes[id - 1]));
        f.Start(MenuFixture.State(completed: 1));
        var game = f.System.GameController;

        f.StartRun();

        var background = game.BackgroundController.Background!;
        var camera = game.CameraController;
        Assert.Same(camera.Camera.Transform, background.Transform.Parent);
        Assert.Equal("backgrounds/default_1", background.ActiveBackgroundComponent.SpriteRenderer.Sprite!.Name);
        Assert.Same(game.CarController.Car, camera.CameraComponent.Target);
        Assert.NotEmpty(background.Decors);
        var firstPiece = game.LevelController.RoadController.RoadsDic.Values.First()[1];
        Assert.StartsWith("road/", firstPiece.RoadSprite.Sprite!.Name);

        // Driving, the camera stays a little ahead of the car.
        f.Host.StepSeconds(1f);
        var car = game.CarController.Car!.View.LocalPosition;
        Assert.True(camera.Camera.Transform.LocalPosition.Y > car.Y, "the camera leads the car upwards");

        f.Host.StepUntil(() => ThemeController.CurrentTheme == Theme.Neon, 30f, "the Neon level begins");
        Assert.Equal("backgrounds/neon", background.ActiveBackgroundComponent.SpriteRenderer.Sprite!.Name);
        Assert.Equal(0f, camera.Camera.Transform.EulerZ);
        // Long enough for the fades of 0.15 s each way and the music change after 500 ms that
        // ThemeTests pins down.
        f.Host.StepSeconds(0.6f);
        Assert.StartsWith("road_neon/", firstPiece.RoadSprite.Sprite!.Name);
        Assert.True(Playing(AudioClipType.neon_track));
        Assert.False(Playing(AudioClipType.default_track));

        f.Host.StepUntil(() => ThemeController.CurrentTheme == Theme.Default, 30f, "back to a Default level");
        // Only the prefix is checked here, so any of the Default pictures will do.
        var picture = background.ActiveBackgroundComponent.SpriteRenderer.Sprite!.Name;
        Assert.StartsWith("backgrounds/default_", picture);
        f.Host.StepSeconds(0.6f);
        Assert.StartsWith("road/", firstPiece.RoadSprite.Sprite!.Name);
        Assert.True(Playing(AudioClipType.default_track));
        Assert.False(Playing(AudioClipType.neon_track));
    }
}
