using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Testing;
using Gravewatch.Platform.UI;

namespace Gravewatch.Platform.Tests.UI;

/// <summary>A fresh engine at a chosen screen size, with small builders for UI fixtures and a mouse to drive.</summary>
sealed class UIHarness : SceneHarness
{
    public UIHarness(int width = 1280, int height = 720) => Screen.SetSize(width, height);

    public static Canvas Canvas(string name = "Canvas", int sort = 0) => UIBuild.Canvas(name, sort);

    /// <summary>A box with an image, pinned by its centre at a canvas-unit offset from the parent's centre.</summary>
    public static Image Box(Transform parent, string name, Vector2 centre, Vector2 size)
    {
        var img = UIBuild.Box(parent, name, Color.White);
        UIBuild.RectOf(img).Place(new Vector2(0.5f, 0.5f), centre, size);
        return img;
    }

    public static Button Button(Transform parent, string name, Vector2 centre, Vector2 size, List<string>? log = null)
    {
        var b = Box(parent, name, centre, size).SceneObject.AddComponent<Button>();
        if (log != null) b.OnClick += () => log.Add(name);
        return b;
    }

    public void MouseTo(Vector2 p) { Input.Raw.MousePosition = p; Step(); }
    public void MouseDown(Vector2 p) { Input.Raw.MousePosition = p; Input.Raw.Mouse[0] = true; Step(); }
    public void MouseUp(Vector2 p) { Input.Raw.MousePosition = p; Input.Raw.Mouse[0] = false; Step(); }
    public void Tap(Key k) { Input.Raw.Keys[(int)k] = true; Step(); Input.Raw.Keys[(int)k] = false; Step(); }

    public static Vector2 CentreOf(Component c) => UIBuild.RectOf(c).ScreenCenter;

    public override void Dispose()
    {
        base.Dispose();
        Screen.SetSize(1280, 720);
    }
}
