namespace Vellumkit.Engine.Audio;

/// <summary>What a device applies to a voice: linear gain (mixer groups included), pitch, and pan from −1 (left) to 1 (right).</summary>
public readonly record struct AudioVoiceSettings(float Gain, float Pitch, float Pan);
