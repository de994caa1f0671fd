using Gravewatch.Platform.Core;

namespace Gravewatch.scenes;

/// <summary>A stand-in first scene that exercises the engine until the real menu exists.</summary>
public static class PlaceholderScene
{
    public static void Build()
    {
        new SceneObject("Title").AddComponent<TitleDraw>();
    }

    sealed class TitleDraw : Behaviour
    {
        protected override void OnGUI()
        {
            Raylib_cs.Raylib.DrawRectangle(100, 100, 400, 200, Raylib_cs.Color.Red);
            Raylib_cs.Raylib.DrawText("Gravewatch", 120, 120, 40, Raylib_cs.Color.White);
        }
    }
}
