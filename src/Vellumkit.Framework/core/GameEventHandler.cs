/// <summary>A game event carrying any number of loosely typed values.</summary>
public delegate void GameEventHandler(object?[] args);
