using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;

namespace Gravewatch.mission;

/// <summary>
/// On a level's "otherobject": what skipping the intro flight takes away — objects that only make sense during
/// the flight, and the flight's sounds (silenced).
/// </summary>
public sealed class Skip : Behaviour
{
    public List<SceneObject?> DeleteGameobject = new();
    public List<AudioSource?> SkipSound = new();

    public void SkipF()
    {
        foreach (var o in DeleteGameobject) SceneObject.Destroy(o);
        foreach (var s in SkipSound) if (s.IsAlive()) s!.Volume = 0f;
    }
}
