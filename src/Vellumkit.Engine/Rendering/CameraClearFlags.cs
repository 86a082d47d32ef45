namespace Vellumkit.Engine.Rendering;

/// <summary>What a camera does to the screen before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Fill the screen with the background colour.</summary>
    SolidColor,

    /// <summary>Draw over what earlier cameras drew.</summary>
    Nothing,
}
