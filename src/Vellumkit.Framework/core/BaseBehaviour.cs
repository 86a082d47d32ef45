using Vellumkit.Engine.Core;

namespace GameCore;

/// <summary>
/// Base of the framework's plain components. Its hooks are the engine's own empty, overridable
/// ones: creation (Awake), Start, OnEnable, OnDisable and OnDestroy.
/// </summary>
public abstract class BaseBehaviour : Behaviour
{
}
