namespace Vellumkit.Engine.Core;

/// <summary>The lifecycle hooks of a <see cref="Behaviour"/>, as the loop names them.</summary>
internal enum HookKind
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
    OnApplicationFocus,
    OnApplicationPause,
    OnApplicationQuit,
}
