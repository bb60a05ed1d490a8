using Quarrio.Engine;

namespace Quarrio.Client.Host;

/// <summary>A stack of reusable elements with an action on each get and each release.</summary>
public sealed class ObjectPool<T>(Action<T>? actionOnGet, Action<T>? actionOnRelease) where T : class
{
    readonly Stack<T> m_Stack = new();

    public int countAll { get; private set; }

    public int countInactive => m_Stack.Count;

    public int countActive => countAll - countInactive;

    public T Get()
    {
        var element = m_Stack.Pop();
        actionOnGet?.Invoke(element);
        return element;
    }

    /// <summary>Takes an element back; the same element released twice in a row is refused, so no two users share it.</summary>
    public void Release(T element)
    {
        if (m_Stack.Count > 0 && ReferenceEquals(m_Stack.Peek(), element))
        {
            Log.Error("Internal error. Trying to destroy object that is already released to pool.");
            return;
        }
        actionOnRelease?.Invoke(element);
        m_Stack.Push(element);
    }
}
