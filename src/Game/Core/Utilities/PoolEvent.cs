namespace Velkor.Utils;

/// <summary>A pooled copy asking its pool for something (today: to be taken back).</summary>
public delegate void PoolEvent(IPooledObject caller);
