using Tidegate.Engine;
using Tidegate.Engine.Logging;

namespace Tidegate.Game.Scenery;

/// <summary>One mass point of a rope: where it is and where it was before the last integration step.</summary>
public class VerletParticle
{
    public Vec3 pos;
    public Vec3 lastPos;

    /// <summary>A particle at rest at <paramref name="pos"/>.</summary>
    public VerletParticle(Vec3 pos)
    {
        this.pos = pos;
        lastPos = pos;
    }
}

/// <summary>A rule that moves particles once per relaxation pass.</summary>
public abstract class Constraint
{
    public abstract void Relax(float deltaTime, float stepCoef);
}

/// <summary>
/// A spring between two particles. Its rest test compares the separation with <see cref="distance"/>
/// squared: the three-argument form stores the squared separation, so short spacings pull their pair
/// together (the rope's sag is the balance of that pull, gravity and the pins).
/// </summary>
public class DistanceConstraint : Constraint
{
    public VerletParticle? a;
    public VerletParticle? b;
    public float stiffness;
    public float distance;
    public float originalDistance;

    /// <summary>Rest value = the squared separation now. A particle bound to itself binds nothing (logged).</summary>
    public DistanceConstraint(VerletParticle a, VerletParticle b, float stiffness)
    {
        if (ReferenceEquals(a, b))
        {
            Log.Info("Can't constrain a particle to itself!");
            return;
        }
        this.a = a;
        this.b = b;
        this.stiffness = stiffness;
        var n = a.pos - b.pos;
        distance = Vec3.Dot(n, n);
        originalDistance = distance;
    }

    public DistanceConstraint(VerletParticle a, VerletParticle b, float stiffness, float distance)
    {
        this.a = a;
        this.b = b;
        this.stiffness = stiffness;
        this.distance = distance;
        originalDistance = distance;
    }

    /// <summary>
    /// Moves both ends along their separation by stiffness × ((distance² − m) / m) × stepCoef × deltaTime.
    /// Two coinciding particles (m = 0) have no direction to move in, so the step leaves them; an unbound
    /// constraint does nothing.
    /// </summary>
    public override void Relax(float deltaTime, float stepCoef)
    {
        if (a == null || b == null) return;
        var n = a.pos - b.pos;
        var m = n.magnitude;
        if (m == 0f) return;
        var s = stiffness * (((distance * distance - m) / m) * stepCoef) * deltaTime;
        a.pos = a.pos + n * s;
        b.pos = b.pos - n * s;
    }
}

/// <summary>Nails a particle to <see cref="pos"/>; the owner moves the pin by writing the field.</summary>
public class PinConstraint : Constraint
{
    public VerletParticle a;
    public Vec3 pos;

    /// <summary>Pins the particle at <paramref name="pos"/> and moves it there at once (its last position stays, so the jump counts as motion).</summary>
    public PinConstraint(VerletParticle a, Vec3 pos)
    {
        this.a = a;
        this.pos = pos;
        a.pos = pos;
    }

    /// <summary>Pins the particle where it is.</summary>
    public PinConstraint(VerletParticle a)
    {
        this.a = a;
        pos = a.pos;
    }

    public override void Relax(float deltaTime, float stepCoef) => a.pos = pos;
}

/// <summary>
/// A body of particles and constraints stepped by Verlet integration and 60 relaxation passes a step: in
/// each pass every distance constraint, then every pin, each in insertion order, so pinned particles end
/// every step exactly on their pins. Bulk operations and the passes pick constraints by exact kind.
/// </summary>
public class VerletComposite
{
    public const int Passes = 60;
    public const float StepCoef = 1f / 60f;

    public readonly List<VerletParticle> particles = new();
    public readonly List<Constraint> constraints = new();

    private Vec3 m_gravity = new(0, 0.2f, 0);
    private float m_friction = 0.99f;

    public Vec3 Gravity { get => m_gravity; set => m_gravity = value; }
    public float Friction { get => m_friction; set => m_friction = value; }

    public void SetStiffness(float stiffness)
    {
        foreach (var c in constraints)
            if (c.GetType() == typeof(DistanceConstraint)) ((DistanceConstraint)c).stiffness = stiffness;
    }

    /// <summary>Divides every rest value by 5, from its current value (twice divides by 25).</summary>
    public void SetTightDistance()
    {
        foreach (var c in constraints)
            if (c.GetType() == typeof(DistanceConstraint)) ((DistanceConstraint)c).distance /= 5f;
    }

    public void SetRollBackDistance()
    {
        foreach (var c in constraints)
            if (c.GetType() == typeof(DistanceConstraint)) { var d = (DistanceConstraint)c; d.distance = d.originalDistance; }
    }

    /// <summary>One step: carried motion and gravity (each scaled once by deltaTime), then the relaxation passes.</summary>
    public void ForceUpdate(float deltaTime)
    {
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            var v = (p.pos - p.lastPos) * m_friction * deltaTime;
            p.lastPos = p.pos;
            p.pos = p.pos + m_gravity * deltaTime + v;
        }
        var list = constraints;
        for (var pass = 0; pass < Passes; pass++)
        {
            for (var i = 0; i < list.Count; i++)
                if (list[i].GetType() == typeof(DistanceConstraint)) list[i].Relax(deltaTime, StepCoef);
            for (var i = 0; i < list.Count; i++)
                if (list[i].GetType() == typeof(PinConstraint)) list[i].Relax(deltaTime, StepCoef);
        }
    }
}
