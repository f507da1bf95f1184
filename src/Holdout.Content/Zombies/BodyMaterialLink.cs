using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Content.Zombies;

/// <summary>
/// Makes every part of a zombie's body draw with the material of its body mesh (its child 1), so that a hit flash
/// or the death dissolve, which change that one material, show on the whole body. A template's parts share one
/// material, but each clone gets its own copies, so the link is made again on creation.
/// </summary>
public sealed class BodyMaterialLink : Behaviour
{
    readonly List<MeshRenderer> _renderers = [];

    protected override void OnCreate()
    {
        if (Transform.ChildCount < 2) return;
        var body = Transform.GetChild(1).Object;
        var main = body.GetComponent<MeshRenderer>();
        if (main == null) return;
        _renderers.Clear();
        body.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var r in _renderers)
            if (r.Material.ShaderName == main.Material.ShaderName && r.Material.Color == main.Material.Color) r.Material = main.Material;
        _renderers.Clear();
    }
}
