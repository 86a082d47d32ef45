namespace Vellumkit.Engine.Loop;

/// <summary>A behaviour's indices in the loop's Update, LateUpdate and FixedUpdate lists (-1: not in it).</summary>
internal struct HookSlots()
{
    public int Update = -1;
    public int LateUpdate = -1;
    public int FixedUpdate = -1;
}
