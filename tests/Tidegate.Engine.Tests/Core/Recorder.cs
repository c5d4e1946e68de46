/*
 * Supplies two components for tests of the calls a component receives. Recorders given the same
 * journal list show the order of calls between them, each entry reading "label.call", while
 * Thrower fails in every Update.
 */
using System.Collections;

namespace Tidegate.Engine.Tests.Core;

/// <summary>A component that writes every call it receives into a shared journal.</summary>
public class Recorder : Component
{
    public List<string> journal = new();
    public string label = "";
    public Action<Recorder>? onUpdate;

    private void Note(string call) => journal.Add($"{label}.{call}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    /// <summary>
    /// Notes the call before the callback runs, so the entry stands even if onUpdate throws, and
    /// precedes whatever the callback adds.
    /// </summary>
    protected internal override void Update() { Note("Update"); onUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public IEnumerator Routine(float seconds)
    {
        Note("routine-start");
        yield return new WaitForSeconds(seconds);
        Note("routine-end");
    }
}

public sealed class Thrower : Component
{
    protected internal override void Update() => throw new InvalidOperationException("boom");
}
