namespace Vellumkit.Engine.Core;

/// <summary>The lifecycle and application hooks of a <see cref="Behaviour"/>; the per-frame ones are walked by hook type instead.</summary>
internal enum HookKind
{
    Awake,
    OnEnable,
    Start,
    OnDisable,
    OnDestroy,
    OnApplicationFocus,
    OnApplicationPause,
    OnApplicationQuit,
}
