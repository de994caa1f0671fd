using Gravewatch.Platform.Core;

namespace Gravewatch.menu;

/// <summary>A button that loads the scene named "demo". The game has no such scene, so it says so in the log instead.</summary>
public sealed class RestartButton : Behaviour
{
    public const string SceneName = "demo";

    public void Restart()
    {
        if (SceneManager.IsRegistered(SceneName)) SceneManager.LoadScene(SceneName);
        else Log.Warning($"RestartButton on '{SceneObject.Path}': there is no scene named \"{SceneName}\" to load; nothing happens");
    }
}
