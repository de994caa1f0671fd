using System.Numerics;
using Gravewatch.Platform.Audio;
using Gravewatch.Platform.Core;

namespace Gravewatch.scenes.Sandbox;

/// <summary>After a delay, fires one shot from the screen centre with the view turned onto the target's chest.</summary>
public sealed class ScriptedShot : Behaviour
{
    public Transform? Target;
    public float Delay = 1f;
    bool done;

    protected override void Update()
    {
        if (done || Target == null || Time.Elapsed < Delay) return;
        done = true;
        var shooter = GetComponent<SandboxShooter>();
        var eye = shooter?.Eye;
        if (eye == null) return;
        var chest = Target.Find("Hips/Spine/Chest") ?? Target;
        var from = eye.Transform.Position;
        var dir = Vector3.Normalize(chest.Position - from);
        AudioSystem.PlayClipAtPoint(SandboxSounds.Bank.Get("gun_rifle"), from, 0.6f);
        if (shooter!.Fire(from, dir)) Log.Info("Sandbox: the opening shot hit " + Target.SceneObject.Name);
    }
}
