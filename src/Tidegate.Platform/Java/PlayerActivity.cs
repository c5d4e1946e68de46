using Tidegate.Engine;

namespace Tidegate.Platform.Java;

/// <summary>
/// The activity the game runs in, as the stand-ins see it: bound to one world, whose platform clock
/// counts the UI thread's work (see <see cref="PlatformUiThread"/>) and whose main-thread queue receives
/// what is handed back to the game. Its Java class, "org.tidegate.engine.PlayerActivity", holds the
/// current activity in the static field "currentActivity" and answers "runOnUiThread"(runnable).
/// </summary>
public sealed class PlayerActivity
{
    public const string ClassName = "org.tidegate.engine.PlayerActivity";
    public const string CurrentActivityField = "currentActivity";

    private PlayerActivity(World world) => this.world = world;

    public World world { get; }

    /// <summary>
    /// The current world's activity, or null before <see cref="Install"/>. The phone has one activity per
    /// process; here each world has its own, so with one world it is the process's.
    /// </summary>
    public static PlayerActivity? current => World.current?.GetSystem<PlayerActivity>();

    /// <summary>Makes an activity for <paramref name="world"/> current and registers its Java class.</summary>
    public static PlayerActivity Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var activity = new PlayerActivity(world);
        world.AddSystem(activity);
        JavaRegistry.Register(new PlayerActivityClass());
        return activity;
    }

    /// <summary>Posts <paramref name="runnable"/> to the UI thread ("runOnUiThread").</summary>
    public void RunOnUiThread(JavaProxy runnable)
    {
        ArgumentNullException.ThrowIfNull(runnable);
        if (!runnable.Implements(JavaRunnable.InterfaceName))
            throw JavaException.Cast($"{runnable.javaInterface} is not {JavaRunnable.InterfaceName}");
        PlatformUiThread.Post(() => runnable.Invoke("run"), world.platformClock);
    }

    /// <summary>Hands <paramref name="action"/> to the game's main thread (its next frame).</summary>
    public void PostToMainThread(Action action) => world.mainThread.Post(action);

    private sealed class PlayerActivityClass : JavaClassDefinition
    {
        public PlayerActivityClass() : base(ClassName)
        {
            StaticField(CurrentActivityField, () => current is { } activity ? Wrap(activity) : null);
            Method<PlayerActivity>("runOnUiThread", (activity, args) =>
            {
                activity.RunOnUiThread(Arg<JavaProxy>(args, 0, "runOnUiThread"));
                return null;
            });
        }
    }
}
