using System.Collections;
using Gravewatch.Platform.Core;

namespace Gravewatch.menu;

/// <summary>
/// A button that fades the loading picture in and then loads a scene (blocking). While it is in a scene,
/// the F key toggles full screen.
/// </summary>
public sealed class LoadSceneButton : Behaviour
{
    /// <summary>The scene index to load.</summary>
    public int SceneID;
    /// <summary>The loading picture on the main camera's object, found at start.</summary>
    public LoadingScreen? LS;

    public const string MainCameraName = "Main Camera";

    protected override void Start() => LS = SceneObject.FindIncludingInactive(MainCameraName)?.GetComponent<LoadingScreen>();

    /// <summary>The button: fade in, then load.</summary>
    public void StartLoading()
    {
        if (LS.IsAlive())
        {
            LS!.StopAllRoutines();
            LS.StartRoutine(LS.FadeToBlack());
        }
        StartRoutine(Load());
    }

    IEnumerator Load()
    {
        // Without a loading picture there is nothing to wait for.
        while (LS.IsAlive() && LS!.fadeCol.A != 1f) yield return null;
        SceneManager.LoadScene(SceneID);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F)) Screen.FullScreen = !Screen.FullScreen;
    }
}
