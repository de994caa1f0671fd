using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Kits;

namespace Gravewatch.Platform.UI;

/// <summary>
/// Short confirmations at the bottom of the screen ("Copied to clipboard"), on a canvas above everything.
/// Shares raise one through <see cref="AppServices.ShareConfirmed"/>; anything else may call <see cref="Show"/>.
/// </summary>
public sealed class Toasts : IEngineSystem
{
    public const float ShowSeconds = 2.2f;
    public const string CanvasName = "Toasts";

    Text? label;
    Image? plate;
    CanvasGroup? group;
    float shownAt = -100f;

    public int Order => 60;

    public static Toasts Instance => Engine.GetOrAddSystem<Toasts>();

    /// <summary>Listens for share confirmations from now on (the host calls it once a scene is built).</summary>
    public static void Install()
    {
        var t = Instance;
        AppServices.ShareConfirmed -= t.OnShare;
        AppServices.ShareConfirmed += t.OnShare;
    }

    void OnShare(string message) => Show(message);

    /// <summary>The line on show, or null.</summary>
    public string? Current => label != null && !label.IsDestroyed && label.SceneObject.ActiveInHierarchy ? label.Value : null;

    public void Show(string message)
    {
        EnsureBuilt();
        label!.Value = message;
        plate!.SceneObject.SetActive(true);
        shownAt = Time.UnscaledTime;
        Log.Info(message);
    }

    void EnsureBuilt()
    {
        if (label != null && !label.IsDestroyed) return;
        var canvas = UIBuild.Canvas(CanvasName, sortOrder: 1000);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        plate = UIBuild.Panel(canvas.Transform, "Toast", UITheme.PanelDark with { A = 0.94f }, radius: 22f);
        plate.RaycastTarget = false;
        group = plate.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        UIBuild.RectOf(plate).Place(new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(520, 64));
        label = UIBuild.Label(plate.Transform, "Text", "", 24f, UITheme.Text, TextAnchor.MiddleCenter);
        label.RaycastTarget = false;
        UIBuild.RectOf(label).Stretch();
        plate.SceneObject.SetActive(false);
    }

    public void AfterUpdate()
    {
        if (plate == null || plate.IsDestroyed || !plate.SceneObject.ActiveSelf) return;
        float age = Time.UnscaledTime - shownAt;
        float alpha = age < ShowSeconds - 0.4f ? 1f : Mathf.Clamp01((ShowSeconds - age) / 0.4f);
        group!.Alpha = alpha;
        if (age >= ShowSeconds) plate.SceneObject.SetActive(false);
    }

    public void Reset()
    {
        AppServices.ShareConfirmed -= OnShare;
        label = null; plate = null; group = null;
    }
}
