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

    private static Component? s_behaviour;

    static Timer() => StaticSlots.Register(() => s_behaviour = null);

    /// <summary>The component that last passed through <see cref="Schedule"/> or <see cref="StopSchedule"/>.</summary>
    public static Component? behaviour => s_behaviour;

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
        s_behaviour = behaviour;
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
        s_behaviour = behaviour;
        if (behaviour.IsAlive() && behaviour.gameObject.activeInHierarchy) behaviour.StopAllCoroutines();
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
