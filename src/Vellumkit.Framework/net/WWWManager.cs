using GameCore;

/// <summary>The scene object the web request routines of <see cref="WWWUtils"/> run on, so they can be stopped together.</summary>
public sealed class WWWManager : UnitySingleton<WWWManager>;
