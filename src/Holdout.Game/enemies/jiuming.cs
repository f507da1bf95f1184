using Holdout.Engine.Audio;
using Holdout.Engine.SceneGraph;
using RenderCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Game.Enemies;

/// <summary>
/// The call-for-help marker shown with a hostage: it calls out when it appears and again every 600 frames, and
/// keeps turning to look at the main camera (every 3rd frame). A failure of the per-frame step only skips it.
/// </summary>
public sealed class jiuming : Behaviour
{
    protected override void OnActivate() => GetComponent<AudioSource>()?.Play();

    protected override void OnFrame() => Guarded("call for help", this, static self => self.Step());

    void Step()
    {
        int frame = Clock.FrameCount;
        if (frame % 3 == 0)
        {
            // Without a main camera (a menu between levels) there is nothing to face.
            var camera = RenderCamera.Main(World);
            if (camera != null) Transform.LookAt(camera.Transform.Position);
        }
        if (frame % 600 == 0) GetComponent<AudioSource>()?.Play();
    }
}
