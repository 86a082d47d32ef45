using Vellumkit.Engine.Animation;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Lua;

/// <summary>Plays a random state of <see cref="aniStr"/> on the object's animator, and another each time one cycle is done.</summary>
[LuaExport]
public sealed class RandomPlantAni : Behaviour
{
    /// <summary>Animation state names separated by ','.</summary>
    public string aniStr = "";

    public Animator? animator;

    /// <summary>The state playing now.</summary>
    public string currClipName = "";

    public string[] aniList = [];

    /// <summary>Where the states are picked from; tests fix it with a seed.</summary>
    internal Random Random { get; set; } = Random.Shared;

    protected override void Start()
    {
        animator = GetComponent<Animator>() ?? animator;
        if (string.IsNullOrEmpty(aniStr)) return;
        aniList = aniStr.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (animator is null)
        {
            Log.Warning($"RandomPlantAni on '{Name}' has states to play but no Animator.", this);
            return;
        }
        PlayRandom(animator);
    }

    protected override void FixedUpdate()
    {
        if (animator is not { IsAlive: true } playing || aniList.Length == 0) return;
        if (playing.GetCurrentAnimatorStateInfo().NormalizedTime >= 1f) PlayRandom(playing);
    }

    private void PlayRandom(Animator playing)
    {
        if (aniList.Length == 0) return;
        currClipName = aniList[Random.Next(0, aniList.Length)];
        playing.Play(currClipName, 0f);
    }
}
