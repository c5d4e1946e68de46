/*
 * Queues the destruction of a kept object's child and component, requests a load of an empty
 * scene, and checks after one step that both are gone while their owner is not.
 */
namespace Tidegate.Engine.Tests.Core;

/// <summary>What a scene load keeps, and that it keeps working.</summary>
public sealed class SceneLoadTests : IDisposable
{
    private readonly TestHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private sealed class Plain : Component { }

    [Fact]
    public void A_destroy_queued_before_a_scene_load_takes_effect_on_what_survives_the_load()
    {
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);
        var child = new GameObject("child", keeper.transform);
        var part = keeper.AddComponent<Plain>();
        GameObject.Destroy(child);
        GameObject.Destroy(part);

        m_host.world.LoadScene(_ => { });
        m_host.Step();

        Assert.True(child.destroyed);
        Assert.True(part.destroyed);
        Assert.False(keeper.destroyed);
        // Surviving a load does not protect the keeper from an explicit destroy later on.
        GameObject.Destroy(keeper);
        m_host.Step();
        Assert.True(keeper.destroyed);
    }
}
