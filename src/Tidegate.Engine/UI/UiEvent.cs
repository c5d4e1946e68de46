namespace Tidegate.Engine.UI;

/// <summary>
/// A list of handlers called in the order they were added (a button's click, for example). Handlers added
/// or removed while it is being invoked take effect from the next invocation. An exception in one handler
/// is logged, naming the object and component that raised the event, and the others still run.
/// Copying a template copies its handlers, bound to the copies of the template's components.
/// </summary>
[Serializable]
public class UiEvent : ITemplateData
{
    private Action[] m_listeners = Array.Empty<Action>();

    public int listenerCount => m_listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[m_listeners.Length + 1];
        m_listeners.CopyTo(next, 0);
        next[^1] = listener;
        m_listeners = next;
    }

    /// <summary>Removes the last registration of an equal handler (same method on the same target).</summary>
    public void RemoveListener(Action listener)
    {
        var index = Array.LastIndexOf(m_listeners, listener);
        if (index < 0) return;
        var next = new Action[m_listeners.Length - 1];
        Array.Copy(m_listeners, 0, next, 0, index);
        Array.Copy(m_listeners, index + 1, next, index, m_listeners.Length - index - 1);
        m_listeners = next;
    }

    public void RemoveAllListeners() => m_listeners = Array.Empty<Action>();

    public void Invoke() => InvokeFrom(null);

    /// <summary>Invokes the handlers, naming <paramref name="source"/> in the log if one fails.</summary>
    internal void InvokeFrom(Component? source)
    {
        var listeners = m_listeners;   // a snapshot: the array is never changed in place
        for (var i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](); }
            catch (Exception e) { ComponentLifecycle.ReportFailure(source, "click handler", e); }
        }
    }
}

/// <summary>A list of handlers taking one value (a toggle's new state, for example).</summary>
[Serializable]
public class UiEvent<T> : ITemplateData
{
    private Action<T>[] m_listeners = Array.Empty<Action<T>>();

    public int listenerCount => m_listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[m_listeners.Length + 1];
        m_listeners.CopyTo(next, 0);
        next[^1] = listener;
        m_listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        var index = Array.LastIndexOf(m_listeners, listener);
        if (index < 0) return;
        var next = new Action<T>[m_listeners.Length - 1];
        Array.Copy(m_listeners, 0, next, 0, index);
        Array.Copy(m_listeners, index + 1, next, index, m_listeners.Length - index - 1);
        m_listeners = next;
    }

    public void RemoveAllListeners() => m_listeners = Array.Empty<Action<T>>();

    public void Invoke(T value) => InvokeFrom(null, value);

    internal void InvokeFrom(Component? source, T value)
    {
        var listeners = m_listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](value); }
            catch (Exception e) { ComponentLifecycle.ReportFailure(source, "event handler", e); }
        }
    }
}
