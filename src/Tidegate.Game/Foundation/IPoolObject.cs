using Tidegate.Engine;

namespace Tidegate.Game.Foundation;

/// <summary>An object that a <see cref="PoolContainer"/> hands out and takes back.</summary>
public interface IPoolObject
{
    PoolContainer? PoolContainer { get; set; }
    Transform PoolTransform { get; }
    void Despawn();
}
