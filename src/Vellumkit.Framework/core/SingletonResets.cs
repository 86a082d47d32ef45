namespace GameCore;

/// <summary>
/// Every singleton slot, plain or scene, registers how to forget its instance, so a fresh test
/// host starts from nothing. The game never forgets a singleton.
/// </summary>
internal static class SingletonResets
{
    private static readonly List<Action> s_resets = [];

    public static void Register(Action reset)
    {
        lock (s_resets)
            s_resets.Add(reset);
    }

    public static void ResetAll()
    {
        lock (s_resets)
        {
            foreach (var reset in s_resets)
                reset();
        }
    }
}
