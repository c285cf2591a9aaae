using System.Numerics;
using Pellmora.Content.Levels.Shredding;
using Pellmora.Game.Levels.Shredding;
using Xunit;

namespace Pellmora.Game.Tests.Shredding;

[Collection("Game")]
public sealed class PathStreamingTests
{
    [Fact]
    public void The_path_is_built_ahead_and_removed_behind_in_a_bounded_window()
    {
        using var play = new ShreddingPlay(ShreddingPlay.FirstLevel);
        var runner = play.Runner;
        // The content's first piece, then seven placed at once: an obstacle in the sixth slot.
        Assert.Equal(8, runner.path.Count);
        Assert.Equal(new[] { false, false, false, false, false, false, true, false }, runner.path.Select(ShreddingPlay.IsObstacle).ToArray());

        play.OnlyHazard(null);
        play.Hud.Target = 1000;
        play.Hold();
        var first = runner.path[0];
        int most = 0;
        for (int frame = 0; frame < 900; frame++)
        {
            play.Run(1);
            var path = runner.path;
            most = Math.Max(most, path.Count);
            Assert.Same(runner.CurrentPath, path[^1]);
            for (int i = 1; i < path.Count; i++)
            {
                Assert.True(path[i].IsAlive, $"{path[i].Name} in the path is gone");
                var end = path[i - 1].GetComponent<MyPath>()!.Endpoint!.Position;
                Assert.True(Vector3.Distance(end, path[i].Transform.Position) < 1e-3f, $"piece {i} does not start where piece {i - 1} ends");
            }
        }
        float z = runner.IceParant!.Transform.Position.Z;
        Assert.True(runner.passcount > 10, $"only {runner.passcount} pieces entered");
        Assert.False(first.IsAlive);
        Assert.InRange(most, 8, 12);
        // Ahead: always several pieces; behind: never more than a few.
        float farEnd = runner.CurrentPath!.GetComponent<MyPath>()!.Endpoint!.Position.Z;
        Assert.True(farEnd - z >= 6 * ShreddingLevelBuilder.PieceLength, $"only {farEnd - z} of path ahead");
        Assert.True(z - runner.path[0].Transform.Position.Z <= 5 * ShreddingLevelBuilder.PieceLength);
    }

    [Theory]
    [InlineData(false, 0f, true)]
    [InlineData(true, 0f, false)]
    [InlineData(false, 0.85f, true)]
    [InlineData(false, 0.86f, false)]
    public void An_obstacle_slot_comes_every_fifth_placement_unless_the_bar_is_past_085(bool noObstacles, float fill, bool obstacle)
    {
        using var play = new ShreddingPlay(ShreddingPlay.FirstLevel);
        var runner = play.Runner;
        if (noObstacles) runner.obs.Clear();
        // Placements 8 to 10 are plain; 11 is the next slot.
        for (int i = 0; i < 3; i++) runner.GeneratePath();
        Assert.Equal(5, runner.PathCount);
        play.Hud.fillimg!.FillAmount = fill;
        runner.GeneratePath();

        Assert.Equal(obstacle, ShreddingPlay.IsObstacle(runner.CurrentPath!));
        // The slot is used up either way, except when the bar holds obstacles back.
        Assert.Equal(fill > 0.85f ? 6 : 1, runner.PathCount);
        Assert.DoesNotContain(runner.path.Skip(8).Take(3), ShreddingPlay.IsObstacle);
    }

    [Fact]
    public void The_finish_is_placed_once_and_nothing_follows_it()
    {
        using var play = new ShreddingPlay(ShreddingPlay.FirstLevel);
        var runner = play.Runner;
        int count = runner.path.Count;
        runner.AddFinish();
        var finish = runner.CurrentPath!;
        runner.AddFinish();
        runner.GeneratePath();
        Assert.Equal(count + 1, runner.path.Count);
        Assert.Same(finish, runner.path[^1]);
        Assert.NotNull(finish.Transform.Find("Finish"));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void Leaving_a_piece_removes_the_oldest_only_past_three_entered(int passcount, bool removed)
    {
        using var play = new ShreddingPlay(ShreddingPlay.FirstLevel);
        var runner = play.Runner;
        var oldest = runner.path[0];
        runner.passcount = passcount;
        runner.DestroyPath();
        play.Run(1);
        Assert.Equal(!removed, oldest.IsAlive);
        Assert.Equal(removed ? 7 : 8, runner.path.Count);
    }

    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.06f, false)]
    public void Ice_down_to_005_places_the_finish_that_frame(float left, bool placed)
    {
        using var play = new ShreddingPlay(ShreddingPlay.FirstLevel);
        var runner = play.Runner;
        var ice = runner.Ice!.Transform;
        ice.LocalScale = new Vector3(ice.LocalScale.X, left, ice.LocalScale.Z);
        play.Run(1);
        Assert.Equal(placed, runner.isfinish);
    }

    [Fact]
    public void While_suspended_the_runner_neither_moves_nor_answers_the_finger()
    {
        using var play = new ShreddingPlay(ShreddingPlay.FirstLevel);
        var runner = play.Runner;
        play.Hold();
        play.Run(20);
        Assert.True(runner.isdown);
        runner.over = true;
        float z = runner.IceParant!.Transform.Position.Z;
        float y = runner.IceObj!.Transform.LocalPosition.Y;
        play.Script((0, false));
        play.Run(10);
        Assert.Equal(z, runner.IceParant.Transform.Position.Z);
        Assert.Equal(y, runner.IceObj.Transform.LocalPosition.Y);
        Assert.True(runner.isdown, "a release while suspended lifted the ice");
    }
}
