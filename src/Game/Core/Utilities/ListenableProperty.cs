namespace Velkor.Utils;

/// <summary>A value that tells its listeners when it changes to a different value.</summary>
public class ListenableProperty<T> where T : struct, IEquatable<T>
{
    private T m_value;
    private Action<T> m_onChanged;

    public ListenableProperty(T value = default, Action<T> callback = null)
    {
        m_value = value;
        m_onChanged = callback;
    }

    /// <summary>Setting a value equal to the current one notifies nobody.</summary>
    public T value
    {
        get => m_value;
        set
        {
            T previous = m_value;
            m_value = value;
            if (previous.Equals(value)) return;
            m_onChanged?.Invoke(value);
        }
    }

    public void AddListener(Action<T> callback) => m_onChanged += callback;

    public void RemoveListener(Action<T> callback) => m_onChanged -= callback;

    public void RemoveAllListeners() => m_onChanged = null;

    public static implicit operator T(ListenableProperty<T> property)
    {
        ArgumentNullException.ThrowIfNull(property);
        return property.m_value;
    }

    public override string ToString() => m_value.ToString();
}
