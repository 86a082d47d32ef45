using Vellumkit.Engine.Core;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.Animation;

/// <summary>
/// Plays named states one at a time on the scaled frame time times <see cref="Speed"/>. It starts in the
/// first state when enabled; <see cref="Play"/> switches to a state from its start.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorState[] _states = [];
    private AnimatorState? _current;
    private float _time;

    [SerializeField]
    public AnimatorState[] States
    {
        get => [.. _states];
        set => _states = [.. value ?? throw new ArgumentNullException(nameof(value))];
    }

    [SerializeField]
    public float Speed { get; set; } = 1f;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo()
    {
        if (_current is not { } state) return new AnimatorStateInfo("", 0f, 0f, false);
        float normalized = state.Length > 0 ? _time / state.Length : 1f;
        return new AnimatorStateInfo(state.Name, state.Length, state.Loop ? normalized : MathF.Min(1f, normalized), state.Loop);
    }

    public bool HasState(string name) => Find(name) is not null;

    /// <summary>Plays <paramref name="name"/> from <paramref name="normalizedTime"/> (0: its start); an unknown name is logged and changes nothing.</summary>
    public void Play(string name, float normalizedTime = 0f)
    {
        if (Find(name) is not { } state)
        {
            GameObject.Context.Log.Warning($"Animator on '{Name}': no state named '{name}'.", this);
            return;
        }
        _current = state;
        _time = MathF.Max(0f, normalizedTime) * state.Length;
    }

    protected override void OnEnable()
    {
        if (_current is null && _states.Length > 0) Play(_states[0].Name);
    }

    protected override void Update()
    {
        if (_current is null) return;
        _time = MathF.Max(0f, _time + (GameObject.Context.Time.DeltaTime * Speed));
    }

    private AnimatorState? Find(string name)
    {
        foreach (var state in _states)
            if (state.Name == name) return state;
        return null;
    }
}
