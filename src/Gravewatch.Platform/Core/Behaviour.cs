using System.Collections;

namespace Gravewatch.Platform.Core;

/// <summary>A game script: a component with the frame callbacks. Game components derive from this.</summary>
public abstract class Behaviour : Component { }
