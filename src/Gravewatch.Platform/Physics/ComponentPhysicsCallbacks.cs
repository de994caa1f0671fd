using Gravewatch.Platform.Physics;

namespace Gravewatch.Platform.Core;

// Physics callbacks. The physics world calls them after each physics step, only on live components
// (active and enabled), on the objects of both colliders and on the object of a collider's rigid body.
// An exception is logged once per component and callback, like the other callbacks.
public abstract partial class Component
{
    /// <summary>Another collider started to overlap a trigger (this object's, or the other one's).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Called every physics step while the overlap lasts (not on the step it began).</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>The overlap ended, or one of the two colliders was switched off or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>A solid contact began. The <paramref name="collision"/> object is reused: do not keep it.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>A solid contact ended. The <paramref name="collision"/> object is reused: do not keep it.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }
}
