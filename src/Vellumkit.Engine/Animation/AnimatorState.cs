namespace Vellumkit.Engine.Animation;

/// <summary>A named state of an <see cref="Animator"/>: its clip's length in seconds and whether it loops.</summary>
[Serializable]
public sealed class AnimatorState
{
    public AnimatorState() { }

    public AnimatorState(string name, float length, bool loop = true)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; set; } = "";

    public float Length { get; set; } = 1f;

    public bool Loop { get; set; } = true;
}
