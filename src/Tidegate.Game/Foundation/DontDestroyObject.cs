using Tidegate.Engine;

namespace Tidegate.Game.Foundation;

/// <summary>Keeps its object alive across scene changes.</summary>
public sealed class DontDestroyObject : Component
{
    protected override void Awake() => GameObject.DontDestroyOnLoad(gameObject);
}
