using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Game.Foundation;

namespace Tidegate.Game.Tests.Foundation;

public sealed class PlainManager { }
public sealed class SceneManagerProbe : PersistentSingleton<SceneManagerProbe> { }
public sealed class RegisteredProbe : SingletonComponent<RegisteredProbe> { }

public sealed class SingletonTests : IDisposable
{
    private readonly TestHost m_host = new();
    public void Dispose() => m_host.Dispose();

    [Fact]
    public void Plain_singleton_is_made_once_and_anew_after_force_destroy()
    {
        var first = Singleton<PlainManager>.instance;
        Assert.Same(first, Singleton<PlainManager>.instance);
        new Singleton<PlainManager>().ForceDestroy();
        Assert.NotSame(first, Singleton<PlainManager>.instance);
    }

    [Fact]
    public void Each_world_has_its_own_plain_singleton_and_code_outside_any_world_one_of_its_own()
    {
        var mine = Singleton<PlainManager>.instance;
        PlainManager? other = null, outside = null, outsideAgain = null;
        using (new TestHost()) other = Singleton<PlainManager>.instance;
        Assert.Same(mine, Singleton<PlainManager>.instance);           // the second world gave this one back
        var thread = new System.Threading.Thread(() =>
        {
            World.current = null;
            outside = Singleton<PlainManager>.instance;
            outsideAgain = Singleton<PlainManager>.instance;
        });
        thread.Start();
        thread.Join();
        Assert.NotNull(outside);
        Assert.Same(outside, outsideAgain);
        Assert.NotSame(mine, other);
        Assert.NotSame(mine, outside);
        Assert.NotSame(other, outside);
    }

    [Fact]
    public void Persistent_singleton_is_created_with_two_log_lines_when_missing_and_then_reused_silently()
    {
        var made = SceneManagerProbe.instance;
        Assert.Equal("SceneManagerProbe", made.gameObject.name);
        Assert.True(made.gameObject.persistent);
        var lines = Log.lines.Select(l => l.text).Where(t => t.Contains("SceneManagerProbe")).ToArray();
        Assert.Equal(new[]
        {
            "An instance of SceneManagerProbe is needed in the scene, but there is none.",
            "An instance of SceneManagerProbe singleton was created",
        }, lines);
        Assert.Same(made, SceneManagerProbe.instance);
        Assert.Equal(2, Log.lines.Count(l => l.text.Contains("SceneManagerProbe")));

        made.ForceDestroy();
        Assert.True(made.gameObject.destroyed);
        Assert.NotSame(made, SceneManagerProbe.instance);
    }

    [Fact]
    public void Persistent_singleton_found_under_a_dont_destroy_object_is_not_marked_again()
    {
        var keeper = new GameObject("Managers");
        keeper.AddComponent<DontDestroyObject>();
        var child = new GameObject("probe", keeper.transform);
        var placed = child.AddComponent<SceneManagerProbe>();
        keeper.SetPersistentForTest(false);
        Assert.Same(placed, SceneManagerProbe.instance);
        Assert.False(keeper.persistent);
        Assert.DoesNotContain(Log.lines, l => l.text.Contains("SceneManagerProbe"));
    }

    [Fact]
    public void A_second_self_registering_component_is_refused_with_one_warning()
    {
        m_host.ExpectLog(LogLevel.Warning, "[SingletonComponent] Instance already set for type RegisteredProbe");
        m_host.ExpectLog(LogLevel.Warning, "[SingletonComponent] Returning null instance for component of type RegisteredProbe.");
        var first = new GameObject("a").AddComponent<RegisteredProbe>();
        var second = new GameObject("b").AddComponent<RegisteredProbe>();
        Assert.Same(first, RegisteredProbe.Instance);
        Assert.Single(Log.lines, l => l.text == "[SingletonComponent] Instance already set for type RegisteredProbe");
        Assert.False(second.gameObject.destroyed);

        GameObject.DestroyImmediate(first.gameObject);
        Assert.False(RegisteredProbe.Exists());
        Assert.Same(second, RegisteredProbe.Instance);          // found by searching the scene
        GameObject.DestroyImmediate(second.gameObject);
        Assert.Null(RegisteredProbe.Instance);
        Assert.Contains(Log.lines, l => l.level == LogLevel.Warning &&
            l.text == "[SingletonComponent] Returning null instance for component of type RegisteredProbe.");
    }
}

internal static class PersistenceProbe
{
    /// <summary>Clears the mark that DontDestroyObject set, so the test can see whether the singleton sets it again.</summary>
    public static void SetPersistentForTest(this GameObject obj, bool value) =>
        typeof(GameObject).GetProperty(nameof(GameObject.persistent))!.SetValue(obj, value);
}
