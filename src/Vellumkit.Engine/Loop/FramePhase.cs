namespace Vellumkit.Engine.Loop;

/// <summary>Points of the frame where engine systems (UI events, tweens, physics, canvases) run.</summary>
public enum FramePhase
{
    /// <summary>In each fixed step, after FixedUpdate and before fixed-step routines (physics triggers).</summary>
    FixedStep,

    /// <summary>After Start, before Update (the event system).</summary>
    BeforeUpdate,

    /// <summary>After Update, before routines resume (tweens).</summary>
    AfterUpdate,

    /// <summary>After the scene renderer filled the draw list (canvases, immediate GUI).</summary>
    Render,

    /// <summary>After rendering, before end-of-frame routines (screen reads).</summary>
    EndOfFrame,
}
