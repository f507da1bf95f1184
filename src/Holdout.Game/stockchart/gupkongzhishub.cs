using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.StockChart;

/// <summary>
/// The stock chart's camera rig: the wheel zooms the main camera's orthographic view, the middle button held pans
/// the rig in its own plane against the pointer's movement, the right button held puts it back in the home view.
/// </summary>
public sealed class gupkongzhishub : Behaviour
{
    public static readonly Vector3 主视角位置 = new(-6.91f, 0f, -11.88f);

    public const float 主视角大小 = 5f;

    protected override void OnFrame()
    {
        var camera = Camera.Main(World);
        float wheel = Input.GetAxis("Mouse ScrollWheel");
        if (wheel != 0f && camera != null) camera.OrthographicSize += wheel * -3f;
        if (Input.GetButton(PointerButton.Middle))
        {
            float dt = Clock.FrameTime;
            Transform.Translate(new Vector3(Input.GetAxis("Mouse X") * dt * -50f, Input.GetAxis("Mouse Y") * dt * -50f, 0f), Space.Self);
        }
        if (Input.GetButton(PointerButton.Secondary))
        {
            Transform.Position = 主视角位置;
            if (camera != null) camera.OrthographicSize = 主视角大小;
        }
    }
}
