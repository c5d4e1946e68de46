/*
 * Checks how long timed work lives compared with the component that owns it. StartJob starts one
 * kind of work and returns two probes, one for being alive and one for progress, so the same test
 * body can judge routines, delayed tasks and tweens. The theories deactivate the owner through its
 * parent or destroy it, then compare progress before and after further frames. Two more tests
 * cover a scene load and routines that stop and start others while the routine pass is running.
 */
using System.Collections;

namespace Tidegate.Engine.Tests.Core;

/// <summary>The one lifetime rule of timed work: routines, delayed tasks and tweens against their owner.</summary>
public sealed class TimedWorkRuleTests : IDisposable
{
    private readonly TestHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private sealed class Owner : Component
    {
        public float value;
        /// <summary>
        /// Set by a tween's completion handler only. The tests end long before the tween does, so a
        /// true value means that a stop was reported as a completion.
        /// </summary>
        public bool handlerRan;

        public IEnumerator Count()
        {
            while (true) { value += 1; yield return null; }
        }
    }

    public enum Job { Routine, DelayedTask, Tween, TweenPausedWhileInactive, TweenKilledWhenInactive }

    /// <summary>
    /// Both results are closures that read the current state at each call, so a caller has to store
    /// a progress value before it can compare.
    /// </summary>
    private static (Func<bool> alive, Func<float> progress) StartJob(Job job, Owner owner)
    {
        switch (job)
        {
            case Job.Routine:
            {
                var r = owner.StartCoroutine(owner.Count())!;
                return (() => !r.done, () => owner.value);
            }
            case Job.DelayedTask:
            {
                var r = owner.StartCoroutine(Delayed(owner))!;
                return (() => !r.done, () => owner.value);
            }
            default:
            {
                // Job.Tween takes the last arm, so the plain case is a tween that runs on while
                // its owner is inactive. All three go from 0 to 100 in 10 s, which is about 0.17 a
                // frame: each frame shows, and no test comes near the end.
                var link = job switch
                {
                    Job.TweenPausedWhileInactive => TweenLink.PauseWhileInactive,
                    Job.TweenKilledWhenInactive => TweenLink.KillWhenInactive,
                    _ => TweenLink.RunWhileInactive,
                };
                // The target is a plain key; the owner comes from the link.
                var t = owner.world.tweens.To(() => owner.value, v => owner.value = v, 100f, 10f, new object())
                    .SetEase(Ease.Linear).SetLink(owner, link).OnComplete(() => owner.handlerRan = true);
                return (() => t.isActive, () => owner.value);
            }
        }
    }

    private static IEnumerator Delayed(Owner owner)
    {
        // 0.1 s is about 6 frames, so the value still is 0 after the 2 frames that the tests run
        // first.
        yield return new WaitForSeconds(0.1f);
        owner.value = 1;
    }

    /// <summary>
    /// The first flag tells whether the job is still alive while its owner is inactive, the second
    /// whether it advances meanwhile. Only the pausing tween has them differ: it stands still but
    /// goes on after reactivation.
    /// </summary>
    [Theory]
    [InlineData(Job.Routine, false, false)]
    [InlineData(Job.DelayedTask, false, false)]
    [InlineData(Job.Tween, true, true)]
    [InlineData(Job.TweenPausedWhileInactive, true, false)]
    [InlineData(Job.TweenKilledWhenInactive, false, false)]
    public void Leaving_the_active_hierarchy_stops_routines_and_tasks_and_tweens_follow_their_link(Job job, bool aliveAfter, bool movesWhileInactive)
    {
        var root = new GameObject("root");
        var owner = new GameObject("owner", root.transform).AddComponent<Owner>();
        var (alive, progress) = StartJob(job, owner);
        m_host.Step(2);

        root.SetActive(false);   // the owner leaves the active hierarchy through its parent
        var before = progress();
        // 12 frames are well past the delayed task's 0.1 s, so a task that had merely gone on
        // waiting would show here.
        m_host.Step(12);
        Assert.Equal(aliveAfter, alive());
        Assert.Equal(movesWhileInactive, progress() > before);

        root.SetActive(true);
        var back = progress();
        m_host.Step(3);
        Assert.Equal(aliveAfter, progress() > back);   // only a living job goes on
        Assert.False(owner.handlerRan);
    }

