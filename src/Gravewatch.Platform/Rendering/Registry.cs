namespace Gravewatch.Platform.Rendering;

/// <summary>Something kept in a <see cref="Registry{T}"/>: it remembers its own place for O(1) removal.</summary>
internal interface IRegistered
{
    int RegistrySlot { get; set; }
}

/// <summary>A dense list of live components (renderers, cameras, lights...), swap-removed, no allocation once grown.</summary>
internal sealed class Registry<T> where T : class, IRegistered
{
    T[] items = new T[16];
    public int Count { get; private set; }
    /// <summary>Bumped on every add or remove, so cached views can tell they are stale.</summary>
    public int Version { get; private set; }

    public T this[int i] => items[i];

    public void Add(T item)
    {
        if (item.RegistrySlot >= 0 && item.RegistrySlot < Count && items[item.RegistrySlot] == item) return;
        if (Count == items.Length) Array.Resize(ref items, Count * 2);
        item.RegistrySlot = Count;
        items[Count++] = item;
        Version++;
    }

    public void Remove(T item)
    {
        int s = item.RegistrySlot;
        if (s < 0 || s >= Count || items[s] != item) return;
        var last = items[--Count];
        items[s] = last;
        last.RegistrySlot = s;
        items[Count] = null!;
        item.RegistrySlot = -1;
        Version++;
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++) items[i].RegistrySlot = -1;
        Array.Clear(items, 0, Count);
        Count = 0;
        Version++;
    }
}
