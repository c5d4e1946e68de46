using System.Collections;
using Tidegate.Engine;

namespace Tidegate.Game.Foundation;

/// <summary>
/// Delayed tasks run on behalf of a component (they wait in game time and die with the component's
/// object), and, as an instance, a simple interval ticker.
/// </summary>
public sealed class Timer
{
    public delegate void Task();

    // Per world: each world's game has its own last component.
    private static readonly WorldLocal<Component?> s_behaviour = new(static () => null);

    /// <summary>
    /// The component that last passed through <see cref="Schedule"/> or <see cref="StopSchedule"/> in the
    /// current world (with one world, the last one of the process).
    /// </summary>
    public static Component? behaviour => s_behaviour.value;

    public float alarmTime;
    public float currentTime;

    public Timer() { }

    public Timer(float time)
    {
        alarmTime = time;
        currentTime = 0;
    }

    /// <summary>Runs <paramref name="task"/> once after <paramref name="delay"/> seconds of game time; nothing when the component's object is inactive.</summary>
    public static void Schedule(Component behaviour, float delay, Task task)
    {
        Remember(behaviour);
        if (behaviour.IsAlive() && behaviour.gameObject.activeInHierarchy)
            behaviour.StartCoroutine(DoTask(task, delay));
    }

    /// <summary>Waits <paramref name="delay"/> seconds of game time, then runs the task.</summary>
    public static IEnumerator DoTask(Task task, float delay)
    {
        yield return new WaitForSeconds(delay);
        task();
    }

    /// <summary>Stops every routine running on the component (not only its tasks).</summary>
    public static void StopSchedule(Component behaviour)
    {
        Remember(behaviour);
        if (behaviour.IsAlive() && behaviour.gameObject.activeInHierarchy) behaviour.StopAllCoroutines();
    }

    private static void Remember(Component behaviour)
    {
        if (behaviour.IsAlive()) s_behaviour.Set(behaviour.world, behaviour);
        else s_behaviour.value = behaviour;
    }

    /// <summary>Adds dt; true (and back to 0) once the sum is strictly past the alarm time.</summary>
    public bool Tick(float dt)
    {
        currentTime += dt;
        if (currentTime > alarmTime)
        {
            currentTime = 0;
            return true;
        }
        return false;
    }

    public void Clear() => currentTime = 0;
}
