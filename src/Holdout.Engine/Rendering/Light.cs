using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Rendering;

/// <summary>A light at its object's pose, shining along the object's forward axis (directional and spot).</summary>
public sealed class Light : Component
{
    RenderSystem? _system;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies the colour; 1 is the plain colour.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Units beyond which point and spot lights add nothing.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    public LightShadows Shadows { get; set; } = LightShadows.None;

    /// <summary>Where the light shines, in world space (length 1).</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnActivate()
    {
        _system ??= World.Rendering;
        _system.Add(this);
    }

    protected override void OnDeactivate() => _system?.Remove(this);

    protected override void CopyFrom(Component source, CloneMap map)
    {
        var s = (Light)source;
        Type = s.Type;
        Color = s.Color;
        Intensity = s.Intensity;
        Range = s.Range;
        SpotAngle = s.SpotAngle;
        Shadows = s.Shadows;
    }
}
