using Gravewatch.content.Rigs;
using Gravewatch.Platform.Animation;

namespace Gravewatch.content.Clips;

/// <summary>
/// Ready-made state machines for the game's models. Every clip is a state of the base layer under its clip
/// name, so enemy code plays states by the names it knows ("Run", "Attack", "hit", "death_1"...).
/// </summary>
public static class AnimatorControllers
{
    /// <summary>Name of the humanoid's upper-body layer (index 1), whose "Bound" state ties the hands behind the back.</summary>
    public const string UpperBodyLayer = "UpperBody";

    /// <summary>
    /// A humanoid's controller: starts in <paramref name="defaultState"/>; "hit" returns to
    /// <paramref name="afterHit"/> (default: the starting state) when it ends; the bool "Attacking" exists for the
    /// enemy code to set. Layer 1 (<see cref="UpperBodyLayer"/>, weight 0) moves the spine and everything above it.
    /// </summary>
    public static AnimatorController Humanoid(HumanoidProportions p, string defaultState = HumanoidClips.Idle, string? afterHit = null)
    {
        var clips = HumanoidClips.For(p);
        var c = new AnimatorController($"Humanoid ({p.Style})").AddBool("Attacking");
        var layer = c.BaseLayer;
        foreach (var name in HumanoidClips.Names)
            if (name != HumanoidClips.Bound) layer.AddState(name, clips[name]);
        layer.DefaultState = layer.FindState(defaultState) ?? layer.FindState(HumanoidClips.Idle);
        var back = layer.FindState(afterHit ?? defaultState) ?? layer.DefaultState!;
        layer.FindState(HumanoidClips.Hit)!.AddTransition(back, 0.2f).AtExitTime(1f);

        var upper = c.AddLayer(UpperBodyLayer, 0f, HumanoidRig.Paths.Spine);
        upper.AddState(HumanoidClips.Bound, clips[HumanoidClips.Bound]);
        return c;
    }

    /// <summary>A dog's controller with every dog clip as a state, starting in <paramref name="defaultState"/>.</summary>
    public static AnimatorController Dog(string defaultState = DogClips.Idle)
    {
        var c = new AnimatorController("Dog");
        foreach (var name in DogClips.Names) c.BaseLayer.AddState(name, DogClips.All[name]);
        c.BaseLayer.DefaultState = c.BaseLayer.FindState(defaultState) ?? c.BaseLayer.DefaultState;
        return c;
    }
}
