/*
 * Checks the rope simulation by stepping small bodies with ForceUpdate and reading the particles'
 * pos and lastPos. A step carries on the damped motion between those two positions, adds gravity,
 * then relaxes the constraints, springs before pins. Motion is therefore stored as a pair of
 * positions, and anything that changes pos alone gives the particle speed for the next step. The
 * other tests cover changing spring lengths and the degenerate springs that must do nothing.
 */
using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Game.Scenery;

namespace Tidegate.Game.Tests.Scenery;

public sealed class VerletRopeTests
{
    private static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-6f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>A three-particle rope pinned at both ends, its constraints added in the order given.</summary>
    private static (VerletComposite rope, PinConstraint first, PinConstraint last) Rope(bool pinsFirst)
    {
        // The particles start at the corners of a shallow V, and the pins hold its two upper ends.
        var rope = new VerletComposite { Gravity = new Vec3(0, -1.5f, 0) };
        var a = new VerletParticle(new Vec3(0, 0));
        var b = new VerletParticle(new Vec3(0.3f, -0.2f));
        var c = new VerletParticle(new Vec3(0.6f, 0));
        rope.particles.AddRange([a, b, c]);
        var pa = new PinConstraint(a);
        var pc = new PinConstraint(c);
        var ab = new DistanceConstraint(a, b, 55);
        var bc = new DistanceConstraint(b, c, 55);
        // Only the order between the kinds changes. The springs keep their own order in both
        // lists, since swapping those could change the result as well.
        if (pinsFirst) rope.constraints.AddRange([pa, pc, ab, bc]);
        else rope.constraints.AddRange([ab, bc, pa, pc]);
        return (rope, pa, pc);
    }

    [Fact]
    public void Each_pass_relaxes_every_spring_before_any_pin_whatever_the_insertion_order()
    {
        var (mixed, first, last) = Rope(pinsFirst: true);
        var (sorted, _, _) = Rope(pinsFirst: false);
        // Moving the pins away from the particles strains the springs. Without that strain, a
        // wrong order could go unnoticed.
        first.pos = new Vec3(-0.2f, 0.1f);
        last.pos = new Vec3(0.9f, 0.3f);
        // Both lists hold the pin of the first particle before the pin of the last, so First and
        // Last pick the matching ends in either rope.
        sorted.constraints.OfType<PinConstraint>().First().pos = first.pos;
        sorted.constraints.OfType<PinConstraint>().Last().pos = last.pos;
        for (var step = 0; step < 5; step++)
        {
            mixed.ForceUpdate(1 / 60f);
            sorted.ForceUpdate(1 / 60f);
            // Pins run last in every pass, so both ends sit exactly on their pins though springs pull them.
            Assert.Equal(first.pos, mixed.particles[0].pos);
            Assert.Equal(last.pos, mixed.particles[2].pos);
        }
        // The middle particle is compared too. It has no pin, so it shows whether the springs saw
        // the same positions in every pass.
        for (var i = 0; i < 3; i++) Assert.Equal(sorted.particles[i].pos, mixed.particles[i].pos);
    }

    [Fact]
    public void A_step_of_zero_time_moves_nothing_but_snaps_pins_and_records_the_old_positions()
    {
        var (rope, first, _) = Rope(pinsFirst: false);
        var before = rope.particles.Select(p => p.pos).ToArray();
        first.pos = new Vec3(1, 1);
        rope.ForceUpdate(0);
        Assert.Equal(first.pos, rope.particles[0].pos);
        Assert.Equal(before[1], rope.particles[1].pos);
        Assert.Equal(before[2], rope.particles[2].pos);
        // The first particle's lastPos is its place before the pin moved it, so old positions are
        // recorded ahead of the constraints.
        for (var i = 0; i < 3; i++) Assert.Equal(before[i], rope.particles[i].lastPos);
        new VerletComposite().ForceUpdate(1 / 60f);   // an empty body steps without complaint
    }

    [Fact]
    public void A_lone_particle_falls_by_gravity_per_second_plus_damped_carried_motion()
    {
        var rope = new VerletComposite { Gravity = new Vec3(0, -1.5f, 0) };
        var p = new VerletParticle(new Vec3(0, 0));
        rope.particles.Add(p);
        const float dt = 0.5f;
        rope.ForceUpdate(dt);
        // Gravity is multiplied by the step time once, not squared: -1.5 × 0.5 = -0.75.
        Near(new Vec3(0, -0.75f), p.pos);
        rope.ForceUpdate(dt);
        // -0.75 carried × 0.99 × 0.5, plus another -0.75 of gravity.
        Near(new Vec3(0, -0.75f - 0.75f + (-0.75f * 0.99f * dt)), p.pos);
        Near(new Vec3(0, -0.75f), p.lastPos);
    }

