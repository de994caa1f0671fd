using Gravewatch.Platform.Core;

namespace Gravewatch.menu;

/// <summary>Switches its object off at the end of its first frame, once everything on it has started.</summary>
public sealed class HideAfterStart : Behaviour
{
    protected override void LateUpdate()
    {
        SceneObject.SetActive(false);
        SceneObject.Destroy(this);
    }
}
