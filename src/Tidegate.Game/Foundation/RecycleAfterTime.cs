using Tidegate.Engine;

namespace Tidegate.Game.Foundation;

/// <summary>Returns its object to its pool (or just deactivates it) a fixed game time after each enable.</summary>
public class RecycleAfterTime : Component
{
    public float m_timeOut = 2f;
    private float m_endTime;

    protected override void OnEnable() => m_endTime = world.clock.time + m_timeOut;

    protected override void LateUpdate()
    {
        if (world.clock.time >= m_endTime) OnDespawn();
    }

    public void OnDespawn()
    {
        var pooled = gameObject.GetComponent<IPoolObject>();
        if (pooled != null) pooled.Despawn();
        else gameObject.SetActive(false);
    }
}
