namespace Holdout.Engine.Core;

/// <summary>A service a world makes on first use (see <see cref="ServiceRegistry.Get{T}"/>): one per world.</summary>
public interface IWorldService<TSelf> where TSelf : class
{
    /// <summary>Makes the service for <paramref name="world"/>; called once, on first use.</summary>
    static abstract TSelf Create(World world);
}
