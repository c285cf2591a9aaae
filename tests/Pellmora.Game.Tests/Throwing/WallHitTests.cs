using Pellmora.Game.Levels.Throwing;
using Pellmora.Platform.Physics;

namespace Pellmora.Game.Tests.Throwing;

public sealed class WallHitTests
{
    /// <summary>How far one physics step can carry a launched ball past the face before its contact is seen.</summary>
    private const float StepDepth = 10f * 0.02f + 0.01f;

    [Theory]
    [InlineData(2.6f, false, true)]   // released and big: the wall breaks as the ball meets it
    [InlineData(1.5f, false, false)]  // released and small: it bursts on the face
    [InlineData(0f, true, false)]     // rolled into the wall while held: it bursts on the face
    public void A_snowball_meets_a_wall_at_its_face(float scale, bool held, bool breaks)
    {
        using var play = new ThrowingPlay();
        var scoop = play.Scoop;
        var wall = scoop.Object.GetComponentsInChildren<Wall>().OrderBy(w => w.Transform.Position.Z).First();
        var box = wall.GetComponent<BoxCollider>()!;
        float face = wall.Transform.TransformPoint(box.Center - new Vector3(0, 0, box.Size.Z * 0.5f)).Z;

        SceneObject ball;
        if (held)
        {
            play.Script((0, true));
            play.Run(2);
            ball = scoop.CurrentSnowball!;
        }
        else ball = Launch(scoop, wall, scale);
        var look = ball.Transform.GetChild(0);

        float deepest = float.MinValue;
        bool metFace = false;
        Assert.True(play.RunUntil(() =>
        {
            // Gone from play: destroyed, or put back for the next roll.
            if (!ball.IsAlive || !ball.ActiveSelf) return true;
            float front = look.Position.Z + 0.5f * look.WorldScale.Z;
            if (wall.mesh!.Enabled) deepest = MathF.Max(deepest, front - face);
            else if (!metFace)
            {
                metFace = true;
                Assert.InRange(front - face, 0f, StepDepth);
            }
            return false;
        }, 1200), "the snowball never reached the wall");

        // Never drawn sunk into the standing ice: at most one step past its face.
        Assert.InRange(deepest, -10f, StepDepth);
        Assert.Equal(breaks, wall.iswin);
        Assert.Equal(breaks, metFace);
        if (!breaks)
        {
            Assert.True(deepest > -0.05f, $"the ball was gone {-deepest} before the face");
            Assert.True(wall.Splat!.IsPlaying, "no snow burst on the face");
            Assert.Equal(face, wall.Splat.Transform.Position.Z, 3);
        }
    }

    private static SceneObject Launch(ScoopManager scoop, Wall wall, float scale)
    {
        var at = wall.Transform.Position - new Vector3(0, 0, 3f + scale);
        var ball = scoop.Scene.Instantiate(scoop.spiralGeneratorTemplate!, at, Quaternion.Identity, scoop.Transform);
        ball.Transform.LocalScale = new Vector3(scale);
        ball.GetComponent<RigidBody>()!.Velocity = scoop.spiralVelocity;
        return ball;
    }
}
