using System.Numerics;
using Tintrove.Controllers.Level;
using Tintrove.Models;
using Tintrove.Models.User.Level;
using Tintrove.View.Road;
using Xunit;

namespace Tintrove.Tests.Track;

public class LevelSequencingTests
{
    // Progress 5 of 20: 5 and 6 are built; the first checkpoint adds 7 and keeps all; the second adds 8 and returns 5.
    [Fact]
    public void Progress_five_of_twenty_keeps_a_window_of_built_levels()
    {
        using var f = new TrackFixture();
        var catalogue = TestLevels.Catalogue(20);
        var levels = f.Levels(catalogue, progress: 5);

        Assert.Same(catalogue[5], levels.LoadLevel());
        Assert.Equal(new[] { 5, 6 }, levels.LevelDic.Keys.Order());
        Assert.Equal(6, levels.CurrentLevelId);

        Assert.Same(catalogue[7], levels.LoadNextLevel());
        levels.DestroyLevel();
        Assert.Equal(new[] { 5, 6, 7 }, levels.LevelDic.Keys.Order());

        var level5Pieces = levels.LevelObjects[5].Roads.ToList();
        int idleStraights = f.Pool.IdleRoads(RoadTypes.StraightV);
        Assert.Same(catalogue[8], levels.LoadNextLevel());
        levels.DestroyLevel();
        Assert.Equal(new[] { 6, 7, 8 }, levels.LevelDic.Keys.Order());
        Assert.Equal(new[] { 6, 7, 8 }, levels.LevelObjects.Keys.Order());
        Assert.Equal(6, levels.FirstLevel);
        Assert.Same(catalogue[7], levels.GetLastLevel());

        // Level 5's pieces are parked again, with their obstacles back in the pool.
        Assert.Equal(idleStraights - 2 + 2, f.Pool.IdleRoads(RoadTypes.StraightV));
        Assert.All(level5Pieces, p => Assert.Empty(p.Obstacles));
        Assert.All(level5Pieces, p => Assert.Equal(-100000f, p.Transform.Position.Y));
    }

    // One level only, or starting on the last one: that level alone is built and ends in a finish checkpoint.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(6, 5)]
    public void The_last_level_is_built_alone_with_a_finish_checkpoint(int count, int progress)
    {
        using var f = new TrackFixture();
        var catalogue = TestLevels.Catalogue(count);
        var levels = f.Levels(catalogue, progress);

        levels.LoadLevel();

        Assert.Equal(new[] { progress }, levels.LevelDic.Keys);
        Assert.Equal(progress + 1, levels.CurrentLevelId);
        var pieces = levels.RoadController.RoadsDic[catalogue[progress]];
        var finish = pieces[^1].GetComponent<CheckpointComponent>();
        Assert.NotNull(finish);
        Assert.Null(finish.LevelModel);
        Assert.Null(levels.LoadNextLevel());
        Assert.Same(catalogue[progress], levels.LevelDic[progress]);
    }

    // EndGame returns every piece with an empty obstacle list; a new game at a higher progress keeps the same window.
    [Fact]
    public void EndGame_returns_everything_and_a_new_game_starts_its_window_afresh()
    {
        using var f = new TrackFixture();
        var catalogue = TestLevels.Catalogue(20);
        var progress = new LevelData { CompletedLevelsCount = 2 };
        var levels = new LevelController(f.RoadContainer, f.Config, f.Pool, catalogue, progress);
        levels.LoadLevel();
        levels.LoadNextLevel();
        levels.DestroyLevel();
        levels.LoadNextLevel();
        levels.DestroyLevel();
        var built = levels.LevelObjects.Values.SelectMany(l => l.Roads).ToList();
        Assert.NotEmpty(levels.RoadController.ObstacleController.Obstacles);

        levels.EndGame();

        Assert.All(built, p => Assert.Empty(p.Obstacles));
        Assert.All(built, p => Assert.Equal(-100000f, p.Transform.Position.Y));
        Assert.Empty(levels.RoadController.ObstacleController.Obstacles);
        Assert.Empty(levels.LevelDic);
        Assert.Equal(0, levels.CurrentLevelId);
        Assert.Equal(-1, levels.FirstLevel);
        Assert.Equal(5, f.Pool.IdleRoads(RoadTypes.Checkpoint));
        Assert.Equal(200, f.Pool.IdleRoads(RoadTypes.StraightV));
        for (int color = 0; color < 4; color++) Assert.Equal(30, f.Pool.IdleObstacles(color));
        f.Host.Step();
        Assert.Equal(0, f.RoadContainer.ChildCount);
        // Parked on one spot, the pieces' and obstacles' triggers keep no contacts with one another.
        Assert.Equal(0, f.Host.Engine.Physics.ContactCount);

        // The same controller, the progress moved on in the meantime.
        progress.CompletedLevelsCount = 9;
        levels.LoadLevel();
        Assert.Equal(9, levels.FirstLevel);
        Assert.Equal(new[] { 9, 10 }, levels.LevelDic.Keys.Order());
        Assert.Equal(Vector3.Zero, levels.CheckpointComponent.Transform.Position);
        levels.LoadNextLevel();
        levels.DestroyLevel();
        levels.LoadNextLevel();
        levels.DestroyLevel();
        Assert.Equal(new[] { 10, 11, 12 }, levels.LevelDic.Keys.Order());
    }

    // A run that goes on through a catalogue of more obstacles than the list's first room (each level laid, the oldest
    // taken down) lists every one without growing it: it grew at the 257th, deep into a long run, in a checkpoint's frame.
    [Fact]
    public void A_long_run_lists_its_obstacles_without_growing_the_list()
    {
        using var f = new TrackFixture();
        var catalogue = Enumerable.Range(1, 40)
            .Select(id => TestLevels.Level(id, Enumerable.Range(0, 4).Select(_ => TestLevels.Piece(RoadTypes.StraightV, false, (id % 4, 0f, 1f), ((id + 1) % 4, 0f, 2f))).ToArray()))
            .ToList();
        var levels = f.Levels(catalogue, progress: 0);
        var obstacles = levels.RoadController.ObstacleController.Obstacles;
        levels.LoadLevel();
        int room = obstacles.Capacity;
        while (levels.LoadNextLevel() != null) levels.DestroyLevel();

        Assert.Equal(40 * 4 * 2, obstacles.Count);
        Assert.Equal(room, obstacles.Capacity);
    }

    // A retry stands up every obstacle placed in the run, also on the completed level, and drops destroyed ones.
    [Fact]
    public void ActiveObstacles_stands_up_every_placed_obstacle()
    {
        using var f = new TrackFixture();
        var levels = f.Levels(TestLevels.Catalogue(5), progress: 0);
        levels.LoadLevel();
        var obstacles = levels.RoadController.ObstacleController.Obstacles;
        Assert.Equal(2, obstacles.Count);
        obstacles[0].GameObject.SetActive(false);
        obstacles[1].Collider!.Enabled = false;
        var gone = f.Pool.GetObstacle(1);
        obstacles.Add(gone);
        f.Host.Engine.Destroy(gone.GameObject);
        f.Host.Step();

        levels.ActiveObstacles();

        Assert.Equal(2, obstacles.Count);
        Assert.All(obstacles, o => Assert.True(o.GameObject.ActiveSelf && o.Collider!.Enabled));
    }
}
