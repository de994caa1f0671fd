using Gravewatch.content.Meshes;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.content.Rigs;

/// <summary>
/// The guns as the player sees them: the renderer's night street behind, the arms holding each gun in front of a
/// weapon camera of the game's field of view, one gun after another (every <see cref="HeldWeaponsCycler.Seconds"/>)
/// or only the one named.
/// </summary>
public static class HeldWeaponsDemo
{
    /// <summary>The names the demo takes, one per gun.</summary>
    public static string[] Names => WeaponModels.Guns.Select(g => g.ToString()).ToArray();

    public static void Register(int sceneIndex, string? only)
        => SceneManager.Register(sceneIndex, "HeldWeapons", () =>
        {
            RenderDemo.Build(figures: 3);
            var wcamObj = SceneObject.Find("Weapon Camera")!;
            var wcam = wcamObj.GetComponent<Camera>()!;
            wcam.FieldOfView = FirstPersonArms.FieldOfView;
            // The street's own rifle makes way for the held guns.
            foreach (Transform child in wcamObj.Transform.Children.ToArray())
                if (child.SceneObject.Name == WeaponModel.M4.ToString()) SceneObject.DestroyImmediate(child.SceneObject);
            var cycler = wcamObj.AddComponent<HeldWeaponsCycler>();
            foreach (var g in WeaponModels.Guns)
            {
                if (only != null && g.ToString() != only) continue;
                var (root, _, _) = FirstPersonArms.Build(g, wcamObj.Transform);
                root.SetActive(false);
                cycler.Views.Add(root);
            }
            cycler.Views[0].SetActive(true);
        });
}

/// <summary>Shows the held guns one at a time, in turn.</summary>
public sealed class HeldWeaponsCycler : Behaviour
{
    public readonly List<SceneObject> Views = new();
    public float Seconds = 2.5f;
    float shown;
    int current;

    protected override void Update()
    {
        if (Views.Count < 2) return;
        shown += Time.UnscaledDeltaTime;
        if (shown < Seconds) return;
        shown = 0f;
        Views[current].SetActive(false);
        current = (current + 1) % Views.Count;
        Views[current].SetActive(true);
    }
}
