using Vellumkit.Engine.Core;

namespace GameCore;

/// <summary>Keeps its scene object alive across scene loads.</summary>
public sealed class DontDestroyOnLoad : Behaviour
{
    protected override void Awake() => EngineObject.DontDestroyOnLoad(GameObject);
}
