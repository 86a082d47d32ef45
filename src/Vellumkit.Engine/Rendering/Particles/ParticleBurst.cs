namespace Vellumkit.Engine.Rendering.Particles;

/// <summary><see cref="Count"/> particles at once at <see cref="Time"/> into each cycle, <see cref="Cycles"/> times <see cref="RepeatInterval"/> apart.</summary>
[Serializable]
public sealed class ParticleBurst
{
    public ParticleBurst() { }

    public ParticleBurst(float time, int count, int cycles = 1, float repeatInterval = 0.01f)
    {
        Time = time;
        Count = count;
        Cycles = cycles;
        RepeatInterval = repeatInterval;
    }

    public float Time { get; set; }

    public int Count { get; set; }

    public int Cycles { get; set; } = 1;

    public float RepeatInterval { get; set; } = 0.01f;
}
