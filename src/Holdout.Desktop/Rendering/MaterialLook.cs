using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// What one material asks of the scene shader, packed the way the shader reads it per instance:
/// <see cref="Tint"/> is the material colour (RGBA, 0..1) and <see cref="Params"/> holds
/// x = brightness multiplier, y = dissolve threshold, z = gauge fill, w = <see cref="LookFlags"/>.
/// <list type="bullet">
/// <item>Other lit materials glow with "_tietuliangdu" (texture brightness, 0 none to 5: brightness 1 + 0.3 × it).</item>
/// <item>"juese": brightness is "_liangdu" (1 normal, 2 twice as bright). Dissolve is "_xiaoshi" read as how much
/// of the body is left: 1 or more is whole, 0 or less is gone, and as the value falls a noise cut eats the body
/// (the death tween runs it down to −0.5). Every other shader keeps the body whole.</item>
/// <item>The gauge fills along the mesh's u up to the share the x of the "_mask" offset has gone from "_maskEmpty"
/// to "_maskFull" (by default −1 and 0: x = 0 full, −0.5 half, −1 or less empty); beyond full it stays full. The
/// unfilled part is not drawn.</item>
/// <item>Lit shaders ("Standard", "juese", unknown names) take the sun, ambient light and fog; "Unlit", "Gauge" and
/// "Sky" keep their colour. On the interface layer nothing is fogged and lit shaders take a head-on light
/// instead of the sun, so a panel facing the interface camera shows exactly its colour.</item>
/// </list>
/// </summary>
internal readonly record struct MaterialLook(Vector4 Tint, Vector4 Params)
{
    /// <summary>A dissolve value that never cuts anything.</summary>
    public const float Whole = 2f;

    public static MaterialLook Of(Material material, bool interfaceLayer)
    {
        var c = material.Color;
        float brightness = 1f, dissolve = Whole, fill = 1f;
        LookFlags flags;
        switch (material.ShaderName)
        {
            case Shaders.Character:
                brightness = material.GetFloat(Shaders.Brightness);
                dissolve = material.GetFloat(Shaders.Dissolve);
                flags = LookFlags.Lit | LookFlags.Fogged;
                break;
            case Shaders.Gauge:
                fill = GaugeFill(material);
                // Nothing at all is drawn at an empty fill, even at u = 0.
                if (fill <= 0f) fill = -1f;
                flags = LookFlags.None;
                break;
            case Shaders.Unlit:
            case Shaders.Sky:
                flags = LookFlags.None;
                break;
            default:
                // A pulsing warning glow: 0 leaves the colour as it is, 5 lights it two and a half times.
                brightness = 1f + 0.3f * Math.Max(0f, material.GetFloat(Shaders.TextureBrightness));
                flags = LookFlags.Lit | LookFlags.Fogged;
                break;
        }
        if (!float.IsFinite(brightness)) brightness = 1f;
        if (!float.IsFinite(dissolve)) dissolve = Whole;
        if (interfaceLayer)
            flags = (flags & LookFlags.Lit) != 0 ? LookFlags.HeadLight : LookFlags.None;
        return new MaterialLook(new Vector4(c.R, c.G, c.B, c.A), new Vector4(brightness, dissolve, fill, (float)flags));
    }

    public bool IsTransparent => Tint.W < 1f;

    /// <summary>The same look with more flags set.</summary>
    public MaterialLook With(LookFlags more) =>
        more == LookFlags.None ? this : new MaterialLook(Tint, new Vector4(Params.X, Params.Y, Params.Z, (float)((LookFlags)(int)Params.W | more)));

    static float GaugeFill(Material material)
    {
        float empty = material.GetFloat(Shaders.GaugeEmpty), full = material.GetFloat(Shaders.GaugeFull);
        float x = material.GetTextureOffset(Shaders.GaugeMask).X;
        // A material with no span between its ends shows full once the offset reaches the full end.
        float share = full != empty ? (x - empty) / (full - empty) : (x >= full ? 1f : 0f);
        return float.IsFinite(share) ? Math.Clamp(share, 0f, 1f) : 1f;
    }
}
