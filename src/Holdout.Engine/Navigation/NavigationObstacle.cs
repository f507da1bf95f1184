using System.Numerics;
using Holdout.Engine.Core;

namespace Holdout.Engine.Navigation;

/// <summary>An obstacle agents walk around; with <see cref="Carve"/> it cuts its box out of the walkable area.</summary>
public sealed class NavigationObstacle : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public bool Carve { get; set; } = true;
}
