using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.scenes;

/// <summary>
/// A locked mission button draws only its card and the lock: the number, stars, name and task lie under the lock's
/// opaque cover, so while the cover is up their graphics are switched off (they would cost draws and never show).
/// The texts and pictures are still set as usual; only whether they draw follows the lock.
/// </summary>
public sealed class MissionFaceUnderLock : Behaviour
{
    /// <summary>The lock cover ("Lock").</summary>
    public SceneObject? Lock;
    /// <summary>The graphics the cover hides.</summary>
    public Graphic[] Face = System.Array.Empty<Graphic>();

    bool? covered;

    protected override void LateUpdate()
    {
        bool now = Lock != null && Lock.ActiveSelf;
        if (covered == now) return;
        covered = now;
        foreach (var g in Face) if (g != null) g.Enabled = !now;
    }
}
