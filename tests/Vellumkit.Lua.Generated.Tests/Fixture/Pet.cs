namespace GameLogic;

/// <summary>Not exported: its members are registered on Dog, whose Lua base is Animal.</summary>
public class Pet(string name) : Animal(name)
{
    public string Owner { get; set; } = "nobody";
}
