namespace Vellumkit.Engine.Core;

public enum LoadSceneMode
{
    /// <summary>Unload every other scene (except the one that survives loads) first.</summary>
    Single,

    /// <summary>Load beside the scenes already loaded.</summary>
    Additive,
}
