using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;

namespace Gravewatch.content.Meshes;

/// <summary>Keeps one particle of its system where <see cref="At"/> says after each frame's simulation, for a still test card.</summary>
public sealed class HeldParticle : Behaviour
{
    public Particle At;
    ParticleSystem? system;
    readonly Particle[] one = new Particle[1];

    protected override void Start() => system = GetComponent<ParticleSystem>();

    protected override void LateUpdate()
    {
        if (system == null) return;
        one[0] = At;
        system.SetParticles(one, 1);
    }
}
