using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Animation;

/// <summary>A snapshot of a layer's current state.</summary>
public readonly struct AnimatorStateInfo
{
    readonly string layerName;

    internal AnimatorStateInfo(string layerName, AnimatorState? state, float time)
    {
        this.layerName = layerName;
        Name = state?.Name ?? "";
        Length = state?.Length ?? 0f;
        Speed = state?.Speed ?? 0f;
        Loop = state?.Loop ?? false;
        NormalizedTime = Length > 0f ? time / Length : 0f;
    }

    /// <summary>The state's name ("" when the layer has no state).</summary>
    public string Name { get; }
    /// <summary>Time as a fraction of the clip: the whole part counts loops; a held state goes on past 1.</summary>
    public float NormalizedTime { get; }
    public float Length { get; }
    public float Speed { get; }
    public bool Loop { get; }

    /// <summary>True for the state's name, or "Layer Name.State".</summary>
    public bool IsName(string name)
    {
        if (Name.Length == 0 || name == null) return false;
        if (name == Name) return true;
        return name.Length == layerName.Length + 1 + Name.Length && name[layerName.Length] == '.'
            && name.StartsWith(layerName, StringComparison.Ordinal) && name.EndsWith(Name, StringComparison.Ordinal);
    }

    public override string ToString() => $"{Name} at {NormalizedTime:0.###}";
}