    [Fact]
    public void Tightening_twice_divides_by_25_and_rolling_back_restores_exactly_while_pins_and_derived_kinds_stay()
    {
        var rope = new VerletComposite();
        var a = new VerletParticle(new Vec3(0, 0));
        var b = new VerletParticle(new Vec3(0, 0.1f));
        var c = new VerletParticle(new Vec3(0, 0.2f));
        rope.particles.AddRange([a, b, c]);
        var spring = new DistanceConstraint(a, b, 55);
        // A rest distance of 0.5, unlike the real gap of 0.1, makes any change to this spring easy
        // to see.
        var special = new SpecialSpring(b, c, 55, 0.5f);
        var pin = new PinConstraint(a, new Vec3(2, 2));
        rope.constraints.AddRange([pin, spring, special]);
        var original = spring.distance;
        Assert.Equal(0.01f, original, 6);

        // Two calls take the distance from 0.01 to 0.0004.
        rope.SetTightDistance();
        rope.SetTightDistance();
        Assert.Equal(original / 25f, spring.distance, 7);
        rope.SetStiffness(150);
        Assert.Equal(150, spring.stiffness);
        // Exact equality holds because the stored original is put back; multiplying by 25 could
        // leave a rounding error.
        rope.SetRollBackDistance();
        Assert.Equal(original, spring.distance);
        // Only the exact kinds are touched.
        Assert.Equal((0.5f, 55f), (special.distance, special.stiffness));
        Assert.Equal(new Vec3(2, 2), pin.pos);
    }

    /// <summary>
    /// Adds nothing to its base. It exists to be a DistanceConstraint that an exact type comparison
    /// rejects, where an "is" test would accept it.
    /// </summary>
    private sealed class SpecialSpring(VerletParticle a, VerletParticle b, float stiffness, float distance)
        : DistanceConstraint(a, b, stiffness, distance);

    [Fact]
    public void A_pin_made_away_from_its_particle_moves_it_at_once_and_the_jump_is_carried_next_step()
    {
        var p = new VerletParticle(new Vec3(0, 0));
        var pin = new PinConstraint(p, new Vec3(1, 0));
        Assert.Equal(new Vec3(1, 0), p.pos);
        Assert.Equal(Vec3.zero, p.lastPos);
        var rope = new VerletComposite { Gravity = Vec3.zero };
        // Copies both positions into a particle without a pin, so the jump from 0 to 1 can carry
        // on: 1 + 1 × 0.99 × 0.5 = 1.495.
        var free = new VerletParticle(p.pos) { lastPos = p.lastPos };
        rope.particles.Add(free);
        rope.ForceUpdate(0.5f);
        Near(new Vec3(1 + 0.99f * 0.5f, 0), free.pos);
        Assert.Equal(new Vec3(1, 0), pin.pos);
    }

    [Fact]
    public void A_particle_bound_to_itself_logs_and_binds_nothing_and_coinciding_particles_do_not_move()
    {
        var p = new VerletParticle(new Vec3(1, 1));
        var self = new DistanceConstraint(p, p, 55);
        Assert.True(Log.Contains(LogLevel.Info, "Can't constrain a particle to itself!"));
        Assert.Null(self.a);
        Assert.Equal((0f, 0f, 0f), (self.stiffness, self.distance, self.originalDistance));
        // The refused spring has no ends, so relaxing it must return quietly instead of reaching
        // through null.
        self.Relax(1 / 60f, 1 / 60f);

        var q = new VerletParticle(new Vec3(1, 1));
        // The rest distance is 0.01 but the gap is 0, so there is a length to correct and no
        // direction to correct it in. Normalising a zero vector by plain division would give NaN
        // and spread it to both particles.
        var together = new DistanceConstraint(p, q, 55, 0.01f);
        together.Relax(1 / 60f, 1 / 60f);
        Assert.Equal(new Vec3(1, 1), p.pos);
        Assert.Equal(new Vec3(1, 1), q.pos);
        Assert.False(float.IsNaN(q.pos.x));
    }
}
