using Vellumkit.Engine.Core;
using Vellumkit.Lua;

/// <summary>What scripts record about one role for display: named values, skills and passives with their flags.</summary>
[LuaExport]
public sealed class RoleProperty : Behaviour
{
    public Dictionary<string, double> dic = new(StringComparer.Ordinal);

    /// <summary>Property names in the order added, a name again each time it is added.</summary>
    public List<string> proList = [];

    public List<string> skillList = [];

    public List<string> passiveList = [];

    public Dictionary<string, bool> passiveActiveDic = new(StringComparer.Ordinal);

    public bool isDebug;

    public int uid;

    public int roleId;

    public int shieldValue;

    /// <summary>Lists <paramref name="name"/> (again if it is there) and sets its value.</summary>
    public void AddProperty(string name, double value)
    {
        proList.Add(name);
        dic[name] = value;
    }

    /// <summary>Sets the value of a property added before; other names change nothing.</summary>
    public void SetValue(string name, double value)
    {
        if (dic.ContainsKey(name)) dic[name] = value;
    }

    /// <exception cref="KeyNotFoundException">No property of the name was added.</exception>
    public double GetValue(string name) =>
        dic.TryGetValue(name, out var value) ? value : throw Unknown("property", name);

    public void AddSkill(string name) => skillList.Add(name);

    /// <summary>Lists <paramref name="name"/> once and sets its flag: active when <paramref name="active"/> is 1.</summary>
    public void AddPassive(string name, int active)
    {
        if (!passiveActiveDic.ContainsKey(name)) passiveList.Add(name);
        passiveActiveDic[name] = active == 1;
    }

    /// <exception cref="KeyNotFoundException">No passive of the name was added.</exception>
    public bool GetPassiveActive(string name) =>
        passiveActiveDic.TryGetValue(name, out var active) ? active : throw Unknown("passive", name);

    public List<string> GetPropertyList() => proList;

    public List<string> GetSkillList() => skillList;

    public List<string> GetPassiveList() => passiveList;

    public void SetDebug(bool debug) => isDebug = debug;

    public bool GetDebug() => isDebug;

    /// <summary>Empties the values, the three lists and the passive flags.</summary>
    public void ReSet()
    {
        dic.Clear();
        proList.Clear();
        skillList.Clear();
        passiveList.Clear();
        passiveActiveDic.Clear();
    }

    private KeyNotFoundException Unknown(string kind, string name) =>
        new($"RoleProperty on '{Name}' has no {kind} named '{name}'; add it first.");
}
