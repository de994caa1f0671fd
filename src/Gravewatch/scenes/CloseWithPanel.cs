using Gravewatch.Platform.Core;

namespace Gravewatch.scenes;

/// <summary>Closes an overlay of a panel when the panel goes away, so it opens fresh next time.</summary>
sealed class CloseWithPanel : Behaviour
{
    public SceneObject? Target;

    protected override void OnDisable() => Target?.SetActive(false);
}
