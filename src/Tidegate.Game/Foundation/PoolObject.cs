using Tidegate.Engine;

namespace Tidegate.Game.Foundation;

/// <summary>Marks a pooled copy and knows the pool it belongs to.</summary>
public class PoolObject : Component, IPoolObject
{
    public virtual PoolContainer? PoolContainer { get; set; }

    public virtual Transform PoolTransform => transform;

    /// <summary>Returns the copy to its pool: under the pool's root (local placement kept), inactive.</summary>
    public virtual void Despawn()
    {
        if (PoolContainer == null) return;
        PoolTransform.SetParent(PoolContainer.Root, worldPositionStays: false);
        PoolContainer.Despawn(this);
    }
}
