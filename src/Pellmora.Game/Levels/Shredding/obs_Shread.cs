/*
 * Starts endless tweens on the listed objects once, at the first frame, so flags changed later do
 * nothing. IceRunner clones obstacles holding this component anew instead of reusing them.
 */
using Pellmora.Platform.Tweening;

namespace Pellmora.Game.Levels.Shredding;

/// <summary>Sets the parts of an obstacle spinning or sliding for good.</summary>
public class obs_Shread : Behaviour
{
    public List<SceneObject> objects = new();
    public bool ismoveobs;
    public bool isRotateobs;

    protected override void OnFirstFrame()
    {
        if (isRotateobs)
        {
            for (int i = 0; i < objects.Count; i++)
            {
                // Neighbours turn opposite ways.
                var to = new Vector3(0, 90, i % 2 == 0 ? 180 : -180);
                // Incremental loops continue from the last end angle, where a restart would snap
                // back.
                objects[i].Transform.TweenLocalRotate(to, 1f, RotateMode.Fast).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
            }
        }
        if (ismoveobs)
        {
            for (int i = 0; i < objects.Count; i++)
            {
                var t = objects[i].Transform;
                // Yoyo slides from the starting local x to 2.5 and back, one second each way.
                t.TweenLocalMoveX(2.5f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
                t.TweenLocalRotate(new Vector3(0, 0, 180), 1f, RotateMode.Fast).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
            }
        }
    }
}
