namespace Gravewatch.Platform.Core;

/// <summary>
/// An engine service that takes part in the frame (physics, tweens, UI input, audio, rendering...).
/// Every method is optional. Systems run in ascending <see cref="Order"/> within each phase.
/// </summary>
public interface IEngineSystem
{
    int Order => 0;
    /// <summary>Phase 1: turn raw input into this frame's controls.</summary>
    void PollInput() { }
    /// <summary>Phase 2, per fixed step, after the components' fixed updates.</summary>
    void FixedStep(float dt) { }
    /// <summary>Phase 4, after updates and routines (tweens, UI animation).</summary>
    void AfterUpdate() { }
    /// <summary>Phase 5, before late updates (animation sampling).</summary>
    void Animate() { }
    /// <summary>Phase 6, after destroys and scene loads.</summary>
    void EndOfFrame() { }
    /// <summary>Drawing (window backend only): the 3D world, cameras by depth.</summary>
    void RenderWorld() { }
    /// <summary>Drawing: canvases, over the world.</summary>
    void RenderUI() { }
    /// <summary>Drawing: over everything, after the components' GUI pass.</summary>
    void RenderTop() { }
    /// <summary>Called after a scene's objects have been destroyed by a load.</summary>
    void SceneUnloaded(Scene scene) { }
    /// <summary>Called after a scene has been built and woken.</summary>
    void SceneLoaded(Scene scene) { }
    /// <summary>The window gained or lost focus.</summary>
    void ApplicationFocus(bool focused) { }
    /// <summary>The game is quitting (profile flush, audio close).</summary>
    void Quit() { }
    /// <summary>The engine is being reset (tests): drop all state.</summary>
    void Reset() { }
}
