using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.player;

/// <summary>
/// The player's pieces as the effects and explosives find them: the camera control on the main camera's "FPS Camera"
/// (or the object of that name), and through it the weapon holder's <see cref="WeaponEffects"/>. Each is looked up
/// once by its caller at start; a scene without a player (a test, the sandbox) gets nulls and the callers skip.
/// </summary>
public static class PlayerLinks
{
    public static CameraControl? CameraControl()
    {
        var cam = Camera.Main;
        var control = cam?.SceneObject.GetComponentInParent<CameraControl>();
        return control ?? SceneObject.Find("FPS Camera")?.GetComponent<CameraControl>();
    }

    /// <summary>The player's effects component: on the camera control's weapon holder, or the first in the scene.</summary>
    public static WeaponEffects? WeaponEffects()
    {
        var holder = CameraControl()?.weaponObj;
        return holder?.GetComponent<WeaponEffects>() ?? SceneObject.FindObjectOfType<WeaponEffects>();
    }
}
