using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Kits;

/// <summary>Keeps the markers that are on the map and draws the minimaps over the world (window backend).</summary>
public sealed class MinimapSystem : IEngineSystem
{
    static MinimapSystem? cached;
    readonly List<MinimapMarker> markers = new();
    readonly List<Minimap> maps = new();
    bool alive = true;

    public static MinimapSystem Current
    {
        get
        {
            if (cached is { alive: true }) return cached;
            return cached = Engine.GetOrAddSystem<MinimapSystem>();
        }
    }

    /// <summary>The running system if there is one (never creates it: used while objects are being torn down).</summary>
    internal static MinimapSystem? Existing => cached is { alive: true } ? cached : Engine.GetSystem<MinimapSystem>();

    /// <summary>Markers whose objects are active (hidden ones included).</summary>
    public IReadOnlyList<MinimapMarker> Markers => markers;

    internal void AddMarker(MinimapMarker m) { if (!markers.Contains(m)) markers.Add(m); }
    internal void RemoveMarker(MinimapMarker m) => markers.Remove(m);
    internal void AddMap(Minimap m) { if (!maps.Contains(m)) maps.Add(m); }
    internal void RemoveMap(Minimap m) => maps.Remove(m);

    public void RenderUI()
    {
        if (!Engine.IsGraphical) return;
        for (int i = 0; i < maps.Count; i++) maps[i].Draw();
    }

    public void Reset()
    {
        alive = false;
        markers.Clear();
        maps.Clear();
    }
}
