using Tidegate.Engine;

namespace Tidegate.Game.Board;

/// <summary>
/// The hand that shows a hint's move: it glides from the hinted block towards its target, jumps back
/// when within half a cell, and glides again until it is parked out of sight.
/// </summary>
public sealed class HandMove : Component
{
    public static readonly Vec3 parking = new(9999, 9999, 0);
    public const float RestartDistance = 0.5f;

    public static HandMove? instance => World.current?.GetSystem<HandMove>();

    public Vec3 from;
    public Vec3 to;
    public bool isUpdate;
    public float smoothSpeed = 1.0f;
    public Vec3 velocity;

    protected override void Awake() => world.AddSystem(this);

    protected override void OnDestroy()
    {
        world.RemoveSystem(this);
    }

    public void ActiveHandMove(Vec3 from, Vec3 to)
    {
        transform.position = from;
        this.from = from;
        this.to = to;
        // A new path starts from rest: the speed of the last glide would bend this one off its line.
        velocity = Vec3.zero;
        isUpdate = true;
    }

    public void DeActiveHandMove()
    {
        transform.position = parking;
        isUpdate = false;
    }

    protected override void Update()
    {
        if (!isUpdate) return;
        var p = Vec3.SmoothDamp(transform.position, to, ref velocity, smoothSpeed, world.clock.deltaTime);
        transform.position = Vec3.Distance(p, to) < RestartDistance ? from : p;
    }
}