    [Theory]
    [InlineData(Job.Routine)]
    [InlineData(Job.DelayedTask)]
    [InlineData(Job.Tween)]
    [InlineData(Job.TweenPausedWhileInactive)]
    public void Every_job_dies_quietly_with_its_owner(Job job)
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        var (alive, progress) = StartJob(job, owner);
        m_host.Step(2);

        GameObject.Destroy(owner);   // the component only; its object lives on
        m_host.Step();
        // Read after the step in which the destruction takes effect, so that only progress made
        // after the owner's end counts against the job.
        var after = progress();
        m_host.Step(10);

        Assert.False(alive());
        Assert.Equal(after, progress());
        Assert.False(owner.handlerRan);
    }

    [Fact]
    public void A_tween_without_a_scene_owner_ends_with_the_scene_and_an_owned_one_of_a_survivor_does_not()
    {
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);
        var loose = 0f;
        var kept = 0f;
        // No target is given, so nothing ties this tween to an object that could outlive the
        // scene.
        var unowned = m_host.world.tweens.To(() => loose, v => loose = v, 1f, 1f);
        // The target is the transform of an object kept across loads, which makes that object the
        // tween's owner.
        var owned = m_host.world.tweens.To(() => kept, v => kept = v, 1f, 1f, keeper.transform);
        m_host.Step();

        m_host.world.LoadScene(_ => { });
        m_host.Step();

        Assert.True(unowned.killed);
        Assert.True(owned.isActive);
    }

    private sealed class Juggler : Component
    {
        public readonly List<string> journal = new();
        public Routine? victim;

        public IEnumerator Victim()
        {
            while (true) { journal.Add("victim " + world.clock.frameCount); yield return null; }
        }

        public IEnumerator Newcomer()
        {
            journal.Add("newcomer starts " + world.clock.frameCount);
            yield return null;
            journal.Add("newcomer resumes " + world.clock.frameCount);
        }

        /// <summary>
        /// Stops and starts routines from inside a running one. Stopping itself does not cut the
        /// current body short: it runs on to its end, so the newcomer and the last journal entry
        /// still come about.
        /// </summary>
        public IEnumerator Killer()
        {
            yield return null;
            StopCoroutine(victim);
            StopAllCoroutines();   // itself included: this body is never resumed again
            // Started after StopAllCoroutines, so that call does not catch it. It runs up to its
            // yield at once and resumes in the next frame, not later in this pass.
            StartCoroutine(Newcomer());
            journal.Add("killer goes on " + world.clock.frameCount);
        }
    }

    [Fact]
    public void Stopping_and_starting_routines_inside_the_routine_pass_takes_effect_safely()
    {
        var j = new GameObject("juggler").AddComponent<Juggler>();
        j.StartCoroutine(j.Killer());      // resumes first in each pass, before the victim
        j.victim = j.StartCoroutine(j.Victim());
        m_host.Step(3);

        // The killer resumes in the first of the three frames, hence two back from the current
        // count. The victim's only entry is from its start, before that frame.
        var frame = m_host.world.clock.frameCount - 2;   // the frame of the kills
        Assert.DoesNotContain($"victim {frame}", j.journal);
        Assert.Contains($"newcomer starts {frame}", j.journal);
        Assert.Contains($"killer goes on {frame}", j.journal);
        Assert.Contains($"newcomer resumes {frame + 1}", j.journal);
        // The newcomer ended in the second frame and the others were stopped, so no routine may be
        // left in the list.
        Assert.Equal(0, m_host.world.routines.count);
    }
}
