using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Enemies;

// The procedural gait: every bone value is a closed formula of the gait time, set outright, so a frame's pose
// depends only on the time and the settings.
public sealed partial class zdwanjiadonghua
{
    /// <summary>
    /// Poses the rig for the current <see cref="动画控制"/> (0 stand, 1 and 2 walk, 3 and 4 side-step, 5 jump) and
    /// leg category at gait time <paramref name="t"/> (seconds, may be negative). A state without a pose for the
    /// category leaves the bones as they are; a bone the rig lacks is skipped.
    /// </summary>
    public void Pose(float t)
    {
        float s = 速度, σ = 分叉, p = 俯仰, u = t * s;
        int category = 多足类别;
        switch (动画控制)
        {
            case 0:
                if (category == 1)
                {
                    Place(盆骨1, GaitWaves.Tri(0.0001f * u, 0.001f), 0, 0);
                    if (摆动手臂)
                    {
                        float swing = GaitWaves.Tri(0.5f * u, 15);
                        Turn(手臂1, swing + 160, -90 - σ, 180);
                        Turn(手臂2, swing + 180, σ + 90, 180);
                    }
                }
                else if (category == 2)
                {
                    Place(盆骨1, GaitWaves.Tri(0.0001f * u, 0.001f), 0, 0);
                    Turn(盆骨1, 0, 0, GaitWaves.Tri(0.5f * u, 5) - 40);
                }
                break;
            case 1:
            case 2:
                if (category == 1)
                {
                    float stride = GaitWaves.Tri(10 * u, s + 40);
                    Turn(大腿1, 180, -σ, stride + 150);
                    Turn(大腿2, 180, σ, 200 - stride);
                    PoseHips(u, p);
                    if (摆动手臂)
                    {
                        float swing = GaitWaves.Tri(2.5f * u, 20);
                        Turn(手臂1, swing + 160, -90 - σ, 180);
                        Turn(手臂2, swing + 180, σ + 90, 180);
                    }
                }
                else if (category == 2)
                {
                    float stride = GaitWaves.Tri(10 * u, 60);
                    Turn(大腿1, 180, -σ, stride + 90);
                    Turn(大腿2, 180, σ, 120 - stride);
                    Turn(小腿1, 180, -σ, stride + 110);
                    Turn(小腿2, 180, σ, 150 - stride);
                    Turn(盆骨2, 0, σ, GaitWaves.Tri(u, 20) + 40);
                    if (动画控制 == 2) Log.Info("333");
                }
                break;
            case 3:
            case 4:
            {
                float step = GaitWaves.Tri(10 * u, 50), lift = GaitWaves.Tri(2 * u, 10);
                if (动画控制 == 3)
                {
                    Turn(大腿1, 180, step - σ - 30, lift + 160);
                    Turn(大腿2, 180, σ - step + 30, 180 - lift);
                }
                else
                {
                    Turn(大腿1, 180, 20 - σ - step, lift + 160);
                    Turn(大腿2, 180, step + σ - 20, 180 - lift);
                }
                PoseHips(u, p);
                if (摆动手臂)
                {
                    float swing = GaitWaves.Tri(0.5f * u, 20);
                    Turn(手臂1, swing + 160, -90 - σ, 180);
                    Turn(手臂2, swing + 180, σ + 90, 180);
                }
                break;
            }
            case 5:
            {
                float a = GaitWaves.Tri(0.5f * u, 20), kick = GaitWaves.Tri(50 * u, 100);
                Turn(大腿1, 180, -σ, kick + 150);
                Turn(大腿2, 180, σ, 200 - kick);
                Place(盆骨, 0, GaitWaves.Tri(0.0002f * u, 0.0005f), 0);
                Turn(盆骨, 0, -90, GaitWaves.Tri(1.5f * u, 6) + 270);
                Place(盆骨1, 0, GaitWaves.Tri(0.0002f * u, 0.0005f), 0);
                Turn(盆骨1, GaitWaves.Tri(3 * u, 20) - 10, 0, p + GaitWaves.Tri(10 * u, 20));
                if (摆动手臂)
                {
                    Turn(手臂1, a + 160, a - σ - 90, 180);
                    Turn(手臂2, a + 180, a + σ + 90, 180);
                }
                break;
            }
        }
    }

    /// <summary>The hip bob and sway and the lower spine's swing shared by walking and side-stepping.</summary>
    void PoseHips(float u, float p)
    {
        Place(盆骨, 0, GaitWaves.Tri(0.0002f * u, 0.0005f), 0);
        Turn(盆骨, 0, -90, GaitWaves.Tri(1.5f * u, 6) + 270);
        Turn(盆骨1, GaitWaves.Tri(3 * u, 20) - 10, 0, p);
    }

    static void Turn(Transform? bone, float x, float y, float z)
    {
        if (bone != null) bone.LocalRotation = MathUtil.Euler(x, y, z);
    }

    static void Place(Transform? bone, float x, float y, float z)
    {
        if (bone != null) bone.LocalPosition = new Vector3(x, y, z);
    }
}
